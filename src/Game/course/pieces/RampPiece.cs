using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class RampDef : PieceDef
{
    public float Width = 2f;
    public float Rise = 1f;
    public float Run = 3f;
    public float Thickness = 0.3f;
    public Color Color = new(0.75f, 0.75f, 0.75f);
    public SurfacePattern Pattern;
}

/// <summary>
/// A sloping slab. <c>at</c> is the middle of its low edge on the walking surface; it climbs <c>rise</c>
/// over <c>run</c> along its forward. Slopes above 45° are refused: the character could not walk them.
/// </summary>
public sealed class RampPiece : PieceType<RampDef>
{
    public override string Name => "ramp";
    protected override PieceRole Role => PieceRole.Ground;
    public override IReadOnlyList<Type> RootComponents => [];

    protected override void ReadFields(CourseObject o, RampDef s)
    {
        s.Width = o.Float("width", s.Width, 0.1, CourseObject.MaxSize);
        s.Rise = o.Float("rise", s.Rise, -1000, 1000);
        s.Run = o.Float("run", s.Run, 0.1, CourseObject.MaxSize);
        s.Thickness = o.Float("thickness", s.Thickness, 0.05, 100);
        s.Color = o.Color("color", o.Palette != null && o.Palette.TryGet("ground", out var g) ? g : s.Color);
        s.Pattern = LookFields.Pattern(o, SurfacePattern.Stripes);
        if (MathF.Abs(s.Rise) > s.Run) o.Diag.Add(o.FieldPath("rise"), $"expected a slope of at most 45° (|rise| ≤ run = {s.Run}), found rise {s.Rise}");
    }

    protected override GameObject Build(PieceBuildContext ctx, RampDef s)
    {
        var go = ctx.Root(s);
        go.Layer = GameLayers.Ground;
        float length = MathF.Sqrt(s.Run * s.Run + s.Rise * s.Rise);
        float pitch = -MathF.Atan2(s.Rise, s.Run) * MathX.Rad2Deg;
        var tilt = MathX.Euler(pitch, 0, 0);
        var slab = new GameObject("Slab", go.Transform) { Layer = GameLayers.Ground };
        // Centre of the slab: halfway up the slope, half a thickness below its walking surface.
        var normal = Vector3.Transform(Vector3.UnitY, tilt);
        slab.Transform.LocalPosition = new Vector3(0, s.Rise / 2, s.Run / 2) - normal * (s.Thickness / 2);
        slab.Transform.LocalRotation = tilt;
        var size = new Vector3(s.Width, s.Thickness, length);
        Prims.Box(slab, Vector3.Zero, size);
        Prims.Mesh(slab.Transform, "Mesh", PrimitiveShape.Cube, Vector3.Zero, size, ctx.Material(s.Color, s.Pattern));
        return go;
    }
}
