using ObstacleRun.Engine;

namespace Test
{
    /// <summary>Receives the skin's animation events (steps, climbing, jump, the weapon's hit and end).</summary>
    public sealed class PlayerAnimationEvent : Component
    {
        internal PlayerController? _playerController;

        protected override void Start() => _playerController = GetComponentInParent<PlayerController>();

        // A skin dropped into the scene before its first frame still finds its player.
        PlayerController? Player => _playerController ??= GetComponentInParent<PlayerController>();

        public void PlayFootStep() => Player?.PlayerSound?.PlayFootstep();
        public void PlayLadder() => Player?.PlayerSound?.PlayLadder();
        public void PlayJump() => Player?.PlayerSound?.PlayJump();

        /// <summary>The moment the weapon hits the object being smashed.</summary>
        public void Attack()
        {
            var player = Player;
            if (player == null) return;
            var obj = player._onAttackState?._objBreak;
            if (!obj.Alive())
            {
                Log.Info("No ObjBreak");
                return;
            }
            obj.GetComponent<ICubeBreak>()?.Break();
            GameManager.Instance?.PlayExplostionFX(obj.Transform);
            GameObject.Destroy(obj);
        }

        /// <summary>The end of the swing: back to the state before the attack.</summary>
        public void EndAttack()
        {
            var player = Player;
            if (player == null) return;
            player.ChangeBeforeState();
            player.TrangThaiTruocDo = player._onGroundState;
        }
    }
}
