using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;

namespace ObstacleRun.Game.Characters;

/// <summary>
/// The controller every animated character shares: eleven states that are also triggers (a trigger reaches its
/// state from any state), the bools "carry", "bazooka" and "drink" for the upper-body layers of the rigs, and
/// the events the models listen for (footsteps, ladder steps, jump, the attack hit and its end).
/// </summary>
public static class CharacterAnimations
{
    public const string Walk = "walk", Run = "run", Idle = "idle", Jump = "jump", Jetpack = "jetpack", Lader = "lader",
        Attack = "attack", Dead = "dead", Fly = "fly", Waving = "waving", Standing = "standing";

    public const string Carry = "carry", Bazooka = "bazooka", Drink = "drink";

    public const string FootStepEvent = "PlayFootStep", LadderEvent = "PlayLadder", JumpEvent = "PlayJump",
        AttackEvent = "Attack", EndAttackEvent = "EndAttack";

    /// <summary>The state names in the order of their values 0 to 10.</summary>
    public static IReadOnlyList<string> StateNames { get; } =
        [Walk, Run, Idle, Jump, Jetpack, Lader, Attack, Dead, Fly, Waving, Standing];

    /// <summary>Clip lengths in seconds at speed 1.</summary>
    public const float WalkLength = 1.0f, RunLength = 0.7f, IdleLength = 3f, JumpLength = 0.8f, JetpackLength = 1f,
        LaderLength = 1f, AttackLength = 0.9f, DeadLength = 1.2f, FlyLength = 1.2f, WavingLength = 1.2f, StandingLength = 1.6f;

    /// <summary>Normalized times of the attack's hit and end.</summary>
    public const float AttackHitTime = 0.45f, AttackEndTime = 0.95f;

    /// <summary>The shared controller. Treat it as read-only; build your own with <see cref="CreateController"/>.</summary>
    public static AnimatorController Standard { get; } = CreateController();

    public static AnimatorController CreateController()
    {
        var c = new AnimatorController("Character");
        foreach (var name in StateNames) c.AddParameter(name, AnimatorParameterType.Trigger);
        c.AddParameter(Carry, AnimatorParameterType.Bool);
        c.AddParameter(Bazooka, AnimatorParameterType.Bool);
        c.AddParameter(Drink, AnimatorParameterType.Bool);

        var layer = c.BaseLayer;
        var walk = layer.AddState(Walk, WalkLength, loop: true);
        var run = layer.AddState(Run, RunLength, loop: true);
        var idle = layer.AddState(Idle, IdleLength, loop: true);
        var jump = layer.AddState(Jump, JumpLength, loop: false);
        layer.AddState(Jetpack, JetpackLength, loop: true);
        var lader = layer.AddState(Lader, LaderLength, loop: true);
        var attack = layer.AddState(Attack, AttackLength, loop: false);
        layer.AddState(Dead, DeadLength, loop: false);
        layer.AddState(Fly, FlyLength, loop: true);
        layer.AddState(Waving, WavingLength, loop: true);
        layer.AddState(Standing, StandingLength, loop: false);
        // A fresh character walks, like the value its animation wrapper starts with.
        layer.DefaultState = walk;

        // Feet strike at a quarter and three quarters of the gait cycle (see the humanoid poses).
        walk.AddEvent(0.25f, FootStepEvent);
        walk.AddEvent(0.75f, FootStepEvent);
        run.AddEvent(0.25f, FootStepEvent);
        run.AddEvent(0.75f, FootStepEvent);
        lader.AddEvent(0.25f, LadderEvent);
        lader.AddEvent(0.75f, LadderEvent);
        jump.AddEvent(0f, JumpEvent);
        attack.AddEvent(AttackHitTime, AttackEvent);
        attack.AddEvent(AttackEndTime, EndAttackEvent);
        attack.AddExitTransition(idle, 0.1f);

        foreach (var s in layer.States)
            layer.AddAnyStateTransition(s).When(s.Name).WithDuration(s.Name == Dead ? 0.05f : 0.12f);
        return c;
    }
}
