/*
 * Checks the tween engine by playing it through a simulated game loop and comparing positions,
 * rotations and callback counts with values worked out by hand. A test creates objects, starts
 * tweens or a sequence on them, advances time with Run or with direct GameLoop calls, and then
 * asserts on the state reached. Time moves only when a test runs frames, so the outcomes don't
 * depend on the speed of the machine. The loop, the time scale and the list of active tweens are
 * static state shared by the tests, so the loop is reset around each case.
 */
using System.Numerics;
using ObstacleRun.Engine.Tweening;

namespace ObstacleRun.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    // 1/16 s is exact in binary, so positions land on the chosen times exactly.
    const float Dt = 1f / 16f;

    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so the reset runs
    /// on both sides of a case. Some tests end with endless tweens still playing or with a changed
    /// Time.TimeScale, and undo neither themselves.
    /// </summary>
    public TweenTests() => GameLoop.Reset();
    public void Dispose() => GameLoop.Reset();

    /// <summary>
    /// Turns seconds into whole frames, so Run(0.25f) is 4 frames and Run(Dt) is one. A time that
    /// isn't a multiple of 1/16 s would be rounded to the nearest frame and shift the expected
    /// values.
    /// </summary>
    static void Run(float seconds) => GameLoop.Run((int)MathF.Round(seconds / Dt), Dt);
    static Transform NewTransform(string name = "t") => new GameObject(name).Transform;

    static void Near(float expected, float actual, float tol = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The expected numbers follow from the curve formulas: OutQuad at 0.5 is 1 - 0.5² = 0.75, and
    /// InOutSine at 0.25 is (1 - cos 45°) / 2 = 0.146447. The Back curves leave the 0 to 1 range on
    /// purpose, so a result above 1 or below 0 is right for them.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)] // the library default is OutQuad
    [InlineData(Ease.InOutSine, 0.25f, 0.146447f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBack, 0.5f, 1.087698f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.099682f)]
    [InlineData(Ease.Flash, 1f / 3f, 1f)]
    [InlineData(Ease.Flash, 0.5f, 0.85f)]
    public void EasingCurvesAtChosenTimes(Ease ease, float t, float expected)
    {
        // Both ends are checked for each curve in the list, including those that overshoot or
        // flicker between them, because a tween must start and finish exactly on its values.
        Near(0f, Easing.Evaluate(ease, 0f));
        Near(1f, Easing.Evaluate(ease, 1f));
        Near(expected, Easing.Evaluate(ease, t));
    }

    /// <summary>
    /// atHalf is the eased half-way fraction times the distance of 10: InQuad gives 0.25 × 10 =
    /// 2.5, and OutBack gives 1.0876975 × 10, already past the target.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.InQuad, 2.5f)]
    [InlineData(Ease.OutBack, 10.876975f)]
    public void MoveFollowsItsEaseAndCompletesOnce(Ease ease, float atHalf)
    {
        var t = NewTransform();
        int completes = 0;
        var tw = t.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(ease).OnComplete(() => completes++);
        Run(0.5f);
        Near(atHalf, t.Position.X, 1e-3f);
        Run(0.5f);
        Near(new Vector3(10, 0, 0), t.Position);
        Assert.Equal(1, completes);
        Assert.False(tw.IsActive);
        // Runs on past the end to show that a finished tween neither fires its callback again nor
        // stays in the active list.
        Run(0.5f);
        Assert.Equal(1, completes);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Theory]
    // loops of 1 s from 0 to 10, linear; position at the given time
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Restart, 2.75f, 7.5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.25f, 2.5f)]
    [InlineData(LoopType.Incremental, 1.25f, 12.5f)]
    [InlineData(LoopType.Incremental, 2.5f, 25f)]
    public void LoopModes(LoopType type, float at, float expected)
    {
        // With 1 s loops, the time 1.25 is a quarter into the second loop. Restart gives 2.5, Yoyo
        // runs backwards from 10 to 7.5, and Incremental adds the finished loop for 10 + 2.5 =
        // 12.5. The sampled times all lie before the end at 3 s.
        var t = NewTransform();
        t.TweenMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        Run(at);
        Near(expected, t.Position.X, 1e-3f);
    }

    [Fact]
    public void FiniteLoopsEndOnTheLastLoopsEndValue()
    {
        var t = NewTransform();
        int steps = 0;
        t.TweenMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnStepComplete(() => steps++);
        // One second more than the two loops need. The second Yoyo loop runs back, so the object
        // rests at 0 and not at the tween's target of 10, and the step callback counts the last
        // loop too.
        Run(3f);
        Near(0f, t.Position.X);
        Assert.Equal(2, steps);
    }

    /// <summary>
    /// An endless tween has no final loop, so Complete jumps to the end of the loop in progress. At
    /// 1.5 s a Yoyo is on its way back and ends at 0, while at 0.5 s it is still going out and ends
    /// at 10.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.5f, 10f)]
    [InlineData(LoopType.Yoyo, 1.5f, 0f)]
    [InlineData(LoopType.Yoyo, 0.5f, 10f)]
    public void CompletingAnEndlessLoopEndsTheCurrentLoop(LoopType type, float at, float expected)
    {
        var t = NewTransform();
        int completes = 0;
        var tw = t.TweenMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(-1, type).OnComplete(() => completes++);
        Run(at);
        tw.Complete();
        Near(expected, t.Position.X);
        Assert.Equal(1, completes);
        Assert.False(tw.IsActive);
    }

    [Fact]
    public void DelayWaitsAndStartValueIsTakenWhenItEnds()
    {
        var t = NewTransform();
        t.TweenMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Run(0.25f);
        t.Position = new Vector3(2, 0, 0); // moved by someone else during the delay
        // Reaches the end of the delay exactly, so the tween has begun but not yet moved the
        // object.
        Run(0.25f);
        Near(2f, t.Position.X);
        Run(0.5f);
        // Half way from 2 to 10 is 6. A start value read when the tween was created would have
        // given 5.
        Near(6f, t.Position.X, 1e-3f);
    }

    [Fact]
    public void UnscaledTweensRunWhileTheGameIsPaused()
    {
        var scaled = NewTransform("s");
        var unscaled = NewTransform("u");
        scaled.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on real time, so it ignores Time.TimeScale.
        unscaled.TweenMoveX(1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Time.TimeScale = 0f;
        Run(0.5f);
        Near(0f, scaled.Position.X);
        Near(0.5f, unscaled.Position.X);
        Time.TimeScale = 2f;
        // A quarter second at double speed adds 0.5 to the scaled tween but only 0.25 to the
        // unscaled one.
        Run(0.25f);
        Near(0.5f, scaled.Position.X);
        Near(0.75f, unscaled.Position.X);
    }

    [Fact]
    public void FixedStepTweensMoveOnThePhysicsStepsOnly()
    {
        // Frames of 1/100 s: a physics step (1/50 s) comes every other frame.
        var t = NewTransform();
        t.TweenMoveX(1f, 1f).SetEase(Ease.Linear).SetFixedStep().SetUpdate(true);
        GameLoop.Tick(0.01f);
        Near(0f, t.Position.X); // no step yet
        GameLoop.Tick(0.01f);
        Near(0.02f, t.Position.X); // one step of 1/50 s
        // 49 more steps of 0.02 s complete the 50 that make up the one-second tween.
        GameLoop.Run(49, 0.02f);
        Near(1f, t.Position.X);
        // It follows the game time, whatever its unscaled flag: paused, it waits.
        var paused = NewTransform("p");
        paused.TweenMoveX(1f, 1f).SetEase(Ease.Linear).SetFixedStep().SetUpdate(true);
        Time.TimeScale = 0f;
        GameLoop.Run(10, 0.02f);
        Near(0f, paused.Position.X);
    }

    [Fact]
    public void RelativeBlendedLocalMovesAddUp()
    {
        var parent = NewTransform("door frame");
        parent.Position = new Vector3(100, 0, 0);
        var leaf = new GameObject("leaf", parent).Transform;
        // Moves started with TweenLocalMoveBy add their own change to the position instead of
        // writing an absolute one, so several can run on one transform without overwriting each
        // other.
        leaf.TweenLocalMoveBy(new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear);
        Run(0.5f);
        leaf.TweenLocalMoveBy(new Vector3(0, 4, 0), 1f).SetEase(Ease.Linear);
        leaf.TweenLocalMoveBy(new Vector3(-1, 0, 0), 0.5f).SetEase(Ease.Linear);
        Run(0.5f);
        // At 1 s the first move has given its full 2 on X, the second half of its 4 on Y, and the
        // third its full -1 on X.
        Near(new Vector3(2 - 1, 2, 0), leaf.LocalPosition);
        Run(0.5f);
        Near(new Vector3(1, 4, 0), leaf.LocalPosition);
        Near(new Vector3(101, 4, 0), leaf.Position);
    }

    [Fact]
    public void SetRelativeOffsetsTheEndFromTheStart()
    {
        var t = NewTransform();
        t.Position = new Vector3(1, 1, 1);
        t.TweenMove(new Vector3(0, 2, 0), 1f).SetRelative();
        // Plays to the end, so the default ease has no influence on the result.
        Run(1f);
        Near(new Vector3(1, 3, 1), t.Position);
    }

    [Fact]
    public void HammerSwingAddsAboutOwnAxisAndEndsWhereItBegan()
    {
        var hammer = NewTransform("hammer");
        hammer.Rotation = MathX.Euler(0, 90, 0); // facing +X, so its own X axis is the world's -Z
        var start = hammer.Rotation;
        int slams = 0;
        // The three turns of 10, -100 and 90 degrees cancel out, so each 2.5 s loop should finish
        // in the starting pose. Changing one angle means changing another to keep that sum at
        // zero.
        var seq = Tweens.Sequence()
            .Append(hammer.TweenRotateBy(new Vector3(10, 0, 0), 0.5f).SetEase(Ease.OutBack))
            .Append(hammer.TweenRotateBy(new Vector3(-100, 0, 0), 0.5f).SetEase(Ease.InQuad).OnComplete(() => slams++))
            .AppendInterval(0.5f)
            .Append(hammer.TweenRotateBy(new Vector3(90, 0, 0), 0.5f).SetEase(Ease.OutQuad))
            .AppendInterval(0.5f)
            .SetLoops(-1);
        Assert.Equal(2.5f, seq.Duration);
        // Ends just after the slam: 10 - 100 leaves the hammer 90 degrees from its start.
        Run(1f);
        var down = hammer.Rotation;
        Near(90f, MathX.Angle(start, down), 1e-2f);
        // turned about its own X: the forward axis tips down, the own X axis stays put
        Near(Vector3.Transform(Vector3.UnitX, start), Vector3.Transform(Vector3.UnitX, down), 1e-3f);
        Run(1.5f);
        Near(0f, MathX.Angle(start, hammer.Rotation), 0.05f);
        // Three more loops would make any drift per loop add up and show. They also bring the
        // slams to four, one for each loop played.
        Run(2.5f * 3);
        Near(0f, MathX.Angle(start, hammer.Rotation), 0.05f);
        Assert.Equal(4, slams);
    }

    [Fact]
    public void WorldAxisSpinBeyond360Loops()
    {
        var t = NewTransform();
        t.TweenRotate(new Vector3(0, 0, 360), 4f, RotateMode.WorldAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
        Run(1f);
        Near(90f, t.EulerAngles.Z, 1e-2f);
        Run(1f);
        // Compares the angle between rotations here, since that doesn't depend on how a half turn
        // is split into Euler angles.
        Near(180f, MathX.Angle(Quaternion.Identity, t.Rotation), 1e-2f);
        Run(2.5f); // 4.5 s: half a turn... past a loop restart
        Near(45f, t.EulerAngles.Z, 1e-2f);
    }

    [Fact]
    public void FastBeyond360SpinsAFullTurnAndFastTakesTheShortWay()
    {
        var spin = NewTransform("spin");
        // Start and end are the same orientation, so without FastBeyond360 the short way would be
        // no movement at all. The half-way check at 180 degrees is what proves the full turn.
        spin.TweenLocalRotate(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        var needle = NewTransform("needle");
        needle.LocalEulerAngles = new Vector3(0, 0, 89);
        needle.TweenLocalRotate(new Vector3(0, 0, -89), 1f).SetEase(Ease.Linear);
        Run(0.5f);
        Near(180f, spin.LocalEulerAngles.Y, 1e-2f);
        Near(0f, MathX.Angle(Quaternion.Identity, needle.LocalRotation), 1e-2f); // through 0, not through 180
        Run(0.5f);
        Near(0f, MathX.Angle(Quaternion.Identity, spin.LocalRotation), 1e-2f);
        // Euler angles are read back as positive values, so -89 appears as 271.
        Near(360f - 89f, needle.LocalEulerAngles.Z, 1e-2f);
    }

    [Fact]
    public void ScaleTweensUniformAndPerAxis()
    {
        var t = NewTransform();
        t.TweenScale(3f, 1f).SetEase(Ease.Linear);
        Run(0.5f);
        Near(new Vector3(2, 2, 2), t.LocalScale);
        // Stops the uniform tween at 2. Left alive it would go on towards 3 and disturb the
        // per-axis check that follows.
        t.KillTweens();
        t.TweenScaleY(0f, 0.5f).SetEase(Ease.Linear);
        Run(0.5f);
        Near(new Vector3(2, 0, 2), t.LocalScale);
    }

    [Fact]
    public void JumpHopsToThePoint()
    {
        var t = NewTransform();
        // The arguments after the target are the hop height, the number of hops and the duration,
        // so the top of this single hop is 2 units up at half time.
        t.TweenJump(new Vector3(4, 0, 0), 2f, 1, 1f).SetEase(Ease.Linear);
        Run(0.5f);
        Near(new Vector3(2, 2, 0), t.Position);
        Run(0.5f);
        Near(new Vector3(4, 0, 0), t.Position);

        var two = NewTransform("two");
        two.TweenJump(new Vector3(0, 0, 8), 1f, 2, 1f).SetEase(Ease.Linear);
        Run(0.25f);
        Near(new Vector3(0, 1, 2), two.Position); // top of the first hop
        Run(0.25f);
        Near(new Vector3(0, 0, 4), two.Position); // touching down between the hops
    }

    [Fact]
    public void SequenceAppendJoinInsertIntervalAndCallbacks()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var calls = new List<string>();
        // Timeline: a moves on X from 0 to 1 s with b's X move joined at 0, the interval lasts
        // until 1.5 s, and a's Y move fills the time to 2.5 s. The inserted Z move runs from 0.25
        // to 0.75 s and doesn't lengthen the sequence.
        var seq = Tweens.Sequence()
            .AppendCallback(() => calls.Add("start"))
            .Append(a.TweenMoveX(1f, 1f).SetEase(Ease.Linear))
            .Join(b.TweenMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls.Add("after interval"))
            .Append(a.TweenMoveY(1f, 1f).SetEase(Ease.Linear))
            .Insert(0.25f, b.TweenMoveZ(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => calls.Add("b z")))
            .OnComplete(() => calls.Add("done"));
        Assert.Equal(2.5f, seq.Duration);
        Run(0.5f);
        Near(0.5f, a.Position.X);
        Near(2f, b.Position.X);
        Near(0.5f, b.Position.Z);
        Assert.Equal(new[] { "start" }, calls);
        Run(1f);
        Assert.Equal(new[] { "start", "b z", "after interval" }, calls);
        Near(0f, a.Position.Y);
        Run(0.5f);
        Near(0.5f, a.Position.Y);
        Run(0.5f);
        Assert.Equal("done", calls[^1]);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void SequenceRestartLoopsRewindAndRefireCallbacks()
    {
        var t = NewTransform();
        int hits = 0;
        Tweens.Sequence()
            .Append(t.TweenMoveX(4f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => hits++)
            .Append(t.TweenMoveX(6f, 1f).SetEase(Ease.Linear))
            .SetLoops(3);
        // The first move must start from 0 again to give 2 here. Starting from the 6 where the
        // previous loop ended would give 5.
        Run(2.5f); // second loop, half way through its first tween
        Near(2f, t.Position.X);
        Assert.Equal(1, hits);
        Run(3.5f);
        Near(6f, t.Position.X);
        Assert.Equal(3, hits);
    }

    [Fact]
    public void SequenceYoyoPlaysBack()
    {
        var t = NewTransform();
        Tweens.Sequence()
            .Append(t.TweenMoveX(1f, 1f).SetEase(Ease.Linear))
            .Append(t.TweenMoveY(1f, 1f).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Yoyo);
        // Half a second into the way back, the Y move is half undone and X is still complete,
        // which shows that the children play in reverse order too.
        Run(2.5f);
        Near(new Vector3(1, 0.5f, 0), t.Position);
        Run(1f);
        Near(new Vector3(0.5f, 0, 0), t.Position);
        // At 4.5 s the third loop is going forward again and passes the point it crossed on the
        // way back at 3.5 s.
        Run(1f);
        Near(new Vector3(0.5f, 0, 0), t.Position);
    }

    [Fact]
    public void KillByTargetIdAndHandle()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        int completes = 0;
        var ta = a.TweenMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        var tb = b.TweenMoveX(10f, 1f).SetEase(Ease.Linear).SetId(42);
        var tc = Tweens.To(() => 0f, _ => { }, 1f, 1f).SetId("fade");
        Run(0.5f);
        // Kill returns the number of tweens it ended. With complete set, the tween first jumps to
        // its end value and fires OnComplete.
        Assert.Equal(1, Tweens.Kill(a.GameObject, complete: true)); // an object matches its transform's tweens
        Near(10f, a.Position.X);
        Assert.Equal(1, completes);
        Assert.Equal(1, Tweens.Kill(42));
        Assert.False(tb.IsActive);
        Assert.True(Tweens.IsTweening("fade"));
        tc.Kill();
        Assert.False(Tweens.IsTweening("fade"));
        Run(0.5f);
        // Killed without completing, b stays where it was at 0.5 s, although another half second
        // has passed.
        Near(5f, b.Position.X);
        Assert.False(ta.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void TweensOfADestroyedObjectStop()
    {
        var t = NewTransform();
        var child = new GameObject("child", t).Transform;
        bool completed = false;
        var tw = child.TweenLocalMoveX(1f, 1f).OnComplete(() => completed = true);
        // The interval ends just as the object is destroyed, so the sequence is caught about to
        // start a child tween on a target that has gone.
        var seq = Tweens.Sequence().AppendInterval(0.25f).Append(child.TweenScale(2f, 1f)).SetLoops(-1);
        Run(0.25f);
        // Destroys the parent, not the tweened child, so the tweens must also notice a target that
        // disappears along with its parent.
        GameObject.Destroy(t.GameObject);
        Run(Dt);
        Run(Dt);
        Assert.False(tw.IsActive);
        Assert.False(seq.IsActive);
        Assert.False(completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void DelayedCallsOnRealOrGameTime()
    {
        int real = 0, game = 0;
        Tweens.DelayedCall(0.5f, () => real++, realTime: true);
        Tweens.DelayedCall(0.5f, () => game++, realTime: false);
        // Adds 100 rather than 1, so that a cancelled call which still fired would be unmistakable
        // in the count.
        var cancelled = Tweens.DelayedCall(0.25f, () => real += 100);
        cancelled.Kill();
        Time.TimeScale = 0f;
        Run(1f);
        Assert.Equal(1, real);
        Assert.Equal(0, game);
        Time.TimeScale = 1f;
        Run(0.5f);
        Assert.Equal(1, game);
        Assert.Equal(1, real);
    }

    [Fact]
    public void GenericToTweensAllValueKinds()
    {
        // Only the alpha starts at 0. ToAlpha must leave the other channels alone, which the check
        // on R confirms.
        float f = 0; Vector2 v2 = default; Color c = Color.White with { A = 0 };
        var q = Quaternion.Identity;
        Tweens.To(() => f, x => f = x, 4f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => v2, x => v2 = x, new Vector2(2, 4), 1f).SetEase(Ease.Linear);
        Tweens.ToAlpha(() => c, x => c = x, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => q, x => q = x, MathX.Euler(0, 90, 0), 1f).SetEase(Ease.Linear);
        Run(0.5f);
        Near(2f, f);
        Near(new Vector3(1, 2, 0), new Vector3(v2, 0));
        Near(0.5f, c.A);
        Assert.Equal(1f, c.R);
        Near(45f, MathX.Angle(Quaternion.Identity, q), 1e-2f);
    }

    [Fact]
    public void KilledInsideItsOwnCallbackAndExceptionsDoNotStopOthers()
    {
        var t = NewTransform();
        // Declared before the tween is made because the callback has to capture the handle that
        // the call returns.
        Tween? self = null;
        int updates = 0;
        self = t.TweenMoveX(1f, 1f).OnUpdate(() => { updates++; self!.Kill(); });
        float other = 0;
        // Placed before the healthy tween, so an exception that escaped from this setter would
        // keep the next one from being updated.
        Tweens.To(() => other, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
        Tweens.To(() => other, x => other = x, 1f, 1f).SetEase(Ease.Linear);
        using var log = Log.Capture();
        // Eight frames pass, yet the first tween may report only one update, because it killed
        // itself during that update.
        Run(0.5f);
        Assert.Equal(1, updates);
        Assert.True(log.Contains("broken setter"));
        Near(0.5f, other);
    }
}
