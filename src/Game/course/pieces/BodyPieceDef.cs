using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Engine.Navigation;
using ObstacleRun.Engine.Tweening;

namespace ObstacleRun.Game.Course;

/// <summary>
/// A piece with a body like a block's that something moves (a slider, a swinging gate, a bobbing buoy): its
/// size, colour, pattern, shape, whether it is solid, and its tag — "Trap" or "TrapTele" make it deadly to touch.
/// </summary>
public class BodyPieceDef : PieceDef
{
    public Vector3 Size = Vector3.One;
    public Color Color = new(0.95f, 0.75f, 0.3f);
    public SurfacePattern Pattern;
    public Color? PatternColor;
    public PrimitiveShape Shape = PrimitiveShape.Cube;
    public bool Solid = true;
    public string Tag = Tags.Untagged;
}

/// <summary>Reading and building the body of a <see cref="BodyPieceDef"/>, and the motion fields such pieces share.</summary>
public static class BodyFields
{
    /// <summary>A moving body's role: deadly with a trap's tag, looks only when it is not solid, else <paramref name="moving"/>.</summary>
    public static PieceRole Role(BodyPieceDef def, PieceRole moving) =>
        def.Tag is TagConst.TRAP or TagConst.TRAP_TELE ? PieceRole.Hazard : def.Solid ? moving : PieceRole.Scenery;

    public static readonly (string, string)[] TagNames =
        [("Untagged", Tags.Untagged), ("Platform", TagConst.PLATFORM), ("Trap", TagConst.TRAP), ("TrapTele", TagConst.TRAP_TELE)];

    public static readonly (string, Ease)[] EaseNames =
    [
        ("default", Ease.Unset), ("linear", Ease.Linear), ("in_sine", Ease.InSine), ("out_sine", Ease.OutSine), ("in_out_sine", Ease.InOutSine),
        ("in_quad", Ease.InQuad), ("out_quad", Ease.OutQuad), ("in_out_quad", Ease.InOutQuad), ("in_cubic", Ease.InCubic),
        ("out_cubic", Ease.OutCubic), ("in_out_cubic", Ease.InOutCubic), ("in_back", Ease.InBack), ("out_back", Ease.OutBack),
        ("in_out_back", Ease.InOutBack), ("flash", Ease.Flash),
    ];

    /// <summary>Reads the body fields; colours default to the palette's <paramref name="paletteColor"/>, else <paramref name="color"/>.</summary>
    public static void Read(CourseObject o, BodyPieceDef s, Vector3 size, string paletteColor, Color color,
        SurfacePattern pattern = SurfacePattern.None, PrimitiveShape shape = PrimitiveShape.Cube)
    {
        s.Size = o.Size("size", size);
        s.Color = o.Color("color", o.Palette != null && o.Palette.TryGet(paletteColor, out var c) ? c : color);
        s.Pattern = LookFields.Pattern(o, pattern);
        if (o.Has("pattern_color")) s.PatternColor = o.Color("pattern_color", new Color(0, 0, 0, 0.25f));
        s.Shape = o.Enum("shape", shape, BlockPiece.Shapes);
        s.Solid = o.Bool("solid", true);
        s.Tag = o.Enum("tag", Tags.Untagged, TagNames);
    }

    public static Ease ReadEase(CourseObject o, Ease fallback = Ease.Unset) => o.Enum("ease", fallback, EaseNames);

    /// <summary>A position relative to the piece's <c>at</c>, in its frame; <paramref name="fallback"/> null makes it required.</summary>
    public static Vector3 Offset(CourseObject o, string name, Vector3? fallback) =>
        o.Vec3(name, fallback, -CourseObject.MaxSize, CourseObject.MaxSize) ?? Vector3.Zero;

    /// <summary>
    /// Builds the body on <paramref name="go"/> with the middle of its top face at <paramref name="top"/> (local): the
    /// mesh (moving, so never merged into the static batches), a solid box unless it is scenery, and for a deadly body
    /// that is not solid a trigger of its size.
    /// </summary>
    public static MeshRenderer Build(PieceBuildContext ctx, BodyPieceDef s, GameObject go, Vector3 top)
    {
        go.Tag = s.Tag;
        LeaveOutOfNavigation(go);
        bool deadly = s.Tag is TagConst.TRAP or TagConst.TRAP_TELE;
        go.Layer = s.Solid ? GameLayers.Ground : GameLayers.Volume;
        var center = top - new Vector3(0, s.Size.Y / 2, 0);
        if (s.Solid) Prims.Box(go, center, s.Size);
        else if (deadly) Prims.Box(go, center, s.Size, trigger: true);
        var pattern = deadly && s.Pattern == SurfacePattern.None ? SurfacePattern.Stripes : s.Pattern;
        var patternColor = s.PatternColor ?? (deadly ? new Color(0.1f, 0.1f, 0.1f, 0.8f) : null);
        return Prims.Mesh(go.Transform, "Mesh", s.Shape, center, s.Size, ctx.Material(s.Color, pattern, patternColor), isStatic: false);
    }

    /// <summary>Ground that moves or vanishes is no ground for a baked navigation mesh: the rivals' links go round it.</summary>
    public static void LeaveOutOfNavigation(GameObject go) =>
        (go.GetComponent<NavMeshModifier>() ?? go.AddComponent<NavMeshModifier>()).IgnoreFromBuild = true;

    /// <summary>A direction in the piece's frame, as a move in the space of the piece's parent (relative moves are made there).</summary>
    public static Vector3 InParentSpace(GameObject go, Vector3 pieceFrame)
    {
        var world = go.Transform.TransformDirection(pieceFrame);
        var parent = go.Transform.Parent;
        return parent != null ? parent.InverseTransformDirection(world) : world;
    }
}
