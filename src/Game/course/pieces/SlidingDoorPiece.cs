using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

public sealed class SlidingDoorDef : PieceDef
{
    public float Width = 3f;
    public float Height = 2.6f;
}

/// <summary>
/// A double sliding door that opens and closes on request: bind its <c>OpenDoor</c> and <c>CloseDoor</c> to a
/// lever, a trigger or a switch. <c>on_move</c> fires on each opening and each closing. <c>at</c> is the middle
/// of the opening's foot.
/// </summary>
public sealed class SlidingDoorPiece : PieceType<SlidingDoorDef>
{
    public const string MoveEvent = "on_move";

    public override string Name => "sliding_door";
    protected override PieceRole Role => PieceRole.Switch;
    public override IReadOnlyList<string> EventNames => [MoveEvent];
    public override IReadOnlyList<Type> RootComponents => [typeof(TrggerOpenDoor)];

    protected override void ReadFields(CourseObject o, SlidingDoorDef s)
    {
        s.Width = o.Float("width", s.Width, 0.8, 20);
        s.Height = o.Float("height", s.Height, 1.9, 20);
    }

    protected override GameObject Build(PieceBuildContext ctx, SlidingDoorDef s)
    {
        var go = ctx.Root(s);
        LevelLooks.DoorFrame(ctx, go.Transform, s.Width, s.Height);
        float leaf = s.Width / 2;
        var (leaf1, leaf2) = LevelLooks.SlidingLeaves(ctx, go.Transform, s.Width, s.Height, leaf, new ObstacleRun.Engine.Color(0.55f, 0.6f, 0.68f));
        var door = go.AddComponent<TrggerOpenDoor>();
        door._door1 = leaf1;
        door._door2 = leaf2;
        door._door1Pos = new Vector3(leaf, 0, 0);
        door._door2Pos = new Vector3(-leaf, 0, 0);
        ctx.BindEvent(s, MoveEvent, door.OnOpenDoor, go);
        return go;
    }
}
