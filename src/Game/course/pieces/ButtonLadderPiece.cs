using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class ButtonLadderDef : ButtonDef
{
    public float Height = 3f;
    public float Width = 0.8f;
    public Color Color = new(0.85f, 0.6f, 0.25f);
}

/// <summary>
/// A ladder on a wall face whose rungs stick out flat, of no use for climbing, until a red push button swings
/// them down into a ladder. <c>at</c> is the foot of the ladder on the face and <c>yaw</c> the way a climber faces
/// (as for <c>ladder</c>); <c>button</c> is where the button stands, in the piece's frame.
/// </summary>
public sealed class ButtonLadderPiece : ButtonPiece<ButtonLadderDef>
{
    const float RungHeight = 0.5f;

    public override string Name => "button_ladder";
    protected override PieceRole Role => PieceRole.Ladder;
    protected override IReadOnlyList<Type> Components => [typeof(RedGreenSwitchLadder)];
    protected override Vector3 DefaultButton => new(1.5f, 0, -1.5f);

    protected override void ReadSwitch(CourseObject o, ButtonLadderDef s)
    {
        s.Height = o.Float("height", s.Height, 0.5, 1000);
        s.Width = o.Float("width", s.Width, 0.3, 10);
        s.Color = o.Color("color", o.Palette != null && o.Palette.TryGet("ladder", out var c) ? c : s.Color);
    }

    protected override GameObject Build(PieceBuildContext ctx, ButtonLadderDef s)
    {
        var go = ctx.Root(s);
        var board = new GameObject("Board", go.Transform) { Layer = GameLayers.Ground };
        Prims.Box(board, new Vector3(0, s.Height / 2, 0.05f), new Vector3(s.Width, s.Height, 0.1f));

        // Each rung turns about a hinge at its top, set back into the wall. Placed deep in the wall, it turns a
        // quarter at the start and lies flat, hardly out of the face (nothing a climber's ray can reach), and
        // another quarter when the button is pressed: hanging down, the rungs make one climbable face that stands
        // out as far as a ladder's climbing volume.
        int n = Math.Max(1, (int)MathF.Round(s.Height / RungHeight));
        float h = s.Height / n;
        float depth = LadderPiece.Depth;
        float setBack = h - 0.15f;
        var rungs = new GameObject("Rungs", go.Transform);
        var wood = ctx.Material(s.Color);
        for (int i = 0; i < n; i++)
        {
            var pivot = new GameObject("Rung", rungs.Transform);
            pivot.Transform.LocalPosition = new Vector3(0, (i + 1) * h, setBack);
            Prims.Volume(pivot.Transform, "Climb", TagConst.LADDERS, new Vector3(0, h / 2, setBack + depth / 2), new Vector3(s.Width, h, depth));
            Prims.Mesh(pivot.Transform, "Plank", PrimitiveShape.Cube, new Vector3(0, h / 2, setBack + depth - 0.03f), new Vector3(s.Width, h * 0.9f, 0.06f), wood,
                isStatic: false);
            Prims.Mesh(pivot.Transform, "Bar", PrimitiveShape.Cube, new Vector3(0, h * 0.75f, setBack + depth + 0.02f), new Vector3(s.Width + 0.1f, 0.07f, 0.07f), wood,
                isStatic: false);
        }

        var sw = go.AddComponent<RedGreenSwitchLadder>();
        sw.LadderParent = rungs.Transform;
        AddButton(ctx, s, go, sw);
        return go;
    }
}
