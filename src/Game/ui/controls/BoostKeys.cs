using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.UI;

/// <summary>
/// The boost actions (keys 1, 2, 3 and the bumpers and Y by default, as bound) for the boost buttons: a press clicks
/// the button registered under its name, if the button is on screen and usable. Nothing is clicked while the game
/// stands still (a popup or the pause screen). While the on-screen controls are hidden each button wears a small
/// badge with its control on the device used last.
/// </summary>
public sealed class BoostKeys : Component
{
    public const string JETPACK = "Jetpack";
    public const string HIGH_JUMP = "HighJump";
    public const string SHIELD = "Shield";
    /// <summary>The boss fight's FIRE button (G or a right-stick click by default).</summary>
    public const string FIRE = "Fire";

    /// <summary>The action of each boost name.</summary>
    public static readonly IReadOnlyDictionary<string, InputAction> Actions = new Dictionary<string, InputAction>
    {
        [JETPACK] = GameInput.Boost1,
        [HIGH_JUMP] = GameInput.Boost2,
        [SHIELD] = GameInput.Boost3,
        [FIRE] = GameInput.Fire,
    };

    [NonSerialized] readonly Dictionary<string, (Button Button, GameObject? Badge)> _buttons = new();
    [NonSerialized] ShownBindings _shown;
    public TouchControlsVisibility? Visibility;

    /// <summary>Registers a boost button under a name (see <see cref="Actions"/>); a name with no action gets no badge.</summary>
    public void Register(string name, Button button)
    {
        if (_buttons.TryGetValue(name, out var old) && old.Badge != null && !old.Badge.IsDestroyed) GameObject.Destroy(old.Badge);
        _buttons[name] = (button, Actions.ContainsKey(name) ? Badge(button) : null);
        _shown.Forget();
    }

    public bool IsRegistered(string name) => _buttons.TryGetValue(name, out var b) && !b.Button.IsDestroyed;

    protected override void Update()
    {
        Visibility?.Refresh();
        bool badges = Visibility == null || !Visibility.Shown;
        RefreshBadges();
        // A popup or screen with the keys (the end screen too, which does not pause) keeps them from the boosts.
        bool held = Time.TimeScale <= 0f || FocusNavigator.HoldsGameInput;
        foreach (var (name, (button, badge)) in _buttons)
        {
            if (button.IsDestroyed) continue;
            if (badge != null && !badge.IsDestroyed && badge.ActiveSelf != badges) badge.SetActive(badges);
            if (held || !Actions.TryGetValue(name, out var action) || !Input.GetButtonDown(action)) continue;
            if (button.GameObject.ActiveInHierarchy) button.Press();
        }
    }

    /// <summary>Writes each badge's control again when the bindings or the device in force change.</summary>
    void RefreshBadges()
    {
        if (!_shown.Changed(out bool pad)) return;
        foreach (var (name, (button, badge)) in _buttons)
        {
            if (badge == null || badge.IsDestroyed || !Actions.TryGetValue(name, out var action)) continue;
            string label = ControlLabels.Slot(action.Name, pad);
            badge.GetComponentInChildren<Text>(includeInactive: true)!.Content = label;
            // Wide enough for its text: one character is a square.
            var rt = (RectTransform)badge.Transform;
            float s = rt.Size.Y;
            rt.SizeDelta = new Vector2(s + MathF.Max(0, label.Length - 1) * s * 0.42f, s);
        }
    }

    static GameObject Badge(Button button)
    {
        var rt = button.Transform as RectTransform;
        var size = rt?.Size ?? new Vector2(120f, 120f);
        float s = MathF.Max(34f, MathF.Min(size.X, size.Y) * 0.34f);
        var badge = UiFactory.CreateImage("KeyBadge", button.Transform, new Vector2(1f, 0f), new Vector2(-s * 0.2f, s * 0.2f), new Vector2(s, s), UiStyle.BadgeColor, ImageShape.RoundedRect);
        badge.CornerRadius = s * 0.25f;
        badge.RaycastTarget = false;
        // Its right edge stays put: a longer name ("Page Down") grows it inwards, over the button, not off the screen.
        badge.RectTransform!.Pivot = new Vector2(1f, 0.5f);
        badge.RectTransform.AnchoredPosition = new Vector2(s * 0.3f, s * 0.2f);
        var text = UiStyle.Label("Key", badge.Transform, "", s * 0.7f);
        text.RectTransform!.SetAnchors(Vector2.Zero, Vector2.One);
        text.RectTransform.SizeDelta = Vector2.Zero;
        return badge.GameObject;
    }
}
