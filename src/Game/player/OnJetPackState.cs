namespace Test
{
    /// <summary>Flying the jetpack for a limited time.</summary>
    public sealed class OnJetPackState(PlayerController player, AnimState? animState) : PlayerStateMachine(player, animState)
    {
        /// <summary>Seconds of jetpack left.</summary>
        public float _timeJetpack;

        public override void OnEnter() => _animState?.SetState(PlayerAnimState.jetpack);

        public override void OnUpdate()
        {
            CheckTime();
            _player.JetpackMove();
        }

        public override void OnExit()
        {
            if (_player.PlayerInput != null) _player.PlayerInput.jetpack = 0;
        }

        /// <summary>Counts the jetpack time down while playing and drops back to the previous state when it is used up.</summary>
        public void CheckTime()
        {
            if (!(GameManager.Instance?.IsPlaying ?? true)) return;
            if (_timeJetpack <= 0f)
            {
                _player.ChangeBeforeState();
                GameServices.Gui.ShowJetPackButton(false);
                _player.Model?.ShowJetpack(false);
                return;
            }
            _timeJetpack -= ObstacleRun.Engine.Time.DeltaTime;
        }
    }
}
