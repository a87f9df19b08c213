using System.Numerics;
using ObstacleRun.Engine.Cameras;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Engine.Tweening;

namespace ObstacleRun.Engine.Tests.Core;

/// <summary>
/// Every function that moves something by the frame time, walked through the frame times a game meets: none
/// (paused behind a full-screen advertisement), tiny, ordinary, huge (a stalled machine), and the ones a bug
/// hands over (negative, infinite, not a number). Nothing may come out as NaN or infinity.
/// </summary>
public sealed class FrameTimeTests : IDisposable
{
    public FrameTimeTests() => GameLoop.Reset();

    public void Dispose()
    {
        CameraCollision.QueryOverride = null;
        GameLoop.Reset();
    }

    public static TheoryData<float> FrameTimes => new() { 0f, 1e-9f, 1f / 60f, 1e6f, 1e30f, float.PositiveInfinity, float.NaN, -1f };

    static bool Moves(float dt) => dt > 0f;
    static bool Huge(float dt) => dt >= 1e6f;

    static void Finite(float v, string what) => Assert.True(float.IsFinite(v), $"{what} is {v}");
    static void Finite(Vector3 v, string what) => Assert.True(MathX.IsFinite(v), $"{what} is {v}");
    static void Finite(Quaternion q, string what) =>
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W), $"{what} is {q}");

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void SmoothDampEasesOrHoldsAndNeverGivesANumberThatIsNone(float dt)
    {
        // From rest at the target: the paused frame used to give 0/0 here, and NaN for good after.
        float v = 0f, x = MathX.SmoothDamp(10f, 10f, ref v, 0.12f, dt);
        x = MathX.SmoothDamp(x, 10f, ref v, 0.12f, 1f / 60f);
        Assert.Equal(10f, x);
        Finite(v, "velocity at rest");

        v = 0f;
        x = 0f;
        for (int i = 0; i < 3; i++)
        {
            x = MathX.SmoothDamp(x, 10f, ref v, 0.12f, dt, maxSpeed: 50f);
            Finite(x, "position");
            Finite(v, "velocity");
            Assert.InRange(x, 0f, 10f);
        }
        if (!Moves(dt)) Assert.Equal(0f, x);
        if (Huge(dt)) Assert.Equal(10f, x);

        float angVel = 0f, yaw = MathX.SmoothDampAngle(350f, 10f, ref angVel, 0.12f, dt);
        Finite(yaw, "yaw");
        Finite(angVel, "yaw velocity");
        if (Huge(dt)) Assert.Equal(0f, MathX.DeltaAngle(yaw, 10f), 3);
    }

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void StepsAndLerpsByTimeStayBetweenTheirEnds(float dt)
    {
        float m = MathX.MoveTowards(0f, 10f, 5f * dt);
        var mv = MathX.MoveTowards(Vector3.Zero, new Vector3(10, 0, 0), 5f * dt);
        float l = MathX.Lerp(0f, 10f, 3f * dt);
        var lv = MathX.Lerp(Vector3.Zero, new Vector3(10, 0, 0), 3f * dt);
        float k = MathX.DampFactor(8f, dt);
        foreach (var (value, what) in new[] { (m, "MoveTowards"), (mv.X, "MoveTowards (vector)"), (l, "Lerp"), (lv.X, "Lerp (vector)") })
        {
            Finite(value, what);
            Assert.InRange(value, 0f, 10f);
        }
        Assert.InRange(k, 0f, 1f);
        if (!Moves(dt)) Assert.Equal((0f, 0f), (m, k));
        if (Huge(dt)) Assert.Equal((10f, 10f, 1f), (m, l, k));

        foreach (var ease in Enum.GetValues<Ease>())
            Finite(Easing.Evaluate(ease, dt), $"{ease} at {dt}");
    }

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void TweensMoveByTheFrameAndAHugeFrameFinishesThem(float dt)
    {
        var mover = new GameObject("mover").Transform;
        var swing = new GameObject("swing").Transform;
        int calls = 0;
        var move = mover.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.OutBack);
        var yoyo = swing.TweenMove(new Vector3(0, 5, 0), 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        var call = Tweens.DelayedCall(2f, () => calls++);
        var seq = Tweens.Sequence().Append(mover.TweenScale(new Vector3(2, 2, 2), 0.5f)).AppendInterval(0.5f);
        GameLoop.Tick(0f); // every tween starts and takes its start values

        for (int i = 0; i < 3; i++)
            foreach (var t in new Tween[] { move, yoyo, call, seq })
                if (t.IsActive) t.Advance(dt);

        Finite(mover.Position, "moved position");
        Finite(mover.LocalScale, "sequenced scale");
        Finite(swing.Position, "endless yoyo position");
        Assert.InRange(swing.Position.Y, -0.001f, 5.001f);
        Assert.True(yoyo.IsActive);
        if (Huge(dt))
        {
            Assert.Equal(new Vector3(10, 0, 0), mover.Position);
            Assert.Equal(new Vector3(2, 2, 2), mover.LocalScale);
            Assert.Equal(1, calls);
        }
        if (!Moves(dt)) Assert.Equal((Vector3.Zero, 0), (mover.Position, calls));
    }

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void TheFollowCameraEasesBackOutAndBlendsShotsForAnyFrame(float dt)
    {
        var target = new GameObject("target").Transform;
        target.Position = new Vector3(0, 1, 0);
        var follow = new GameObject("follow").AddComponent<VirtualCamera>();
        follow.Follow = target;
        follow.CameraDistance = 4f;
        // A wall at 1 m pulls the camera in; then the way is clear and it eases back out by the frame time.
        bool wall = true;
        CameraCollision.QueryOverride = (_, _, _, _, _) => wall ? (true, 1f, null) : (false, 0f, null);
        follow.UpdateState(1f / 60f);
        wall = false;
        var state = follow.UpdateState(dt);
        Finite(state.Position, "follow position");
        Finite(state.Rotation, "follow rotation");
        Assert.InRange(follow.CurrentDistance, 0f, 4f);
        if (Huge(dt)) Assert.Equal(4f, follow.CurrentDistance);
        if (!Moves(dt)) Assert.Equal(1f - CameraCollision.Skin, follow.CurrentDistance, 4);

        // A brain blending from the follow shot to a fixed one, through the loop with the frame cap lifted.
        Time.MaximumDeltaTime = float.MaxValue;
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.GameObject.AddComponent<CameraBrain>().DefaultBlend = 0.5f;
        GameLoop.Tick(1f / 60f);
        var shot = new GameObject("shot").AddComponent<VirtualCamera>();
        shot.Priority = 20;
        shot.Transform.Position = new Vector3(5, 5, 5);
        GameLoop.Tick(1f / 60f);
        GameLoop.Tick(dt);
        Finite(cam.Transform.Position, "camera position");
        Finite(cam.Transform.Rotation, "camera rotation");
        Finite(cam.FieldOfView, "field of view");
    }
}
