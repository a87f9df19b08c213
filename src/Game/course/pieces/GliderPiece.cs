/*
 * Builds a drone that follows a route of points and kills on touch. ReadFields gathers the points
 * and reports bad ones; Build places them as child objects of a route frame at the piece's
 * position. The drone is a separate object beside that frame, so its movement does not drag its
 * own waypoints along. BotMoveToward steers it from the shared point list, and RouteGate asks the
 * same component how near it will come to the passing place.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class GliderDef : EnemyDef
{
    public List<Vector3> Points = new();
    public float Speed = 2f;
    public float RotationSpeed = 180f;
    public float Radius = 0.5f;
    public float PassTime = 2.5f;
}

/// <summary>
/// A spiked drone that glides through <c>points</c> (relative to <c>at</c>; at least two: it starts at the first,
/// visits the rest in turn and then heads for the second again) at <c>speed</c>, turning toward where it goes at
/// <c>rotation_speed</c> degrees a second. It kills on touch ("Trap"). The autopilot passes at <c>pass</c> when the
/// drone keeps <c>pass_distance</c> away from there for the next <c>pass_time</c> seconds.
/// </summary>
public sealed class GliderPiece : PieceType<GliderDef>
{
    public const int MaxPoints = 32;

    public override string Name => "glider";
    public override IReadOnlyList<Type> RootComponents => [typeof(BotMoveToward), typeof(SphereCollider), typeof(RouteGate)];

    protected override void ReadFields(CourseObject o, GliderDef s)
    {
        // Set before EnemyDef.Read, so that a distance stored by that call is not overwritten by
        // this default.
        s.PassDistance = 1.6f;
        EnemyDef.Read(o, s, speeds: false, detect: false);
        foreach (var (item, path) in o.Array("points", required: true, maxItems: MaxPoints))
        {
            // A bad item is reported and skipped, and reading goes on, so one load shows the
            // faults of the whole list.
            if (CourseObject.TryVec3(item, -CourseObject.MaxSize, CourseObject.MaxSize, out var p)) { s.Points.Add(p); continue; }
            o.Diag.Add(path, $"expected a point {CourseObject.Vec3Form} (relative to at), found {CourseObject.Describe(item)}");
        }
        // Counts only points that parsed, so two items with one malformed give both messages. An
        // absent list is left to the required flag above.
        if (o.Has("points") && s.Points.Count < 2) o.Diag.Add(o.FieldPath("points"), "expected at least 2 points to glide between");
        s.Speed = o.Float("speed", s.Speed, 0.05, 50);
        s.RotationSpeed = o.Float("rotation_speed", s.RotationSpeed, 0, 3600);
        s.Radius = o.Float("radius", s.Radius, 0.1, 5);
        s.PassTime = o.Float("pass_time", s.PassTime, 0, 30);
    }

    protected override GameObject Build(PieceBuildContext ctx, GliderDef s)
    {
        var frame = ctx.Root(s, (s.Id ?? "glider") + " route");
        var points = new List<Transform>();
        for (int i = 0; i < s.Points.Count; i++)
        {
            var p = new GameObject("Point" + i, frame.Transform);
            p.Transform.LocalPosition = s.Points[i];
            points.Add(p.Transform);
        }
        var go = new GameObject(s.Id ?? "glider", ctx.Parent) { Tag = TagConst.TRAP, Layer = GameLayers.Volume };
        // Kept off while it is assembled; the def's Active is applied last, when the points,
        // speeds and gate are in place.
        go.SetActive(false);
        go.Transform.Position = points.Count > 0 ? points[0].Position : s.At;
        go.Transform.Rotation = frame.Transform.Rotation;
        var shape = go.AddComponent<SphereCollider>();
        shape.Radius = s.Radius;
        shape.IsTrigger = true;
        Drone(ctx, go.Transform, s.Radius);

        var glide = go.AddComponent<BotMoveToward>();
        glide._points = points;
        glide._speed = s.Speed;
        glide._rotationSpeed = s.RotationSpeed;

        // The passing place is given relative to the piece, so it is turned into world space once,
        // through the frame and not the moving drone.
        var pass = s.Pass is { } at ? frame.Transform.TransformPoint(at) : (Vector3?)null;
        float keep = s.PassDistance, ahead = s.PassTime;
        // Open when no passing place is set or the drone is switched off. Otherwise the predicted
        // approach decides: with the defaults, coming within 1.2 at some moment of the next 2.5 s
        // is less than 1.6 and closes it.
        go.AddComponent<RouteGate>().IsOpen = () => pass is not { } p || !go.ActiveInHierarchy || glide.ClosestApproach(p, ahead) >= keep;
        go.SetActive(s.Active);
        return go;
    }

    /// <summary>A dark ball ringed with red spikes and a glowing eye, spinning as it goes.</summary>
    static void Drone(PieceBuildContext ctx, Transform parent, float r)
    {
        var spin = new GameObject("Spin", parent);
        spin.AddComponent<Spin>().BobHeight = 0.08f;
        var core = ctx.Material(new Color(0.15f, 0.14f, 0.18f), SurfacePattern.Stripes, new Color(1f, 0.8f, 0.1f, 0.6f));
        Prims.Mesh(spin.Transform, "Core", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(r * 1.5f), core, isStatic: false).BlobShadow = true;
        var spike = LevelLooks.Danger(ctx);
        for (int i = 0; i < 8; i++)
        {
            // Spikes stand 45 degrees apart; i = 2 points along +X. The cone is first tipped from
            // +Y to +Z, then turned to dir. Each reaches from 0.5r, inside the core, to 1.2r,
            // while the trigger radius stays r.
            float a = i * MathF.PI / 4f;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            Prims.Mesh(spin.Transform, "Spike", PrimitiveShape.Cone, dir * r * 0.85f, new Vector3(r * 0.35f, r * 0.7f, r * 0.35f), spike,
                isStatic: false, localRotation: MathX.LookRotation(dir) * MathX.Euler(90, 0, 0));
        }
        Prims.Mesh(spin.Transform, "Top", PrimitiveShape.Cone, new Vector3(0, r * 0.8f, 0), new Vector3(r * 0.4f, r * 0.6f, r * 0.4f), spike, isStatic: false);
        // Hung on the drone and not on the spinner, so the eye keeps looking forward along +Z.
        Prims.Mesh(parent, "Eye", PrimitiveShape.Sphere, new Vector3(0, 0.05f, r * 0.7f), new Vector3(r * 0.4f, r * 0.3f, r * 0.2f),
            ctx.Material(new Color(1f, 0.2f, 0.1f), unlit: true), isStatic: false);
    }
}
