using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;
using ObstacleRun.Game.Runs;

/// <summary>The end screen's verdict under the run's time: the best it raced and the difference, or why it is no best.</summary>
public sealed class RunResultView : Component
{
    internal Text? _best;
    internal Text? _difference;

    protected override void OnEnable()
    {
        var result = GameManager.Instance?.Result;
        var (best, difference, color) = Describe(result);
        if (_best != null) _best.Content = best;
        if (_difference != null)
        {
            _difference.Content = difference;
            _difference.Color = color;
        }
    }

    /// <summary>The two lines and the colour of the second.</summary>
    public static (string Best, string Difference, Color Color) Describe(RunResult? result)
    {
        if (result == null) return ("", "", UiStyle.SubText);
        string raced = result.PreviousBest is { } b ? "Best " + RunTimeText.Time(b) : "No best yet";
        if (result.Mark != null) return (raced, RunMarks.Explain(result.Mark), UiStyle.SubText);
        if (result.NewBest)
            return result.Difference is { } d
                ? ("Previous best " + RunTimeText.Time(result.PreviousBest!.Value), RunTimeText.Difference(d) + "   NEW BEST!", SplitGUI.AheadColor)
                : ("Your first finish", "NEW BEST!", UiStyle.Gold);
        return (raced, RunTimeText.Difference(result.Difference ?? 0), SplitGUI.BehindColor);
    }
}
