using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Navigation;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Game.Course;

namespace ObstacleRun.Game.Designer;

/// <summary>What a collider of the course is to the player.</summary>
public enum PartKind
{
    /// <summary>Solid: stood on or run into.</summary>
    Solid,
    /// <summary>A deadly volume ("Trap" or "TrapTele").</summary>
    Kill,
    Ladder,
    /// <summary>The wind region ("Wind").</summary>
    Wind,
    /// <summary>The lifting part of a wind column ("WindForce").</summary>
    Lift,
    /// <summary>Offers the jetpack ("JetpackGUI").</summary>
    JetpackOffer,
    /// <summary>Any other volume: reach of a spot, an event trigger, a push.</summary>
    Trigger,
}

/// <summary>One collider of a piece as seen from above: its outline, the heights it spans, and what it is.</summary>
public sealed class ShapePart
{
    /// <summary>Index in <see cref="CourseData.Pieces"/>; −1 for the kill plane.</summary>
    public required int Piece { get; init; }
    public required PieceRole Role { get; init; }
    public required PartKind Kind { get; init; }
    public required Outline Outline { get; init; }
    public required float Bottom { get; init; }
    public required float Top { get; init; }
    /// <summary>The map section it belongs to; null: always there.</summary>
    public string? Section { get; init; }
    /// <summary>The remote map flag value its section needs; null when the section is not one of two versions.</summary>
    public bool? Version { get; init; }
    /// <summary>It travels (a moving platform): no ground to count on where it was built.</summary>
    public bool Moving { get; init; }
    /// <summary>Where a moving part's outline passes on its way.</summary>
    public IReadOnlyList<Outline> Swept { get; init; } = [];
    public string Tag { get; init; } = "";
    public required string Name { get; init; }
    /// <summary>The collider itself, in the scene it was read from.</summary>
    public Collider? Collider { get; init; }
}

/// <summary>A piece of scenery seen from above: its outline, its top and its colour.</summary>
public readonly record struct SceneryShape(int Piece, Outline Outline, float Top, Color Color);

/// <summary>A rival runners' link, for the map.</summary>
public readonly record struct LinkShape(Vector3 Start, Vector3 End, int Area, bool Bidirectional);

/// <summary>
/// A built course taken apart for the designer's tools: every piece's colliders as outlines from above with their
/// heights and kinds, the kill plane, the rival runners' path points and links. It reads the built scene, not the
/// piece types, so a new piece type is drawn and checked by what it builds; its declared role (see
/// <see cref="IPieceType.RoleOf"/>) only picks its colour and what its volumes count as.
/// </summary>
public sealed class CourseShape
{
    public required CourseData Course { get; init; }
    public required IReadOnlyList<ShapePart> Parts { get; init; }
    /// <summary>The role of each piece, worked out where its type leaves it open.</summary>
    public required IReadOnlyList<PieceRole> Roles { get; init; }
    /// <summary>Each piece's travel (empty: it stays put).</summary>
    public required IReadOnlyList<IReadOnlyList<Vector3>> Travel { get; init; }
    public required float KillPlaneTop { get; init; }
    /// <summary>The rival runners' path edges (from, to) for each checkpoint's way there.</summary>
    public required IReadOnlyList<(Vector3 From, Vector3 To)> RivalEdges { get; init; }
    public required IReadOnlyList<LinkShape> RivalLinks { get; init; }
    /// <summary>What scenery pieces look like from above (they have no colliders).</summary>
    public required IReadOnlyList<SceneryShape> Scenery { get; init; }

    /// <summary>Whether a part is there while the sections <paramref name="shown"/> are, under the remote flag <paramref name="flag"/>.</summary>
    public static bool IsThere(ShapePart part, IReadOnlySet<string>? shown, bool flag) =>
        (part.Version == null || part.Version == flag) && (part.Section == null || shown == null || shown.Contains(part.Section));

    public static CourseShape From(CourseScene scene)
    {
        var course = scene.Course;
        var parts = new List<ShapePart>();
        var roles = new List<PieceRole>();
        var travel = new List<IReadOnlyList<Vector3>>();
        var versions = course.Maps.ToDictionary(m => m.Id, m => m.ShowInConfig, StringComparer.Ordinal);
        var colliders = new List<Collider>();
        var scenery = new List<SceneryShape>();
        var meshes = new List<MeshRenderer>();
        for (int i = 0; i < course.Pieces.Count; i++)
        {
            var def = course.Pieces[i];
            var objects = i < scene.PieceObjects.Count ? scene.PieceObjects[i] : [];
            var type = PieceTypes.TryGet(def.Type, out var t) ? t : null;
            var way = type?.TravelOf(def) ?? [];
            travel.Add(way);
            colliders.Clear();
            foreach (var go in objects) go.GetComponentsInChildren(true, colliders);
            var role = type?.RoleOf(def) ?? PieceRole.Auto;
            if (role == PieceRole.Auto) role = Derive(objects, colliders);
            roles.Add(role);
            if (role == PieceRole.Scenery)
            {
                meshes.Clear();
                foreach (var go in objects) go.GetComponentsInChildren(true, meshes);
                foreach (var mesh in meshes) scenery.Add(Look(i, mesh));
            }
            string? section = def.Map?.Id;
            bool? version = section != null && versions.TryGetValue(section, out var v) ? v : null;
            var offsets = way.Select(p => new Vector2(p.X - way[0].X, p.Z - way[0].Z)).ToList();
            foreach (var c in colliders)
            {
                var kind = KindOf(c);
                var (outline, bottom, top) = Footprint(c);
                bool moving = kind == PartKind.Solid && (c.GameObject.CompareTag(TagConst.PLATFORM)
                    || way.Count > 1 && Vector2.Distance(new Vector2(way[0].X, way[0].Z), outline.Centre) < 0.75f && MathF.Abs(top - way[0].Y) < 0.75f);
                parts.Add(new ShapePart
                {
                    Piece = i, Role = role, Kind = kind, Outline = outline, Bottom = bottom, Top = top, Section = section, Version = version,
                    Moving = moving, Swept = moving ? outline.SweptAlong(offsets) : [], Tag = c.GameObject.Tag,
                    Name = def.Id ?? def.Type, Collider = c,
                });
            }
        }

        var kill = scene.KillPlane.GetComponent<BoxCollider>();
        float killTop = scene.KillPlane.GetComponent<WorldFloor>()?.TopY ?? float.NegativeInfinity;
        if (kill != null)
        {
            var (outline, bottom, top) = Footprint(kill);
            parts.Add(new ShapePart
            {
                Piece = -1, Role = PieceRole.KillVolume, Kind = PartKind.Kill, Outline = outline, Bottom = bottom, Top = top,
                Tag = scene.KillPlane.Tag, Name = "kill plane",
            });
        }

        var edges = new List<(Vector3, Vector3)>();
        foreach (var point in SceneManager.FindObjectsOfType<AiPoint>(includeInactive: true))
        {
            var from = point.Transform.Position;
            var next = point.NextPoints.Count > 0 ? point.NextPoints
                : Enumerable.Range(0, point.Transform.ChildCount).Select(k => point.Transform.GetChild(k).GetComponent<AiPoint>()).ToList();
            foreach (var n in next)
                if (n != null) edges.Add((from, n.Transform.Position));
        }
        var links = new List<LinkShape>();
        foreach (var link in SceneManager.FindObjectsOfType<OffMeshLink>(includeInactive: true))
        {
            var start = link.StartTransform?.Position ?? link.Transform.Position + link.StartOffset;
            var end = link.EndTransform?.Position ?? link.Transform.Position + link.EndOffset;
            links.Add(new LinkShape(start, end, link.Area, link.Bidirectional));
        }
        return new CourseShape
        {
            Course = course, Parts = parts, Roles = roles, Travel = travel, KillPlaneTop = killTop, RivalEdges = edges, RivalLinks = links,
            Scenery = scenery,
        };
    }

    static PartKind KindOf(Collider c)
    {
        var tag = c.GameObject.Tag;
        if (tag == TagConst.LADDERS) return PartKind.Ladder;
        if (tag == TagConst.WIND) return PartKind.Wind;
        if (tag == TagConst.WIND_FORCE) return PartKind.Lift;
        if (tag == TagConst.JETPACK_GUI) return PartKind.JetpackOffer;
        if (c.IsTrigger) return tag is TagConst.TRAP or TagConst.TRAP_TELE ? PartKind.Kill : PartKind.Trigger;
        return PartKind.Solid;
    }

    /// <summary>A piece whose type says nothing: what it builds says what it is.</summary>
    static PieceRole Derive(IReadOnlyList<GameObject> objects, List<Collider> colliders)
    {
        bool Has<T>() where T : class => objects.Any(o => o.GetComponentInChildren<T>(true) != null);
        if (colliders.Any(c => c.GameObject.Tag is TagConst.TRAP or TagConst.TRAP_TELE) || Has<Test.ILandMine>()) return PieceRole.Hazard;
        if (colliders.Any(c => c.GameObject.CompareTag(TagConst.LADDERS))) return PieceRole.Ladder;
        if (colliders.Any(c => c.GameObject.Tag is TagConst.WIND or TagConst.WIND_FORCE)) return PieceRole.Wind;
        if (colliders.Any(c => c.GameObject.CompareTag(TagConst.JETPACK_GUI))) return PieceRole.JetpackOffer;
        if (Has<PathMover>() || colliders.Any(c => c.GameObject.CompareTag(TagConst.PLATFORM))) return PieceRole.Mover;
        if (Has<ObjClick>()) return PieceRole.Switch;
        if (Has<OffMeshLink>()) return PieceRole.RivalLink;
        if (colliders.Any(c => !c.IsTrigger)) return PieceRole.Ground;
        return colliders.Count > 0 ? PieceRole.Trigger : PieceRole.Scenery;
    }

    /// <summary>The collider's outline from above and its lowest and highest points.</summary>
    public static (Outline Outline, float Bottom, float Top) Footprint(Collider c)
    {
        var m = c.Transform.LocalToWorldMatrix;
        var pts = new List<Vector2>();
        float bottom = float.MaxValue, top = float.MinValue;
        void Add(Vector3 local)
        {
            var w = Vector3.Transform(local, m);
            pts.Add(new Vector2(w.X, w.Z));
            bottom = MathF.Min(bottom, w.Y);
            top = MathF.Max(top, w.Y);
        }
        switch (c)
        {
            case BoxCollider box:
                var h = box.Size / 2;
                for (int i = 0; i < 8; i++)
                    Add(box.Center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z));
                break;
            case SphereCollider sphere:
            {
                var centre = Vector3.Transform(sphere.Center, m);
                float r = sphere.Radius * MaxScale(c.Transform.LossyScale);
                for (int i = 0; i < 16; i++)
                {
                    float a = i * MathF.Tau / 16;
                    pts.Add(new Vector2(centre.X + r * MathF.Cos(a), centre.Z + r * MathF.Sin(a)));
                }
                bottom = centre.Y - r;
                top = centre.Y + r;
                break;
            }
            default:
            {
                var b = c.Bounds;
                pts.AddRange([new(b.Min.X, b.Min.Z), new(b.Max.X, b.Min.Z), new(b.Max.X, b.Max.Z), new(b.Min.X, b.Max.Z)]);
                bottom = b.Min.Y;
                top = b.Max.Y;
                break;
            }
        }
        return (new Outline(pts), bottom, top);
    }

    static SceneryShape Look(int piece, MeshRenderer mesh)
    {
        var m = mesh.Transform.LocalToWorldMatrix;
        var pts = new List<Vector2>();
        float top = float.MinValue;
        bool round = mesh.Shape is PrimitiveShape.Sphere or PrimitiveShape.Cylinder or PrimitiveShape.Cone or PrimitiveShape.Capsule;
        int n = round ? 16 : 4;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n + (round ? 0f : MathF.PI / 4);
            float r = round ? 0.5f : MathF.Sqrt(0.5f);
            foreach (float y in new[] { -0.5f, 0.5f })
            {
                var w = Vector3.Transform(new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a)), m);
                pts.Add(new Vector2(w.X, w.Z));
                top = MathF.Max(top, w.Y);
            }
        }
        return new SceneryShape(piece, new Outline(pts), top, mesh.SharedMaterial.Color);
    }

    static float MaxScale(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
}
