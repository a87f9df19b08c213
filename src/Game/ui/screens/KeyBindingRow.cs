/// <summary>
/// One row of the key-binding list: the slot it rebinds and its name on screen. A box with a fixed text cannot
/// be rebound: Esc always pauses (it is every screen's way back), and the right stick always looks.
/// </summary>
public sealed record KeyBindingRow(string Slot, string Label, string? FixedKey = null, string? FixedGamepad = null)
{
    /// <summary>The rows in the order of the list: the left column, then the right.</summary>
    public static readonly KeyBindingRow[] All =
    [
        new(GameInput.MoveForwardKeys, "Move forward"),
        new(GameInput.MoveBackKeys, "Move back"),
        new(GameInput.MoveLeftKeys, "Move left"),
        new(GameInput.MoveRightKeys, "Move right"),
        new(GameInput.JumpKeys, "Jump"),
        new(GameInput.HighSpeedKeys, "Run faster"),
        new(GameInput.LookHoldKeys, "Hold to look", FixedGamepad: "Right stick"),
        new(GameInput.ThrustUpKeys, "Jetpack up"),
        new(GameInput.ThrustDownKeys, "Jetpack down"),
        new(GameInput.InteractKeys, "Use"),
        new(GameInput.Boost1Keys, "Jetpack boost"),
        new(GameInput.Boost2Keys, "High jump boost"),
        new(GameInput.Boost3Keys, "Shield boost"),
        new(GameInput.FireKeys, "Boss: fire"),
        new(GameInput.RapidFireKeys, "Rapid fire"),
        new(GameInput.PauseKeys, "Pause", FixedKey: "Esc"),
    ];

    /// <summary>The row of a slot (any case), or null.</summary>
    public static KeyBindingRow? Of(string slot) => All.FirstOrDefault(r => string.Equals(r.Slot, slot, StringComparison.OrdinalIgnoreCase));

    public bool IsFixed(BindingColumn column) => column switch
    {
        BindingColumn.Key => FixedKey != null,
        BindingColumn.Gamepad => FixedGamepad != null,
        _ => false,
    };
}
