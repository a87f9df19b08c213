/*
 * Drives Animator with controllers built in code and checks its states, blends, parameters and
 * events. Character puts an animator and a Listener on one game object; tests then advance either
 * the whole engine through GameLoop or the animator alone through Step. Moves gives a character
 * whose triggers reach any state from any other, and Metronome a single state with two timed
 * events. The engine world is static, so it is reset before and after each test.
 */
using ObstacleRun.Engine.Animation;

namespace ObstacleRun.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// One frame at 60 per second; 15 frames are a quarter of a second.
    /// </summary>
    const float Dt = 1f / 60f;

    public AnimatorTests() => GameLoop.Reset();
    public void Dispose() => GameLoop.Reset();

    /// <summary>
    /// The animator finds these methods by the names passed to AddEvent, so renaming one breaks the
    /// event tests without a compile error. Calls keeps the order as well as the arguments.
    /// </summary>
    sealed class Listener : Component
    {
        public readonly List<string> Calls = new();
        public void Tick() => Calls.Add("Tick");
        public void Half() => Calls.Add("Half");
        public void WithFloat(float f) => Calls.Add("f" + f);
        public void WithString(string? s) => Calls.Add("s" + s);
    }

    sealed class SecondListener : Component
    {
        public int Count;
        public void Tick() => Count++;
    }

    /// <summary>A small character: walk (1 s, where it starts), run, idle (3 s), jump, dead and lader, each also a
    /// trigger that reaches its state from any state, and a "carry" bool.</summary>
    static AnimatorController Moves()
    {
        var c = new AnimatorController("moves");
        c.AddParameter("carry", AnimatorParameterType.Bool);
        var layer = c.BaseLayer;
        foreach (var (name, length, loop) in new[] { ("walk", 1f, true), ("run", 0.7f, true), ("idle", 3f, true), ("jump", 0.8f, false), ("dead", 1.2f, false), ("lader", 1f, true) })
        {
            c.AddParameter(name, AnimatorParameterType.Trigger);
            // Trigger and state share a name, so setting "run" from any state blends to the state
            // "run" in 0.12 s.
            layer.AddAnyStateTransition(layer.AddState(name, length, loop)).When(name).WithDuration(0.12f);
        }
        layer.DefaultState = layer.FindState("walk");
        return c;
    }

    /// <summary>
    /// Without a controller a new Moves() is built for each character.
    /// </summary>
    static (Animator anim, Listener listener) Character(AnimatorController? controller = null)
    {
        var go = new GameObject("model");
        var anim = go.AddComponent<Animator>();
        anim.Controller = controller ?? Moves();
        var l = go.AddComponent<Listener>();
        return (anim, l);
    }

    static string Current(Animator a) => a.GetCurrentAnimatorStateInfo(0).Name;

    [Fact]
    public void TriggerForThePlayingStateIsUsedUpWithoutRestartingIt()
    {
        var (anim, _) = Character();
        anim.Play("run");
        // 20 frames are 0.33 s of the 0.7 s run, so one more frame cannot wrap the loop and a
        // smaller time could only mean a restart.
        GameLoop.Run(20, Dt);
        float before = anim.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        anim.SetTrigger("run");
        GameLoop.Tick(Dt);
        Assert.False(anim.IsTriggerSet("run"));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).NormalizedTime > before);
        // The used-up trigger must not pull the character back later.
        anim.CrossFade("jump", 0f);
        GameLoop.Run(5, Dt);
        Assert.Equal("jump", Current(anim));
    }

    [Fact]
    public void CrossFadeBlendsFromPreviousToCurrentOverItsDuration()
    {
        var (anim, _) = Character();
        anim.CrossFadeInFixedTime("idle", 0.5f);
        Assert.Equal("idle", Current(anim));
        Assert.True(anim.IsInTransition(0));
        // The target counts as the current state at once, but its weight stays 0 until time
        // passes.
        Assert.Equal(0f, anim.GetBlendWeight(0));
        Assert.Equal("walk", anim.GetPreviousAnimatorStateInfo(0).Name);

        GameLoop.Run(15, Dt);
        Assert.Equal(0.5f, anim.GetBlendWeight(0), 2);
        // 31 frames in all, one more than the 0.5 s need, so rounding cannot leave the fade
        // unfinished.
        GameLoop.Run(16, Dt);
        Assert.False(anim.IsInTransition(0));
        Assert.Equal(1f, anim.GetBlendWeight(0));
        // Outside a transition there is no previous state, which shows as a null name.
        Assert.Null(anim.GetPreviousAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void CrossFadeDurationIsAFractionOfTheStateBeingLeft()
    {
        var (anim, _) = Character();
        anim.Play("idle"); // 3 s long: 0.2 of it is 0.6 s
        anim.CrossFade("run", 0.2f);
        GameLoop.Run(18, Dt); // 0.3 s
        Assert.Equal(0.5f, anim.GetBlendWeight(0), 2);
        // A zero duration switches at once, without a tick, even in the middle of another blend.
        anim.CrossFade("walk", 0f);
        Assert.False(anim.IsInTransition(0));
    }

    [Theory]
    [InlineData(1f, 1f, 0.25f)]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(1.5f, 1f, 0.375f)]
    [InlineData(2f, 0.5f, 0.25f)]
    [InlineData(0f, 1f, 0f)]
    public void NormalizedTimeFollowsSpeedAndScaledTime(float speed, float timeScale, float expected)
    {
        var (anim, _) = Character();
        anim.Speed = speed;
        Time.TimeScale = timeScale;
        anim.Play("walk", 0, 0f); // 1 s long
        // 15 frames are 0.25 s, so the expected value is 0.25 × speed × time scale: 1.5 × 1 gives
        // 0.375.
        GameLoop.Run(15, Dt);
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(expected, info.NormalizedTime, 3);
        Assert.Equal(1f, info.Length);
        Assert.True(info.IsName("walk"));
    }

    /// <summary>
    /// Tick sits at the very start of the beat and Half in its middle, so a step can land on an
    /// event, cross it or wrap past it.
    /// </summary>
    static AnimatorController Metronome(bool loop)
    {
        var c = new AnimatorController("metronome");
        var s = c.BaseLayer.AddState("beat", 1f, loop);
        s.AddEvent(0f, "Tick");
        s.AddEvent(0.5f, "Half");
        return c;
    }

    [Theory]
    [InlineData(1f, 1f / 60f, 2.95f, 3, 3)]  // t = 0, 1, 2 and 0.5, 1.5, 2.5
    [InlineData(2f, 1f / 60f, 2.95f, 6, 6)]  // twice as fast
    [InlineData(1f, 0.25f, 2.75f, 3, 3)]     // steps that land exactly on event times
    [InlineData(1f, 0.3f, 2.7f, 3, 3)]
    [InlineData(2f, 0.3f, 2.1f, 5, 4)]       // 4.2 loops: Tick at 0..4, Half at 0.5..3.5
    public void LoopingEventsFireOncePerCrossing(float speed, float dt, float seconds, int ticks, int halves)
    {
        var (anim, l) = Character(Metronome(loop: true));
        anim.Speed = speed;
        // Rounded because a quotient such as 2.7 / 0.3 may come out just below 9, and a plain cast
        // would lose a step.
        int steps = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < steps; i++) anim.Step(dt);
        Assert.Equal(ticks, l.Calls.Count(c => c == "Tick"));
        Assert.Equal(halves, l.Calls.Count(c => c == "Half"));
    }

    [Fact]
    public void OneShotEventsFireOnlyInTheFirstPlay()
    {
        var (anim, l) = Character(Metronome(loop: false));
        // 300 frames are 5 s, five times the state's length, so a repeat would show.
        for (int i = 0; i < 300; i++) anim.Step(Dt);
        Assert.Equal(new[] { "Tick", "Half" }, l.Calls);
    }

    [Fact]
    public void EventsReachEveryComponentAndPassTheirArgument()
    {
        var c = new AnimatorController("args");
        var s = c.BaseLayer.AddState("s", 1f, loop: false);
        s.AddEvent(0f, "Tick");
        s.AddEvent(new AnimationEvent(0.1f, "WithFloat") { FloatParameter = 2.5f });
        s.AddEvent(new AnimationEvent(0.2f, "WithString") { StringParameter = "boom" });
        s.AddEvent(0.3f, "NobodyListens");
        var (anim, l) = Character(c);
        var second = anim.GameObject.AddComponent<SecondListener>();
        using var cap = Log.Capture();
        // 60 steps cover 1 s and pass all four event times.
        for (int i = 0; i < 60; i++) anim.Step(Dt);
        Assert.Equal(new[] { "Tick", "f2.5", "sboom" }, l.Calls);
        // SecondListener has only Tick, so it hears one event of the four, the same one that
        // Listener also gets.
        Assert.Equal(1, second.Count);
        // An event nobody listens to is noted once, and only as a debug line.
        var unheard = Assert.Single(cap.Lines, e => e.Message.Contains("NobodyListens"));
        Assert.Equal(LogLevel.Debug, unheard.Level);
    }

    [Fact]
    public void UnknownStateOrParameterWarnsAndChangesNothing()
    {
        var (anim, _) = Character();
        using var cap = Log.Capture();
        anim.CrossFade("moonwalk", 0f);
        anim.SetBool("sparkle", true);
        // Both calls are refused with a warning: the state stays, and the unknown parameter reads
        // false.
        Assert.Equal("walk", Current(anim));
        Assert.False(anim.GetBool("sparkle"));
        Assert.True(cap.Contains("moonwalk"));
        Assert.True(cap.Contains("sparkle"));
    }

    [Fact]
    public void BoolAndFloatParametersDriveConditionalTransitions()
    {
        var c = new AnimatorController("moves");
        // The 1 makes the bool start true; starting false, the any-state transition to "fall"
        // would win on the first tick.
        c.AddParameter("grounded", AnimatorParameterType.Bool, 1f);
        c.AddParameter("speed", AnimatorParameterType.Float);
        var idle = c.BaseLayer.AddState("idle", 1f, true);
        var run = c.BaseLayer.AddState("run", 1f, true);
        var fall = c.BaseLayer.AddState("fall", 1f, true);
        idle.AddTransition(run).When("speed", AnimatorConditionMode.Greater, 0.5f).WithDuration(0f);
        run.AddTransition(idle).When("speed", AnimatorConditionMode.Less, 0.5f).WithDuration(0f);
        c.BaseLayer.AddAnyStateTransition(fall).When("grounded", AnimatorConditionMode.IfNot).WithDuration(0f);
        var (anim, _) = Character(c);

        Assert.True(anim.GetBool("grounded"));
        // Setting a parameter only stores it; the conditions are tested in the next tick.
        anim.SetFloat("speed", 1f);
        GameLoop.Tick(Dt);
        Assert.Equal("run", Current(anim));
        anim.SetFloat("speed", 0f);
        GameLoop.Tick(Dt);
        Assert.Equal("idle", Current(anim));
        anim.SetBool("grounded", false);
        GameLoop.Tick(Dt);
        Assert.Equal("fall", Current(anim));
    }

    [Fact]
    public void ACopyPlaysOnItsOwn()
    {
        var (anim, _) = Character();
        anim.Play("run");
        anim.SetBool("carry", true);
        // The copy takes over the controller but neither the playing state nor the parameter
        // values, so it starts in "walk" with "carry" false.
        var copy = GameObject.Instantiate(anim);
        Assert.Equal("walk", Current(copy));
        Assert.False(copy.GetBool("carry"));
        // The trigger must reach only the copy, though both animators were set up from the same
        // controller.
        copy.SetTrigger("dead");
        GameLoop.Tick(Dt);
        Assert.Equal("dead", Current(copy));
        Assert.Equal("run", Current(anim));
    }

    [Fact]
    public void SwitchingTheModelOffAndOnKeepsItsState()
    {
        var (anim, _) = Character();
        // Neither this state nor a true "carry" is the default, so a restart on reactivation would
        // show in both.
        anim.Play("lader");
        anim.SetBool("carry", true);
        anim.GameObject.SetActive(false);
        GameLoop.Run(3, Dt);
        anim.GameObject.SetActive(true);
        Assert.Equal("lader", Current(anim));
        Assert.True(anim.GetBool("carry"));
    }

    /// <summary>
    /// The values are fixed here because .NET's own string hash differs from process to process.
    /// </summary>
    [Theory]
    [InlineData("", -2128831035)]
    [InlineData("move", 407568404)]
    [InlineData("velocityX", -691488034)]
    [InlineData("velocityY", -674710415)]
    public void NameHashIsTheSameInEveryRun(string name, int hash) => Assert.Equal(hash, Animator.StringToHash(name));
}
