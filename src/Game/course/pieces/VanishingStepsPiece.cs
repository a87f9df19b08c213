using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class VanishingStepsDef : PieceDef
{
    public int Count = 1;
    /// <summary>Height from one step to the next (0: a flat row of tiles; negative: down).</summary>
    public float Rise;
    /// <summary>Depth of each step along the piece's +Z.</summary>
    public float Run = 1f;
    /// <summary>Space between one step and the next.</summary>
    public float Gap;
    public float Width = 2f;
    public float Thickness = 0.3f;
    public Color Color = new(0.55f, 0.85f, 0.95f);
}

/// <summary>
/// Steps that give way under the player: <c>count</c> steps of <c>width</c> × <c>run</c>, the first with the middle
/// of its top at <c>at</c>, each next one <c>rise</c> higher and <c>run</c> + <c>gap</c> further along +Z. A step
/// stepped on fades out in 0.8 s and lets the player fall, and is back 2.8 s after the touch. Put a kill volume
/// below them.
/// </summary>
public sealed class VanishingStepsPiece : PieceType<VanishingStepsDef>
{
    public const int MaxSteps = 64;
    /// <summary>How high above a step's top its trigger reaches (the feet of whoever stands there).</summary>
    const float TriggerHeight = 0.35f;

    public override string Name => "vanishing_steps";
    protected override PieceRole Role => PieceRole.Hazard;

    protected override void ReadFields(CourseObject o, VanishingStepsDef s)
    {
        s.Count = o.Int("count", s.Count, 1, MaxSteps);
        s.Rise = o.Float("rise", s.Rise, -5, 5);
        s.Run = o.Float("run", s.Run, 0.2, 20);
        s.Gap = o.Float("gap", s.Gap, 0, 20);
        s.Width = o.Float("width", s.Width, 0.2, 50);
        s.Thickness = o.Float("thickness", s.Thickness, 0.05, 5);
        s.Color = o.Color("color", o.Palette != null && o.Palette.TryGet("glass", out var g) ? g : s.Color);
    }

    protected override GameObject Build(PieceBuildContext ctx, VanishingStepsDef s)
    {
        var go = ctx.Root(s);
        var tread = ctx.Material(s.Color, SurfacePattern.Grid, new Color(1f, 1f, 1f, 0.45f));
        var edge = ctx.Material(new Color(s.Color.R * 0.55f, s.Color.G * 0.55f, s.Color.B * 0.6f));
        for (int i = 0; i < s.Count; i++)
        {
            var step = new GameObject("Step" + i, go.Transform) { Layer = GameLayers.Ground };
            step.Transform.LocalPosition = new Vector3(0, i * s.Rise, i * (s.Run + s.Gap));
            var size = new Vector3(s.Width, s.Thickness, s.Run);
            var center = new Vector3(0, -s.Thickness / 2, 0);
            var solid = Prims.Box(step, center, size);
            BodyFields.LeaveOutOfNavigation(step);
            Prims.Box(step, new Vector3(0, TriggerHeight / 2 - 0.05f, 0), new Vector3(s.Width, TriggerHeight + 0.1f, s.Run), trigger: true);
            var vanish = step.AddComponent<StairTransparent>();
            vanish._mesh1 = Prims.Mesh(step.Transform, "Tread", PrimitiveShape.Cube, center, size, tread, isStatic: false);
            // The nosing: a darker strip along the front edge, so each step reads on its own.
            vanish._mesh2 = Prims.Mesh(step.Transform, "Edge", PrimitiveShape.Cube, new Vector3(0, -s.Thickness / 2, s.Run / 2 - 0.06f),
                new Vector3(s.Width + 0.02f, s.Thickness + 0.02f, 0.12f), edge, isStatic: false);
            vanish.BoxCollison = solid;
        }
        return go;
    }
}
