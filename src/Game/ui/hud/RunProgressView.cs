using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;
using ObstacleRun.Game.Runs;

/// <summary>
/// How far the run has got: "12 / 26" (the checkpoint reached out of the finish's number) over a thin bar, and on
/// the pause screen the run's time beside it. Texts change only when what they say does.
/// </summary>
public sealed class RunProgressView : Component
{
    internal Text? _count;
    internal Image? _fill;
    /// <summary>The run's time, when this view shows it (the pause screen).</summary>
    internal Text? _time;
    /// <summary>Words before the count ("Checkpoint ").</summary>
    internal string _countPrefix = "";

    int _reached = -1, _total = -1;
    long _tenths = -1;

    protected override void OnEnable() => Refresh(force: true);

    protected override void Update() => Refresh(force: false);

    void Refresh(bool force)
    {
        var gm = GameManager.Instance;
        int total = gm != null ? Math.Max(gm.FinishCheckPoint, 0) : 0;
        int reached = Math.Clamp(Pref.CheckPoint, 0, Math.Max(total, 0));
        if (force || reached != _reached || total != _total)
        {
            _reached = reached;
            _total = total;
            if (_count != null) _count.Content = total > 0 ? $"{_countPrefix}{reached} / {total}" : "";
            if (_fill != null) _fill.FillAmount = total > 0 ? (float)reached / total : 0f;
        }
        if (_time == null) return;
        double clock = gm != null ? gm.PlayClock : 0;
        long tenths = (long)Math.Round(Math.Clamp(clock, 0, GameManager.MaxPlayTime) * 10);
        if (!force && tenths == _tenths) return;
        _tenths = tenths;
        _time.Content = RunTimeText.Time(clock);
    }
}
