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

    [NonSerialized] int _shownVersion = -1;
    [NonSerialized] bool _shownPad;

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
        _shownVersion = -1;
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        int version = GameInput.Bindings.Version;
        bool pad = ControlLabels.GamepadInForce;
        if (version == _shownVersion && pad == _shownPad) return;
        _shownVersion = version;
        _shownPad = pad;
        var lines = Describe(pad);
        for (int i = 0; i < Controls.Count && i < lines.Length; i++) Controls[i].Content = lines[i];
        if (ResumeHint != null) ResumeHint.Content = ControlLabels.Slot(GameInput.PauseKeys, pad) + " to resume";
    }
}
