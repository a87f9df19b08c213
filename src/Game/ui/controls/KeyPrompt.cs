using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

/// <summary>
/// The control that works an interaction spot, written beside its tap prompt: the use key as bound ("E"), or the
/// gamepad's button while the gamepad was used last ("B"). It shows with keys and a mouse; with the touch controls
/// on screen the prompt is tapped instead.
/// </summary>
public sealed class KeyPrompt : Component
{
    public TextLabel3D? Label;

    protected override void Awake() => Label ??= GetComponent<TextLabel3D>();

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    [NonSerialized] ShownBindings _shown;

    void Refresh()
    {
        if (Label == null) return;
        Label.Visible = !TouchControlsVisibility.ShouldShow;
        if (!Label.Visible) return;
        if (!_shown.Changed(out bool pad)) return;
        var control = GameInput.Bindings.First(GameInput.InteractKeys, pad);
        Label.Text = control.IsValid ? ControlLabels.Of(control) : "";
    }
}
