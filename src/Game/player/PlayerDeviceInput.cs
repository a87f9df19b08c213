using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;

namespace Test
{
    /// <summary>
    /// Keyboard, mouse and gamepad into the player's input state. Like input messages, a value is written only
    /// when it changes, so the on-screen controls can write the same fields.
    /// </summary>
    public sealed class PlayerDeviceInput : Component
    {
        public PlayerInputManager? Target;
        /// <summary>Degrees of look per pixel of mouse movement (before the look sensitivity).</summary>
        public float MouseDegreesPerPixel = 0.15f;
        /// <summary>Degrees per second of look at full right-stick deflection.</summary>
        public float StickDegreesPerSecond = 180f;

        Vector2 _move, _look;
        int _jetpack;
        bool _jump, _highSpeed;

        protected override void Update()
        {
            var target = Target;
            if (target == null) return;
            var d = HostInput.Current;

            var move = new Vector2(Axis(d, Key.D, Key.Right, Key.A, Key.Left), Axis(d, Key.W, Key.Up, Key.S, Key.Down));
            if (d.GamepadConnected && d.LeftStick.LengthSquared() > 0.04f) move = new Vector2(d.LeftStick.X, -d.LeftStick.Y);
            if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
            if (move != _move) target.OnMove(_move = move);

            var look = Vector2.Zero;
            if (d.CursorLocked || d.MouseDown[(int)MouseButton.Right]) look += d.MouseDelta * MouseDegreesPerPixel;
            if (d.GamepadConnected && d.RightStick.LengthSquared() > 0.04f) look += d.RightStick * (StickDegreesPerSecond * Time.UnscaledDeltaTime);
            look *= new Vector2(Pref.PrefSpeedX, Pref.PrefSpeedY);
            if (look != _look) target.OnLook(_look = look);

            bool jump = d.KeysDown[(int)Key.Space] || d.GamepadDown[(int)GamepadButton.A];
            if (jump != _jump) target.OnJump(_jump = jump);

            int jetpack = jump ? 1 : d.KeysDown[(int)Key.LeftCtrl] || d.KeysDown[(int)Key.C] || d.GamepadDown[(int)GamepadButton.B] ? -1 : 0;
            if (jetpack != _jetpack) target.OnJetpack(_jetpack = jetpack);

            bool high = d.KeysDown[(int)Key.LeftShift] || d.KeysDown[(int)Key.RightShift] ||
                        d.GamepadDown[(int)GamepadButton.LeftBumper] || d.LeftTrigger > 0.5f;
            if (high != _highSpeed) target.OnHighSpeed(_highSpeed = high);
        }

        static float Axis(HostInput d, Key pos, Key pos2, Key neg, Key neg2) =>
            (d.KeysDown[(int)pos] || d.KeysDown[(int)pos2] ? 1f : 0f) - (d.KeysDown[(int)neg] || d.KeysDown[(int)neg2] ? 1f : 0f);
    }
}
