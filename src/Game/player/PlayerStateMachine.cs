using ObstacleRun.Engine;

namespace Test
{
    /// <summary>Base of the player's movement states: the owner and the current skin's animation wrapper.</summary>
    public class PlayerStateMachine : IState
    {
        protected PlayerController _player;
        protected internal AnimState? _animState;

        public PlayerStateMachine(PlayerController player, AnimState? animState)
        {
            _player = player;
            _animState = animState;
        }

        public void SetAnim(AnimState? animState) => _animState = animState;

        public virtual void OnEnter() => Log.Info("OnEnter");
        public virtual void OnExit() => Log.Info("OnExit");
        public virtual void OnFixUpdate() { }
        public virtual void OnUpdate() { }
    }
}
