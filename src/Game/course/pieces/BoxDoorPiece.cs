using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

public sealed class BoxDoorDef : PieceDef
{
    public float Width = 3f;
    public float Height = 2.6f;
    public List<IdRef> Pads = new();
}

/// <summary>
/// A double door that slides open once both of its box pads (<c>pads</c>: two box_pad ids) hold a box; each pad's
/// switch asks the door to check. <c>at</c> is the middle of the opening's foot; the opening is <c>width</c> wide.
/// </summary>
public sealed class BoxDoorPiece : PieceType<BoxDoorDef>
{
    public override string Name => "box_door";
    protected override PieceRole Role => PieceRole.Switch;
    public override IReadOnlyList<Type> RootComponents => [typeof(BoxSwitchDoor)];

    protected override void ReadFields(CourseObject o, BoxDoorDef s)
    {
        s.Width = o.Float("width", s.Width, 0.8, 20);
        s.Height = o.Float("height", s.Height, 1.9, 20);
        s.Pads = o.IdList("pads", IdKind.Piece);
        if (o.Has("pads") && s.Pads.Count != 2)
            o.Diag.Add(o.FieldPath("pads"), $"expected the ids of exactly 2 box_pad pieces, found {s.Pads.Count}");
        else if (!o.Has("pads"))
            o.Diag.Add(o.FieldPath("pads"), "missing field; expected the ids of the 2 box_pad pieces that open the door");
    }

    protected override GameObject Build(PieceBuildContext ctx, BoxDoorDef s)
    {
        var go = ctx.Root(s);
        LevelLooks.DoorFrame(ctx, go.Transform, s.Width, s.Height);
        var (leaf1, leaf2) = LevelLooks.SlidingLeaves(ctx, go.Transform, s.Width, s.Height, BoxSwitchDoor.Slide.X);
        GameSounds.AddWorldSource(go, GameSounds.SlideDoor);
        var door = go.AddComponent<BoxSwitchDoor>();
        door._door1 = leaf1;
        door._door2 = leaf2;
        ctx.AfterBuild(() =>
        {
            if (s.Pads.Count != 2) return;
            door._boxSwitch1 = ctx.Component<BoxSwitch>(s.Pads[0], "a box_pad");
            door._boxSwitch2 = ctx.Component<BoxSwitch>(s.Pads[1], "a box_pad");
            door._boxSwitch1?.PlayEvent.Bind(door, nameof(BoxSwitchDoor.CheckDoor));
            if (door._boxSwitch2 != door._boxSwitch1) door._boxSwitch2?.PlayEvent.Bind(door, nameof(BoxSwitchDoor.CheckDoor));
        });
        return go;
    }
}
