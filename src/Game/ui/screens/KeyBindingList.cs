using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.UI;

/// <summary>
/// The key-binding list of the settings screen. Choosing a box waits for the next key, mouse button or gamepad
/// button (the screen's keys stand still meanwhile), Esc or the gamepad's Back cancels; a control that another
/// action has asks whether to swap; "Reset to defaults" brings back the shipped bindings. Every change is stored
/// at once and the boxes show the bindings in force.
/// </summary>
public sealed class KeyBindingList : Component
{
    public readonly List<KeyBindingCell> Cells = new();
    /// <summary>The screen's key scope, held still while a control is awaited.</summary>
    public FocusScope? Scope;
    /// <summary>"Press a key…", over the list while a control is awaited; it also keeps clicks off the boxes.</summary>
    public GameObject? CapturePanel;
    public Text? CaptureText;
    /// <summary>The swap question, with its two answers.</summary>
    public GameObject? SwapPanel;
    public Text? SwapText, SwapDetail;

    [NonSerialized] KeyBindingCell? _capturing;
    [NonSerialized] int _capturedFrom = -1;
    [NonSerialized] RebindPlan? _pending;
    [NonSerialized] int _shownVersion = -1;

    /// <summary>The box waiting for a control, if any.</summary>
    public KeyBindingCell? Capturing => _capturing;
    /// <summary>The rebinding that waits for the player's answer to the swap question, if any.</summary>
    public RebindPlan? PendingSwap => _pending;

    /// <summary>Controls that never bind: Esc and Back cancel the wait; the full-screen key is the window's.</summary>
    static bool Cancels(InputControl c) => c == Key.Escape || c == GamepadButton.Back;
    static bool Ignored(InputControl c) => c == Key.F11;

    public KeyBindingCell? Cell(string slot, BindingColumn column) =>
        Cells.FirstOrDefault(c => c.Row != null && string.Equals(c.Row.Slot, slot, StringComparison.OrdinalIgnoreCase) && c.Column == column);

    protected override void OnEnable()
    {
        EndCapture();
        ClosePanels();
        Refresh();
    }

    protected override void OnDisable()
    {
        EndCapture();
        _pending = null;
    }

    public void BeginCapture(KeyBindingCell cell)
    {
        if (cell.Row == null || cell.Row.IsFixed(cell.Column) || _pending != null) return;
        _capturing = cell;
        // The press that chose the box went down this frame: only later ones count.
        _capturedFrom = Time.FrameCount + 1;
        if (Scope != null) Scope.Suspended = true;
        if (CaptureText != null)
            CaptureText.Content = cell.Row.FixedGamepad != null
                ? $"Press a key or mouse button for {cell.Row.Label}"
                : $"Press a key, mouse button or gamepad button for {cell.Row.Label}";
        CapturePanel?.SetActive(true);
    }

    protected override void Update()
    {
        if (_shownVersion != GameInput.Bindings.Version) Refresh();
        var cell = _capturing;
        if (cell?.Row == null || Time.FrameCount < _capturedFrom || !Input.TryGetControlDown(out var control) || Ignored(control)) return;
        if (Cancels(control))
        {
            EndCapture();
            return;
        }
        var plan = KeyRebind.Plan(GameInput.Bindings, cell.Row, cell.Column, control);
        // A gamepad button for a row that takes none: keep waiting for a key.
        if (plan == null && KeyRebind.Target(cell.Row, cell.Column, control) == null) return;
        EndCapture();
        if (plan is not { } p) return;
        if (p.Conflict == null)
        {
            KeyRebind.Apply(GameInput.Bindings, p);
            Refresh();
            return;
        }
        _pending = p;
        var other = KeyBindingRow.Of(p.Conflict)?.Label ?? p.Conflict;
        if (SwapText != null) SwapText.Content = $"{ControlLabels.Of(p.Control, exact: true)} is already bound to {other}.";
        if (SwapDetail != null)
            SwapDetail.Content = p.Old.IsValid ? $"Swap them? {other} gets {ControlLabels.Of(p.Old, exact: true)}." : $"Swap them? {other} will have none.";
        SwapPanel?.SetActive(true);
    }

    public void BtnSwap()
    {
        if (_pending is { } p) KeyRebind.Apply(GameInput.Bindings, p);
        _pending = null;
        SwapPanel?.SetActive(false);
        Refresh();
    }

    public void BtnKeep()
    {
        _pending = null;
        SwapPanel?.SetActive(false);
    }

    public void BtnResetDefaults()
    {
        EndCapture();
        BtnKeep();
        StoredBindings.ResetAll(GameInput.Bindings);
        Refresh();
    }

    void EndCapture()
    {
        _capturing = null;
        if (Scope != null) Scope.Suspended = false;
        CapturePanel?.SetActive(false);
    }

    void ClosePanels()
    {
        _pending = null;
        SwapPanel?.SetActive(false);
    }

    /// <summary>Writes every box from the bindings in force.</summary>
    public void Refresh()
    {
        var b = GameInput.Bindings;
        _shownVersion = b.Version;
        foreach (var cell in Cells)
        {
            if (cell.Row == null || cell.Label == null) continue;
            string? fixedText = cell.Column == BindingColumn.Key ? cell.Row.FixedKey : cell.Column == BindingColumn.Gamepad ? cell.Row.FixedGamepad : null;
            var control = KeyRebind.Cell(b, cell.Row.Slot, cell.Column);
            cell.Label.Content = fixedText ?? ControlLabels.Of(control, exact: true);
            cell.Label.Color = fixedText == null && control.IsValid ? UiStyle.TextColor : UiStyle.SubText;
        }
    }
}
