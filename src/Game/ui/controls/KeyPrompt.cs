using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.Rendering;

/// <summary>
/// The key that works an interaction spot, written beside its tap prompt ("E", or the gamepad's "B" while a pad is
/// in use). It shows with keys and a mouse; with the touch controls on screen the prompt is tapped instead.
/// </summary>
public sealed class KeyPrompt : Component
{
    public TextLabel3D? Label;

    protected override void Awake() => Label ??= GetComponent<TextLabel3D>();

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    [NonSerialized] Key _shownKey = Key.Count;
    [NonSerialized] bool _shownPad;

    void Refresh()
    {
        if (Label == null) return;
        Label.Visible = !TouchControlsVisibility.ShouldShow;
        if (!Label.Visible) return;
        var keys = GameInput.Bindings.Get(GameInput.InteractKeys);
        var key = keys.Count > 0 ? keys[0] : Key.None;
        bool pad = Input.GamepadConnected;
        if (key == _shownKey && pad == _shownPad) return;
        _shownKey = key;
        _shownPad = pad;
        Label.Text = pad ? GameInput.Interact.PadButton?.ToString() ?? "" : key != Key.None ? BoostKeys.KeyLabel(key) : "";
    }
}
