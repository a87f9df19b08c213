namespace ObstacleRun.Game.Runs;

/// <summary>
/// A run that reached the finish: which course (by its file's hash), when, its time and its splits (the play
/// time on reaching each checkpoint, indexed by checkpoint; NaN where it was not reached, and for the start).
/// A marked run (a teleport, a developer key) is kept with the reason and never counts as a best.
/// </summary>
public sealed record FinishedRun(string Course, string CourseName, string RunId, DateTime FinishedUtc, double Seconds, double[] Splits, string? Mark)
{
    public bool Counts => Mark == null;

    /// <summary>The split at <paramref name="checkpoint"/>, or NaN.</summary>
    public double SplitAt(int checkpoint) => checkpoint >= 0 && checkpoint < Splits.Length ? Splits[checkpoint] : double.NaN;
}
