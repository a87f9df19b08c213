/*
 * Runs the player's on-foot frame as a fixed sequence of PlayerController steps, and is the state
 * a respawn or revive enters unless the jetpack is running.
 */
namespace Test
{
    /// <summary>Running and jumping.</summary>
    public sealed class OnGroundState(PlayerController player, AnimState? animState) : PlayerStateMachine(player, animState)
    {
        public override void OnEnter() => _animState?.SetState(PlayerAnimState.idle);

        public override void OnUpdate()
        {
            // The jump decision uses the previous frame's ground check.
            _player.CheckJetPackGUI();
            _player.TopHeadCheck();
            _player.LadderCheck();
            _player.JumpAndGravity();
            _player.GroundedCheck();
            // Runs last, after this frame's ground check.
            _player.Move();
        }

        public override void OnExit() { }
    }
}
