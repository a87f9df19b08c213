using System.Numerics;
using ObstacleRun.Engine;

namespace Test
{
    /// <summary>
    /// The player's input state for one frame. Device bridges and the on-screen controls write it;
    /// the player reads it.
    /// </summary>
    public sealed class PlayerInputManager : Component
    {
        /// <summary>Stick: x right, y forward, each −1 … 1.</summary>
        public Vector2 move;
        /// <summary>Look delta of this frame, already scaled by the look sensitivity: x yaw, y pitch (degrees).</summary>
        public Vector2 look;
        /// <summary>Jetpack thrust: +1 up, −1 down, 0 none.</summary>
        public int jetpack;
        public bool jump;
        public bool highSpeed;

        protected override void OnEnable()
        {
            move = Vector2.Zero;
            look = Vector2.Zero;
            jump = false;
        }

        public void OnMove(Vector2 value) => move = value;
        public void OnLook(Vector2 value) => look = value;
        public void OnJump(bool pressed) => jump = pressed;
        public void OnJetpack(int value) => jetpack = value;
        public void OnHighSpeed(bool pressed) => highSpeed = pressed;
    }
}
