using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

public sealed class DoorDef : UsableDef
{
    public float Width = 1.6f;
    public float Height = 2.4f;
    public Vector3 AddRotation = new(0, -90f, 0);
}

/// <summary>
/// A hinged door in a frame, hinged on its left post; a tap on it swings it open by <c>add_rotation</c> (Euler
/// degrees about its own axes; the default −90 about Y swings it away from a player coming along +Z). It closes
/// as the level starts; bind <c>CLose</c> (from a trigger behind it, say) to swing it shut. <c>at</c> is the
/// middle of the opening's foot.
/// </summary>
public sealed class DoorPiece : UsablePiece<DoorDef>
{
    public override string Name => "door";
    protected override PieceRole Role => PieceRole.Switch;
    protected override IReadOnlyList<Type> Components => [typeof(Door)];

    protected override void ReadPiece(CourseObject o, DoorDef s)
    {
        s.Width = o.Float("width", s.Width, 0.8, 10);
        s.Height = o.Float("height", s.Height, 1.9, 10);
        s.AddRotation = o.Vec3("add_rotation", s.AddRotation, -360, 360) ?? s.AddRotation;
    }

    protected override GameObject Build(PieceBuildContext ctx, DoorDef s)
    {
        var frame = ctx.Root(s, (s.Id ?? "door") + " frame");
        LevelLooks.DoorFrame(ctx, frame.Transform, s.Width, s.Height);

        // The leaf is the piece: it turns itself about its hinge, and a tap on it opens it. It is placed open.
        var leaf = new GameObject(s.Id ?? "door", ctx.Parent);
        leaf.Transform.Position = frame.Transform.TransformPoint(new Vector3(-s.Width / 2, 0, 0));
        leaf.Transform.Rotation = frame.Transform.Rotation * MathX.Euler(s.AddRotation);
        var panel = new GameObject("Leaf", leaf.Transform);
        panel.Transform.LocalPosition = new Vector3(s.Width / 2, 0, 0);
        LevelLooks.Leaf(ctx, panel, s.Width - 0.04f, s.Height - 0.04f, LevelLooks.Wood, 1f);
        leaf.AddComponent<Door>().addRotation = s.AddRotation;
        Control(ctx, s, leaf, new Vector3(s.Width / 2, s.Height / 2, 0), new Vector3(s.Width - 0.04f, s.Height - 0.04f, 0.2f), multi: false,
            PieceBuildContext.Default(s, "self", "Open"));
        return leaf;
    }
}
