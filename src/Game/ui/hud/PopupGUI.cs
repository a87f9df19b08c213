using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>
/// A popup that closes itself after <see cref="TimeToClose"/> seconds of real time (it counts while the game is
/// paused by popups), showing the time left as an emptying fill. Each showing counts from zero. The count stands
/// still while game time is held — an advertisement on screen (the one its own button asked for), a pause screen —
/// so it never runs out behind them.
/// </summary>
public sealed class PopupGUI : Component
{
    internal float _timeToClose = 3f;
    internal Image? _fill;
    /// <summary>Unscaled seconds since the popup was shown.</summary>
    public float time;

    /// <summary>Raised each time the popup closes itself, by its close button or by time-out.</summary>
    public SceneEvent OnShow = new();

    public float TimeToClose { get => _timeToClose; set => _timeToClose = value; }

    protected override void OnEnable()
    {
        time = 0f;
        SetFill(1f);
    }

    protected override void Update()
    {
        if (Time.IsHeld) return;
        time += Time.UnscaledDeltaTime;
        if (time >= _timeToClose)
        {
            BtnClose();
            SetFill(0f);
            return;
        }
        SetFill(1f - time / _timeToClose);
    }

    protected override void OnDisable()
    {
        time = 0f;
        SetFill(0f);
    }

    public void BtnClose()
    {
        GameObject.SetActive(false);
        OnShow.Invoke();
    }

    void SetFill(float amount)
    {
        if (_fill != null && !_fill.IsDestroyed) _fill.FillAmount = amount;
    }
}
