/*
 * Runs a climbing frame in which both checks come before LadderMove, and no jump or jetpack step
 * is called.
 */
namespace Test
{
    /// <summary>Climbing a ladder.</summary>
    public sealed class OnLadderState(PlayerController player, AnimState? animState) : PlayerStateMachine(player, animState)
    {
        public override void OnEnter() => _animState?.SetState(PlayerAnimState.lader);

        public override void OnUpdate()
        {
            _player.LadderCheck();
            _player.GroundedCheck();
            _player.LadderMove();
        }

        public override void OnExit() { }
    }
}
