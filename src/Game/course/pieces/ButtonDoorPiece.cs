using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

public sealed class ButtonDoorDef : ButtonDef
{
    public float Width = 3f;
    public float Height = 2.6f;
}

/// <summary>
/// A double sliding door opened once by a red push button beside it, which then shows green; every press
/// clicks. <c>at</c> is the middle of the opening's foot, <c>button</c> where the button stands (in the piece's
/// frame). <c>on_switch</c> fires on the press that opens the door.
/// </summary>
public sealed class ButtonDoorPiece : ButtonPiece<ButtonDoorDef>
{
    public override string Name => "button_door";
    protected override PieceRole Role => PieceRole.Switch;
    protected override IReadOnlyList<Type> Components => [typeof(RedGreenSwichDoor)];
    protected override Vector3 DefaultButton => new(2.4f, 0, -1.2f);

    protected override void ReadSwitch(CourseObject o, ButtonDoorDef s)
    {
        s.Width = o.Float("width", s.Width, 0.8, 20);
        s.Height = o.Float("height", s.Height, 1.9, 20);
    }

    protected override GameObject Build(PieceBuildContext ctx, ButtonDoorDef s)
    {
        var go = ctx.Root(s);
        LevelLooks.DoorFrame(ctx, go.Transform, s.Width, s.Height);
        float leaf = s.Width / 2;
        var (leaf1, leaf2) = LevelLooks.SlidingLeaves(ctx, go.Transform, s.Width, s.Height, leaf);
        var sw = go.AddComponent<RedGreenSwichDoor>();
        sw._door1 = leaf1;
        sw._door2 = leaf2;
        sw._door1Pos = new Vector3(leaf, 0, 0);
        sw._door2Pos = new Vector3(-leaf, 0, 0);
        AddButton(ctx, s, go, sw);
        return go;
    }
}
