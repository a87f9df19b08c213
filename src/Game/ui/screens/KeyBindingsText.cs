using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.UI;

/// <summary>Writes the current keys of each control into the rows of the key list when the screen opens.</summary>
public sealed class KeyBindingsText : Component
{
    /// <summary>The right-hand text of each row, in the order of <see cref="Rows"/>.</summary>
    public List<Text> _keyTexts = new();

    /// <summary>The rows shown: the control's name and how to work it.</summary>
    public static readonly string[] Rows =
    [
        "Move", "Look", "Jump", "High speed", "Jetpack up / down", "Use", "Boosts", "Pause", "Full screen", "Boss fight",
    ];

    protected override void OnEnable()
    {
        var keys = Describe(GameInput.Bindings);
        for (int i = 0; i < _keyTexts.Count && i < keys.Length; i++)
            if (_keyTexts[i] != null) _keyTexts[i].Content = keys[i];
    }

    /// <summary>How each row of <see cref="Rows"/> is worked with the given bindings.</summary>
    public static string[] Describe(InputBindings b)
    {
        string K(string slot) => string.Join(" / ", b.Get(slot).Select(BoostKeys.KeyLabel).Distinct());
        string[] moves = [GameInput.MoveForwardKeys, GameInput.MoveLeftKeys, GameInput.MoveBackKeys, GameInput.MoveRightKeys];
        string move = string.Join("  ", moves.Select(a => string.Join("", b.Get(a).Take(1).Select(BoostKeys.KeyLabel))));
        string arrows = string.Join(" ", moves.Select(a => string.Join("", b.Get(a).Skip(1).Take(1).Select(BoostKeys.KeyLabel))).Where(s => s.Length > 0));
        string boosts = string.Join(" ", BoostKeys.DefaultKeys.Where(k => k.Key != BoostKeys.FIRE).Select(k => BoostKeys.KeyLabel(k.Value)));
        string fire = BoostKeys.KeyLabel(BoostKeys.DefaultKeys[BoostKeys.FIRE]) + " fire, hold " + BoostKeys.KeyLabel(RapidFireControl.DefaultKey) + " rapid";
        return
        [
            arrows.Length > 0 ? move + "   or  " + arrows : move,
            "Right mouse button + drag",
            K(GameInput.JumpKeys),
            "Hold " + K(GameInput.HighSpeedKeys),
            K(GameInput.ThrustUpKeys) + "  /  " + K(GameInput.ThrustDownKeys),
            K(GameInput.InteractKeys) + " or click",
            boosts,
            K(GameInput.PauseKeys),
            "F11",
            fire,
        ];
    }
}
