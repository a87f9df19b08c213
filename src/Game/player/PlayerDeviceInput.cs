using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.UI;

namespace Test
{
    /// <summary>
    /// Keyboard, mouse and gamepad actions into the player's input state. The engine sends each action when it
    /// changes, so the on-screen controls can write the same fields. Look is scaled by the saved look
    /// sensitivity, as the on-screen look area does. The interact key taps the interaction spot in reach.
    /// While a popup or screen has the keys (<see cref="FocusNavigator.HoldsGameInput"/>) the character stands
    /// idle: Space that presses OK does not jump, B that declines does not interact. Afterwards the held stick and
    /// buttons count again, a jump only from its next press.
    /// </summary>
    public sealed class PlayerDeviceInput : Component
    {
        public PlayerInputManager? Target;
        PlayerInput? _actions;
        bool _held;

        static bool UiHolds => FocusNavigator.HoldsGameInput;

        protected override void Awake()
        {
            _actions = GetComponent<PlayerInput>() ?? GameObject.AddComponent<PlayerInput>();
            _actions.OnVector(GameInput.Move).AddListener(v => { if (!Holding()) Target?.OnMove(v); });
            _actions.OnVector(GameInput.Look).AddListener(v => { if (!Holding()) Target?.OnLook(Scaled(v)); });
            _actions.OnButton(GameInput.Jump).AddListener(v => { if (!Holding()) Target?.OnJump(v); });
            _actions.OnAxis(GameInput.Jetpack).AddListener(v => { if (!Holding()) Target?.OnJetpack(v); });
            _actions.OnButton(GameInput.HighSpeed).AddListener(v => { if (!Holding()) Target?.OnHighSpeed(v); });
            _actions.OnPress(GameInput.Interact).AddListener(() => { if (!Holding()) TapSpotInReach(); });
        }

        static Vector2 Scaled(Vector2 look) => look * new Vector2(Pref.PrefSpeedX, Pref.PrefSpeedY);

        // The listeners hear the devices before Update: the hold is looked at when they do.
        bool Holding()
        {
            Follow();
            return _held;
        }

        protected override void Update() => Follow();

        void Follow()
        {
            bool held = UiHolds;
            if (held == _held) return;
            _held = held;
            var t = Target;
            if (t == null) return;
            if (held)
            {
                t.OnMove(Vector2.Zero);
                t.OnLook(Vector2.Zero);
                t.OnJump(false);
                t.OnJetpack(0);
                t.OnHighSpeed(false);
                return;
            }
            t.OnMove(Input.GetVector(GameInput.Move));
            t.OnJetpack(Input.GetAxis(GameInput.Jetpack));
            t.OnHighSpeed(Input.GetButton(GameInput.HighSpeed));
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
