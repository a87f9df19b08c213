using ObstacleRun.Engine;

namespace Test
{
    /// <summary>Swinging the weapon at an object; no movement until the swing ends.</summary>
    public sealed class OnAttackState(PlayerController player, AnimState? animState) : PlayerStateMachine(player, animState)
    {
        /// <summary>The object being smashed.</summary>
        public GameObject? _objBreak;

        public override void OnEnter() => _animState?.SetState(PlayerAnimState.attack);
    }
}
