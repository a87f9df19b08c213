using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;
using ObstacleRun.Game.Runs;

/// <summary>
/// A checkpoint's split beside the clock for <see cref="ShowSeconds"/> of play: the run's time there and, when a best
/// run raced it, how far ahead (green) or behind (red). Play goes on underneath.
/// </summary>
public sealed class SplitGUI : Component
{
    public const float ShowSeconds = 2f;
    public static readonly Color AheadColor = UiStyle.Green;
    public static readonly Color BehindColor = new(1f, 0.36f, 0.3f);

    internal Text? _time;
    internal Text? _difference;
    internal Outline? _edge;
    float _left;

    public bool IsShowing => GameObject.ActiveSelf && _left > 0f;

    public void Show(RunSplit split)
    {
        if (_time != null) _time.Content = $"{split.Checkpoint}   {RunTimeText.Time(split.Time)}";
        var color = !split.HasBest ? UiStyle.HudPanelEdge : split.Ahead ? AheadColor : BehindColor;
        if (_difference != null)
        {
            _difference.Content = split.HasBest ? RunTimeText.Difference(split.Difference) : "";
            _difference.Color = color;
        }
        if (_edge != null) _edge.EffectColor = color;
        _left = ShowSeconds;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        // Play time: while a popup pauses the game the split waits with it.
        _left -= Time.DeltaTime;
        if (_left <= 0f) GameObject.SetActive(false);
    }
}
