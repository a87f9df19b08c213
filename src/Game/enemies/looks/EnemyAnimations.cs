using ObstacleRun.Engine.Animation;
using ObstacleRun.Game.Characters;

namespace ObstacleRun.Game.Enemies;

/// <summary>
/// The animation state machines of the monsters and robots: the eleven character states (each also a trigger),
/// of which they use walk, run, idle, attack and dead. A monster's attack is the 1.8 s of a kill: two swipes,
/// each screeching (<see cref="JumpScareEvent"/>) and swinging its weapon (<see cref="WeaponEvent"/>).
/// </summary>
public static class EnemyAnimations
{
    public const string JumpScareEvent = "PlayJumpScare";
    public const string WeaponEvent = "Attack";

    /// <summary>Clip lengths in seconds at speed 1.</summary>
    public const float WalkLength = 1.2f, RunLength = 0.6f, IdleLength = 2.4f, AttackLength = 0.9f, DeadLength = 1.4f;

    public static AnimatorController Monster { get; } = Create("Monster", monster: true);
    public static AnimatorController Robot { get; } = Create("Robot", monster: false);

    static AnimatorController Create(string name, bool monster)
    {
        var c = new AnimatorController(name);
        foreach (var state in CharacterAnimations.StateNames) c.AddParameter(state, AnimatorParameterType.Trigger);
        c.AddParameter(CharacterAnimations.Carry, AnimatorParameterType.Bool);
        c.AddParameter(CharacterAnimations.Bazooka, AnimatorParameterType.Bool);
        c.AddParameter(CharacterAnimations.Drink, AnimatorParameterType.Bool);
        var layer = c.BaseLayer;
        foreach (var state in CharacterAnimations.StateNames)
        {
            var s = state switch
            {
                CharacterAnimations.Walk => layer.AddState(state, WalkLength, loop: true),
                CharacterAnimations.Run => layer.AddState(state, RunLength, loop: true),
                CharacterAnimations.Attack => layer.AddState(state, AttackLength, loop: true),
                CharacterAnimations.Dead => layer.AddState(state, DeadLength, loop: false),
                _ => layer.AddState(state, IdleLength, loop: true),
            };
            if (state == CharacterAnimations.Walk) layer.DefaultState = s;
            if (monster && state == CharacterAnimations.Attack)
            {
                s.AddEvent(0.05f, JumpScareEvent);
                s.AddEvent(0.5f, WeaponEvent);
            }
        }
        foreach (var s in layer.States)
            layer.AddAnyStateTransition(s).When(s.Name).WithDuration(s.Name == CharacterAnimations.Dead ? 0.05f : 0.15f);
        return c;
    }
}
