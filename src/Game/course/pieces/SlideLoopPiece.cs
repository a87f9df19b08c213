using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Engine.Tweening;

namespace ObstacleRun.Game.Course;

public sealed class SlideLoopDef : BodyPieceDef
{
    /// <summary>The slide, relative to <c>at</c> in the piece's frame.</summary>
    public Vector3 By;
    public Ease Ease;
    public float Delay;
    public bool Sound = true;
}

/// <summary>
/// A body that slides out and back for ever (a moving step, a lift, a pusher): from <c>at</c> (the middle of its
/// top face) it slides by <c>by</c> in 1 s, rests 0.5 s, slides back, rests, and again, easing with <c>ease</c>;
/// <c>delay</c> holds its first slide. It whooshes at the far end. Riders are carried.
/// </summary>
public sealed class SlideLoopPiece : PieceType<SlideLoopDef>
{
    public override string Name => "slide_loop";
    protected override PieceRole RoleOf(SlideLoopDef def) => BodyFields.Role(def, PieceRole.Mover);
    protected override IReadOnlyList<Vector3> TravelOf(SlideLoopDef def) => [def.At, new Placement(def.At, def.Yaw).Point(def.By)];
    public override IReadOnlyList<Type> RootComponents => [typeof(MoveDottween)];

    protected override void ReadFields(CourseObject o, SlideLoopDef s)
    {
        BodyFields.Read(o, s, new Vector3(2f, 0.5f, 2f), "accent", s.Color, SurfacePattern.Grid);
        s.By = BodyFields.Offset(o, "by", null);
        s.Ease = BodyFields.ReadEase(o);
        s.Delay = o.Float("delay", 0, 0, 600);
        s.Sound = o.Bool("sound", true);
    }

    protected override GameObject Build(PieceBuildContext ctx, SlideLoopDef s)
    {
        var go = ctx.Root(s);
        BodyFields.Build(ctx, s, go, Vector3.Zero);
        if (s.Sound) GameSounds.AddWorldSource(go, GameSounds.Whoosh).Volume = 0.6f;
        var slider = go.AddComponent<MoveDottween>();
        slider._addPos = BodyFields.InParentSpace(go, s.By);
        slider._ease = s.Ease;
        slider._waitForStart = s.Delay;
        return go;
    }
}
