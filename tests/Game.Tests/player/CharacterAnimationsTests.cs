/*
 * Drives the shared character controller on a bare model, without a player or a course.
 * Character() builds an Animator together with a Listener that records the animation events it
 * receives, and the tests then set triggers or bools and step the game loop. Results are read from
 * the current state on layer 0, from the recorded events, or from the bones and layer weights of a
 * humanoid rig.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Game.Characters;

namespace ObstacleRun.Game.Tests.PlayerTests;

/// <summary>The controller every character plays: its eleven states, the attack's events and the upper-body bools.</summary>
public sealed class CharacterAnimationsTests : IDisposable
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// The game loop is static and shared, so it is reset before and after a test to keep objects
    /// and time from leaking into the next one.
    /// </summary>
    public CharacterAnimationsTests() => GameLoop.Reset();
    public void Dispose() => GameLoop.Reset();

    /// <summary>
    /// Sits on the same object as the Animator and receives the animation events through methods
    /// that carry the events' names. Renaming a method would cut it off from its event.
    /// </summary>
    sealed class Listener : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// The frame number makes these entries differ, so the tests count them by their prefix.
        /// </summary>
        public void PlayFootStep() => Calls.Add("step@" + Time.FrameCount);
        public void Attack() => Calls.Add("Attack");
        public void EndAttack() => Calls.Add("EndAttack");
        public void PlayJump() => Calls.Add("Jump");
    }

    static (Animator anim, Listener listener) Character()
    {
        var go = new GameObject("model");
        var anim = go.AddComponent<Animator>();
        anim.Controller = CharacterAnimations.Standard;
        var l = go.AddComponent<Listener>();
        return (anim, l);
    }

    static string Current(Animator a) => a.GetCurrentAnimatorStateInfo(0).Name;

    public static TheoryData<string> StateNames => new(CharacterAnimations.StateNames);

    [Fact]
    public void StartsInWalkAndATriggerReachesItsStateFromAnyState()
    {
        var (anim, _) = Character();
        Assert.Equal("walk", Current(anim));
        anim.Play("dead");
        anim.SetTrigger("run");
        GameLoop.Tick(Dt);
        Assert.Equal("run", Current(anim));
        // The transition uses the trigger up; if it stayed set, the state could be entered again.
        Assert.False(anim.IsTriggerSet("run"));
    }

    [Theory]
    [MemberData(nameof(StateNames))]
    public void EveryStateIsAlsoATrigger(string state)
    {
        var (anim, _) = Character();
        // Starts in a state other than the one under test, otherwise the check would pass without
        // a transition. Only "dead" itself needs a different start.
        anim.Play(state == "dead" ? "idle" : "dead");
        GameLoop.Tick(Dt);
        anim.SetTrigger(state);
        GameLoop.Tick(Dt);
        Assert.Equal(state, Current(anim));
    }

    [Fact]
    public void OneShotAttackFiresHitAndEndOnceThenGoesToIdle()
    {
        var (anim, l) = Character();
        anim.SetTrigger("attack");
        GameLoop.RunFor(0.3f, Dt);
        // Other events may be logged too, so only these two are looked at. Neither has come at 0.3
        // s, both have by 1.2 s, and the 2 s spent after that add no more.
        Assert.DoesNotContain(l.Calls, c => c is "Attack" or "EndAttack");
        GameLoop.RunFor(0.9f, Dt);
        Assert.Equal(new[] { "Attack", "EndAttack" }, l.Calls.Where(c => c is "Attack" or "EndAttack"));
        Assert.Equal("idle", Current(anim));
        GameLoop.RunFor(2f, Dt);
        Assert.Equal(2, l.Calls.Count(c => c is "Attack" or "EndAttack"));
    }

    [Fact]
    public void OneShotWithoutExitHoldsAndItsTimeGrowsPastOne()
    {
        var (anim, _) = Character();
        anim.SetTrigger("standing");
        GameLoop.RunFor(1f, Dt);
        // The clip is not over after 1 s but is after 2 s; the state then holds while its
        // normalized time runs on past 1.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).NormalizedTime <= 1f);
        GameLoop.RunFor(1f, Dt);
        Assert.Equal("standing", Current(anim));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).NormalizedTime > 1f);
    }

    [Fact]
    public void WalkFootstepsComeTwicePerCycleOnTheFrameLoop()
    {
        var (anim, l) = Character();
        anim.Play("walk");
        GameLoop.RunFor(2f, Dt);
        Assert.Equal(4, l.Calls.Count(c => c.StartsWith("step")));
        anim.Play("run");
        // Double speed turns 0.7 s into 1.4 s of animation. Four steps, at two per cycle, make
        // that two run cycles.
        anim.Speed = 2f;
        l.Calls.Clear();
        GameLoop.RunFor(0.7f, Dt);
        Assert.Equal(4, l.Calls.Count(c => c.StartsWith("step")));
    }

    [Theory]
    [InlineData("carry", HumanoidPoser.CarryLayer)]
    [InlineData("bazooka", HumanoidPoser.BazookaLayer)]
    [InlineData("drink", HumanoidPoser.DrinkLayer)]
    public void Each_upper_body_bool_raises_the_right_arm_through_its_own_layer(string name, int layer)
    {
        var (anim, _) = Character();
        var rig = HumanoidRig.Build(anim.GameObject);
        anim.Play("idle");
        // Two frames of idle settle the pose, so the rest rotation is not taken from the walk the
        // character starts in.
        GameLoop.Run(2, Dt);
        var arm = rig.Bones[HumanoidRig.UpperArmR];
        var rest = arm.LocalRotation;

        anim.SetBool(name, true);
        GameLoop.RunFor(0.5f, Dt);

        // After 0.5 s the blend must be complete, with exactly 1 on the tested layer and exactly 0
        // on the other two.
        for (int l = 0; l < 3; l++) Assert.Equal(l == layer ? 1f : 0f, rig.GetLayerWeight(l));
        Assert.True(MathX.Angle(rest, arm.LocalRotation) > 30f, $"the right arm turned {MathX.Angle(rest, arm.LocalRotation):0}°");
    }
}
