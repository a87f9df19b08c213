using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

public sealed class ButtonDoorDef : UsableDef
{
    public float Width = 3f;
    public float Height = 2.6f;
    public Vector3 Button = new(2.4f, 0, -1.2f);
}

/// <summary>
/// A double sliding door opened once by a red push button beside it, which then shows green; every press
/// clicks. <c>at</c> is the middle of the opening's foot, <c>button</c> where the button stands (in the piece's
/// frame). <c>on_switch</c> fires on the press that opens the door.
/// </summary>
public sealed class ButtonDoorPiece : UsablePiece<ButtonDoorDef>
{
    public const string SwitchEvent = "on_switch";

    public override string Name => "button_door";
    protected override IReadOnlyList<Type> Components => [typeof(RedGreenSwichDoor)];
    protected override IReadOnlyList<string> MoreEvents => [SwitchEvent];

    protected override void ReadPiece(CourseObject o, ButtonDoorDef s)
    {
        s.Width = o.Float("width", s.Width, 0.8, 20);
        s.Height = o.Float("height", s.Height, 1.9, 20);
        s.Button = Offset(o, "button", s.Button);
    }

    protected override GameObject Build(PieceBuildContext ctx, ButtonDoorDef s)
    {
        var go = ctx.Root(s);
        LevelLooks.DoorFrame(ctx, go.Transform, s.Width, s.Height);
        float leaf = s.Width / 2;
        var (leaf1, leaf2) = LevelLooks.SlidingLeaves(ctx, go.Transform, s.Width, s.Height, leaf);
        var button = new GameObject("Button", go.Transform);
        button.Transform.LocalPosition = s.Button;
        var (red, green) = LevelLooks.Button(ctx, button.Transform);
        var sw = go.AddComponent<RedGreenSwichDoor>();
        sw.Red = red;
        sw.Green = green;
        sw._door1 = leaf1;
        sw._door2 = leaf2;
        sw._door1Pos = new Vector3(leaf, 0, 0);
        sw._door2Pos = new Vector3(-leaf, 0, 0);
        Control(ctx, s, go, s.Button + new Vector3(0, 0.5f, 0), new Vector3(0.6f, 1f, 0.6f), multi: true, PieceBuildContext.Default(s, "self", "Switch"));
        ctx.BindEvent(s, SwitchEvent, sw.OnSwitch, go);
        return go;
    }
}
