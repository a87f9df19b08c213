using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>One box of the key-binding list: pressing it (click, Enter, Space or A) waits for the control to bind there.</summary>
public sealed class KeyBindingCell : Component
{
    public KeyBindingRow? Row;
    public BindingColumn Column;
    public KeyBindingList? List;
    public Button? Button;
    public Text? Label;

    protected override void Awake() => Button ??= GetComponent<Button>();

    public void Choose() => List?.BeginCapture(this);
}
