using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>
/// The pause screen's card of controls and its "… to resume" line: the bindings in force, for the keyboard and
/// mouse or — when the gamepad was used last — for the gamepad. Written again when either changes.
/// </summary>
public sealed class PauseKeyCard : Component
{
    /// <summary>The card's rows: what each does, in the order of <see cref="Rows"/>.</summary>
    public readonly List<Text> Controls = new();
    public Text? ResumeHint;

    [NonSerialized] ShownBindings _shown;

    public static readonly string[] Rows = ["Move", "Look", "Jump", "Run faster", "Jetpack up / down", "Use", "Boosts", "Pause"];

    /// <summary>How each row of <see cref="Rows"/> is worked on the keyboard and mouse or the gamepad, as bound.</summary>
    public static string[] Describe(bool gamepad) =>
    [
        ControlLabels.Move(gamepad),
        gamepad ? ControlLabels.Look(true) : "Hold " + ControlLabels.Look(false),
        ControlLabels.Slot(GameInput.JumpKeys, gamepad),
        (gamepad ? "" : "Hold ") + ControlLabels.Slot(GameInput.HighSpeedKeys, gamepad),
        ControlLabels.Jetpack(gamepad),
        ControlLabels.Slot(GameInput.InteractKeys, gamepad) + (gamepad ? "" : " or click"),
        ControlLabels.Boosts(gamepad),
        ControlLabels.Slot(GameInput.PauseKeys, gamepad),
    ];

    protected override void OnEnable()
    {
        _shown.Forget();
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (!_shown.Changed(out bool pad)) return;
        var lines = Describe(pad);
        for (int i = 0; i < Controls.Count && i < lines.Length; i++) Controls[i].Content = lines[i];
        if (ResumeHint != null) ResumeHint.Content = ControlLabels.Slot(GameInput.PauseKeys, pad) + " to resume";
    }
}
