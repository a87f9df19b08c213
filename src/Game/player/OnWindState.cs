/*
 * Leaves each frame's movement to FlyMove and blocks jumping on entry.
 */
namespace Test
{
    /// <summary>Carried by a wind region.</summary>
    public sealed class OnWindState(PlayerController player, AnimState? animState) : PlayerStateMachine(player, animState)
    {
        public override void OnEnter()
        {
            _animState?.SetState(PlayerAnimState.fly);
            _player.CanJump = false;
            _player.VerticalVelocity = -2f;
        }

        public override void OnUpdate() => _player.FlyMove();

        /// <summary>
        /// Discards the vertical speed left from the flight, so the next state starts at -2.
        /// </summary>
        public override void OnExit() => _player.VerticalVelocity = -2f;
    }
}
