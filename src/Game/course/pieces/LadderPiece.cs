using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class LadderSpec : PieceSpec
{
    public float Height = 3f;
    public float Width = 0.8f;
    public bool Anchor = true;
    public Color Color = new(0.85f, 0.6f, 0.25f);
}

/// <summary>
/// A ladder against a wall face. <c>at</c> is the foot of the ladder on the wall face, <c>yaw</c> the way a
/// climber faces (into the wall). The climbable volume is a trigger tagged "Ladder" standing out
/// <see cref="Depth"/> from the wall, so the player's short ladder ray meets it before the capsule meets the
/// wall. With an anchor its child 0 is where the climber is put; without one the climber faces against the
/// hit face wherever it touched.
/// </summary>
public sealed class LadderPiece : PieceType<LadderSpec>
{
    public const float Depth = 0.35f;
    /// <summary>The anchor stands this far in front of the volume, inside the ray's 0.1 reach.</summary>
    public const float AnchorGap = 0.05f;

    public override string Name => "ladder";

    protected override void ReadFields(CourseObject o, LadderSpec s)
    {
        s.Height = o.Float("height", s.Height, 0.5, 1000);
        s.Width = o.Float("width", s.Width, 0.3, 10);
        s.Anchor = o.Bool("anchor", true);
        s.Color = o.Color("color", o.Palette != null && o.Palette.TryGet("ladder", out var c) ? c : s.Color);
    }

    protected override GameObject Build(PieceBuildContext ctx, LadderSpec s)
    {
        var go = ctx.Root(s);
        var climb = Prims.Volume(go.Transform, "Climb", "Ladder", new Vector3(0, s.Height / 2, -Depth / 2), new Vector3(s.Width, s.Height, Depth));
        if (s.Anchor)
        {
            var anchor = new GameObject("Anchor", climb.Transform);
            anchor.Transform.Position = go.Transform.TransformPoint(new Vector3(0, 0, -Depth - AnchorGap));
            anchor.Transform.Rotation = go.Transform.Rotation;
        }

        var wood = ctx.Material(s.Color);
        var rails = new GameObject("Rails", go.Transform);
        float railX = s.Width / 2 - 0.05f;
        Prims.Mesh(rails.Transform, "Left", PrimitiveShape.Cube, new Vector3(-railX, s.Height / 2, -0.12f), new Vector3(0.08f, s.Height, 0.08f), wood);
        Prims.Mesh(rails.Transform, "Right", PrimitiveShape.Cube, new Vector3(railX, s.Height / 2, -0.12f), new Vector3(0.08f, s.Height, 0.08f), wood);
        for (float y = 0.3f; y < s.Height - 0.05f; y += 0.35f)
            Prims.Mesh(rails.Transform, "Rung", PrimitiveShape.Cube, new Vector3(0, y, -0.12f), new Vector3(s.Width - 0.1f, 0.06f, 0.06f), wood);
        return go;
    }
}
