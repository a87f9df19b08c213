using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

/// <summary>
/// A lever that can be pulled again and again (it ignores pulls while it moves). Bind what a pull does in
/// <c>on_click</c> after <c>{"target": "self", "call": "Regen"}</c>, e.g. a sliding door's <c>OpenDoor</c>.
/// <c>at</c> is the middle of its foot.
/// </summary>
public sealed class LeverPiece : UsablePiece<UsableDef>
{
    public override string Name => "lever";
    protected override PieceRole Role => PieceRole.Switch;
    protected override IReadOnlyList<Type> Components => [typeof(RegenSwitch)];

    protected override void ReadPiece(CourseObject o, UsableDef s) { }

    protected override GameObject Build(PieceBuildContext ctx, UsableDef s)
    {
        var go = ctx.Root(s);
        GameSounds.AddWorldSource(go, GameSounds.Lever);
        var lever = go.AddComponent<RegenSwitch>();
        lever.Trigger = LevelLooks.Lever(ctx, go.Transform);
        Control(ctx, s, go, new Vector3(0, 0.5f, 0), new Vector3(0.6f, 1f, 0.5f), multi: true, PieceBuildContext.Default(s, "self", "Regen"));
        return go;
    }
}
