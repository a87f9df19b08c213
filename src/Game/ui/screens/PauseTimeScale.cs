using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;

/// <summary>
/// Holds the game still while its object is on (see <see cref="Time.Hold"/>): whatever sets the time scale
/// meanwhile — an ad closing, a popup's button — the game stays paused until this screen goes. The cursor is
/// freed meanwhile so the screen's buttons can be clicked.
/// </summary>
public sealed class PauseTimeScale : Component
{
    [NonSerialized] bool _savedCursorLock;
    [NonSerialized] bool _holding;

    /// <summary>Whether this holder is keeping the game still.</summary>
    public bool IsHolding => _holding;

    protected override void OnEnable()
    {
        _savedCursorLock = HostInput.Current.CursorLocked;
        _holding = true;
        Time.Hold(this);
        HostInput.Current.CursorLocked = false;
    }

    protected override void OnDisable() => LetGo();

    /// <summary>Lets the game run again now, before the screen has gone (it is on its way out to a new run).</summary>
    public void LetGo()
    {
        if (!_holding) return;
        _holding = false;
        Time.Release(this);
        HostInput.Current.CursorLocked = _savedCursorLock;
    }

    protected override void OnDestroy() => Time.Release(this);
}
