using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;

/// <summary>
/// Holds the game still while its object is on: the time scale goes to 0 and comes back to what it was
/// when the object is switched off. The cursor is freed meanwhile so the screen's buttons can be clicked.
/// </summary>
public sealed class PauseTimeScale : Component
{
    [NonSerialized] float _savedTimeScale = 1f;
    [NonSerialized] bool _savedCursorLock;
    [NonSerialized] bool _holding;

    /// <summary>Whether this holder is keeping the game still.</summary>
    public bool IsHolding => _holding;

    protected override void OnEnable()
    {
        _savedTimeScale = Time.TimeScale;
        _savedCursorLock = HostInput.Current.CursorLocked;
        _holding = true;
        Time.TimeScale = 0f;
        HostInput.Current.CursorLocked = false;
    }

    protected override void OnDisable()
    {
        if (!_holding) return;
        _holding = false;
        // Someone else restarted the clock meanwhile (a popup's own button): leave their choice alone.
        if (Time.TimeScale == 0f) Time.TimeScale = _savedTimeScale;
        HostInput.Current.CursorLocked = _savedCursorLock;
    }
}
