using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.UI;

/// <summary>
/// Number keys for the boost buttons: a key press clicks the button registered under its name, if the button
/// is on screen and usable. Nothing is clicked while the game stands still (a popup or the pause screen).
/// While the on-screen controls are hidden each button wears a small badge with its key.
/// </summary>
public sealed class BoostKeys : Component
{
    public const string JETPACK = "Jetpack";
    public const string HIGH_JUMP = "HighJump";
    public const string SHIELD = "Shield";
    /// <summary>The fire button of the boss fight.</summary>
    public const string FIRE = "Fire";

    /// <summary>The key of each boost name.</summary>
    public static readonly IReadOnlyDictionary<string, Key> DefaultKeys = new Dictionary<string, Key>
    {
        [JETPACK] = Key.Digit1,
        [HIGH_JUMP] = Key.Digit2,
        [SHIELD] = Key.Digit3,
        [FIRE] = Key.G,
    };

    [NonSerialized] readonly Dictionary<string, Key> _keys = new(DefaultKeys);
    [NonSerialized] readonly Dictionary<string, (Button Button, GameObject? Badge)> _buttons = new();
    public TouchControlsVisibility? Visibility;

    /// <summary>The registered names and their keys.</summary>
    public IReadOnlyDictionary<string, Key> Keys => _keys;

    /// <summary>Makes <paramref name="key"/> click the button registered under <paramref name="name"/>.</summary>
    public void SetKey(string name, Key key) => _keys[name] = key;

    /// <summary>Registers a boost button under a name (see <see cref="DefaultKeys"/>); a name with no key gets none.</summary>
    public void Register(string name, Button button)
    {
        if (_buttons.TryGetValue(name, out var old) && old.Badge != null && !old.Badge.IsDestroyed) GameObject.Destroy(old.Badge);
        _buttons[name] = (button, _keys.TryGetValue(name, out var key) ? Badge(button, key) : null);
    }

    public bool IsRegistered(string name) => _buttons.TryGetValue(name, out var b) && !b.Button.IsDestroyed;

    protected override void Update()
    {
        Visibility?.Refresh();
        bool badges = Visibility == null || !Visibility.Shown;
        // A popup or screen with the keys (the end screen too, which does not pause) keeps them from the boosts.
        bool held = Time.TimeScale <= 0f || FocusNavigator.HoldsGameInput;
        foreach (var (name, (button, badge)) in _buttons)
        {
            if (button.IsDestroyed) continue;
            if (badge != null && !badge.IsDestroyed && badge.ActiveSelf != badges) badge.SetActive(badges);
            if (held || !_keys.TryGetValue(name, out var key) || !Input.GetKeyDown(key)) continue;
            if (button.GameObject.ActiveInHierarchy) button.Press();
        }
    }

    static GameObject Badge(Button button, Key key)
    {
        var label = KeyLabel(key);
        var rt = button.Transform as RectTransform;
        var size = rt?.Size ?? new System.Numerics.Vector2(120f, 120f);
        float s = MathF.Max(34f, MathF.Min(size.X, size.Y) * 0.34f);
        var badge = UiFactory.CreateImage("KeyBadge", button.Transform, new System.Numerics.Vector2(1f, 0f), new System.Numerics.Vector2(-s * 0.2f, s * 0.2f), new System.Numerics.Vector2(s, s), UiStyle.BadgeColor, ImageShape.RoundedRect);
        badge.CornerRadius = s * 0.25f;
        badge.RaycastTarget = false;
        var text = UiStyle.Label("Key", badge.Transform, label, s * 0.7f);
        text.RectTransform!.SetAnchors(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One);
        text.RectTransform.SizeDelta = System.Numerics.Vector2.Zero;
        return badge.GameObject;
    }

    /// <summary>How a key is written on screen ("1", "Space", "Shift").</summary>
    public static string KeyLabel(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftCtrl or Key.RightCtrl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Escape => "Esc",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        _ => key.ToString(),
    };
}
