using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class ExitDoorDef : UsableDef
{
    public float Width = 2.6f;
    public float Height = 2.8f;
}

/// <summary>
/// The exit: a green double door under an "EXIT" sign, opened at the push plate on its right post, and only with the
/// key ("Find key to open door!" without it). Its leaves swing apart away from a player coming along +Z. <c>on_open</c>
/// and <c>on_close</c> say what opening and closing do (by default the leaves swing); bind <c>CloseDoor</c> to shut it.
/// <c>at</c> is the middle of the opening's foot.
/// </summary>
public sealed class ExitDoorPiece : UsablePiece<ExitDoorDef>
{
    public const string OpenEvent = "on_open", CloseEvent = "on_close";

    public override string Name => "exit_door";
    protected override PieceRole Role => PieceRole.Switch;
    protected override IReadOnlyList<Type> Components => [typeof(DoorExit), typeof(DoubleDoor)];
    protected override IReadOnlyList<string> MoreEvents => [OpenEvent, CloseEvent];

    protected override void ReadPiece(CourseObject o, ExitDoorDef s)
    {
        s.Width = o.Float("width", s.Width, 1.2, 10);
        s.Height = o.Float("height", s.Height, 1.9, 10);
    }

    protected override GameObject Build(PieceBuildContext ctx, ExitDoorDef s)
    {
        var go = ctx.Root(s);
        LevelLooks.DoorFrame(ctx, go.Transform, s.Width, s.Height);
        var green = new Color(0.16f, 0.62f, 0.36f);
        float leafWidth = s.Width / 2 - 0.03f;

        var left = new GameObject("HingeL", go.Transform);
        left.Transform.LocalPosition = new Vector3(-s.Width / 2, 0, 0);
        var leafL = new GameObject("LeafL", left.Transform);
        leafL.Transform.LocalPosition = new Vector3(s.Width / 4, 0, 0);
        LevelLooks.Leaf(ctx, leafL, leafWidth, s.Height - 0.04f, green, 1f);
        var right = new GameObject("HingeR", go.Transform);
        right.Transform.LocalPosition = new Vector3(s.Width / 2, 0, 0);
        var leafR = new GameObject("LeafR", right.Transform);
        leafR.Transform.LocalPosition = new Vector3(-s.Width / 4, 0, 0);
        LevelLooks.Leaf(ctx, leafR, leafWidth, s.Height - 0.04f, green, -1f);

        // The sign over the lintel.
        var signAt = new Vector3(0, s.Height + 0.75f, -0.05f);
        Prims.Mesh(go.Transform, "SignPlate", PrimitiveShape.Cube, signAt, new Vector3(1.5f, 0.55f, 0.12f), ctx.Material(green, unlit: true));
        var sign = new GameObject("Sign", go.Transform).AddComponent<TextLabel3D>();
        sign.Transform.LocalPosition = signAt + new Vector3(0, 0, -0.1f);
        sign.Text = "EXIT";
        sign.Size = 0.42f;
        sign.MaxDistance = 40f;

        // The push plate on the right post, facing the player.
        var plateAt = new Vector3(s.Width / 2 + 0.2f, 1.1f, -0.35f);
        Prims.Mesh(go.Transform, "Plate", PrimitiveShape.Cube, plateAt, new Vector3(0.3f, 0.5f, 0.18f), ctx.Material(new Color(0.95f, 0.8f, 0.3f)));

        var exit = go.AddComponent<DoorExit>();
        var doors = go.AddComponent<DoubleDoor>();
        doors.LeftHinge = left.Transform;
        doors.RightHinge = right.Transform;
        doors.Spot = Control(ctx, s, go, plateAt, new Vector3(0.35f, 0.6f, 0.3f), multi: true, PieceBuildContext.Default(s, "self", nameof(DoorExit.OpenDoor)));
        ctx.BindEvent(s, OpenEvent, exit.OnOpenDoor, go, PieceBuildContext.Default(s, "self", nameof(DoubleDoor.Open)));
        ctx.BindEvent(s, CloseEvent, exit.OnCloseDoor, go, PieceBuildContext.Default(s, "self", nameof(DoubleDoor.Close)));
        return go;
    }
}
