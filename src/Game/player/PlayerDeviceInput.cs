using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;

namespace Test
{
    /// <summary>
    /// Keyboard, mouse and gamepad actions into the player's input state. The engine sends each action when it
    /// changes, so the on-screen controls can write the same fields. Look is scaled by the saved look
    /// sensitivity, as the on-screen look area does. The interact key taps the interaction spot in reach.
    /// </summary>
    public sealed class PlayerDeviceInput : Component
    {
        public PlayerInputManager? Target;
        PlayerInput? _actions;

        protected override void Awake()
        {
            _actions = GetComponent<PlayerInput>() ?? GameObject.AddComponent<PlayerInput>();
            _actions.OnVector(GameInput.Move).AddListener(v => Target?.OnMove(v));
            _actions.OnVector(GameInput.Look).AddListener(v => Target?.OnLook(v * new Vector2(Pref.PrefSpeedX, Pref.PrefSpeedY)));
            _actions.OnButton(GameInput.Jump).AddListener(v => Target?.OnJump(v));
            _actions.OnAxis(GameInput.Jetpack).AddListener(v => Target?.OnJetpack(v));
            _actions.OnButton(GameInput.HighSpeed).AddListener(v => Target?.OnHighSpeed(v));
            _actions.OnPress(GameInput.Interact).AddListener(TapSpotInReach);
        }

        void TapSpotInReach()
        {
            var hitBox = Target?.GetComponentInChildren<HitBoxController>();
            if (hitBox == null) return;
            foreach (var spot in hitBox._listObjClick)
                if (spot.Alive() && spot.CanClick)
                {
                    spot.Click();
                    return;
                }
        }
    }
}
