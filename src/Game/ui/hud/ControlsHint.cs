using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.Storage;
using ObstacleRun.Engine.UI;

/// <summary>
/// The controls, shown once: in the first seconds of the first run a short line of keys (or of gamepad buttons)
/// fades in over the bottom of the view, stays while the player finds their feet and fades out. With the touch
/// controls on screen it is not needed. It names the bindings in force on the device used last, and follows a
/// change of either while it shows. Its showing is stored, so it never comes again.
/// </summary>
public sealed class ControlsHint : Component
{
    public const string SHOWN_KEY = "ControlsHintShown";
    public const float FadeIn = 0.6f, Hold = 7f, FadeOut = 1.2f;

    public CanvasGroup? Group;
    public Text? Line;
    [NonSerialized] float _age = -1f;
    [NonSerialized] ShownBindings _shown;

    /// <summary>Whether the hint is on its way in, up or out.</summary>
    public bool IsShowing => _age >= 0f && _age < FadeIn + Hold + FadeOut;

    protected override void Start()
    {
        if (Group != null) Group.Alpha = 0f;
        if (Prefs.HasKey(SHOWN_KEY) || TouchControlsVisibility.ShouldShow)
        {
            GameObject.SetActive(false);
            return;
        }
        Prefs.SetInt(SHOWN_KEY, 1);
        _age = 0f;
        Refresh();
    }

    void Refresh()
    {
        if (_shown.Changed(out bool pad) && Line != null) Line.Content = Describe(pad);
    }

    protected override void Update()
    {
        if (_age < 0f) return;
        Refresh();
        _age += Time.DeltaTime; // a popup's pause holds it too
        float a = _age < FadeIn ? _age / FadeIn
            : _age < FadeIn + Hold ? 1f
            : 1f - (_age - FadeIn - Hold) / FadeOut;
        if (Group != null) Group.Alpha = MathX.Clamp01(a);
        if (!IsShowing) GameObject.SetActive(false);
    }

    /// <summary>The line of controls for the keyboard and mouse, or for a gamepad, as they are bound.</summary>
    public static string Describe(bool gamepad)
    {
        string K(string slot) => ControlLabels.Slot(slot, gamepad);
        return $"{ControlLabels.Move(gamepad)}  move     {K(GameInput.JumpKeys)}  jump     {ControlLabels.Look(gamepad)}  look     "
            + $"{K(GameInput.InteractKeys)}  use     {K(GameInput.PauseKeys)}  pause";
    }
}
