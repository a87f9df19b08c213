/*
 * Checks the text of run times and time differences against tables of seconds, including rounding
 * that carries into minutes or hours.
 */
using ObstacleRun.Game.Runs;

namespace ObstacleRun.Game.Tests.Runs;

public sealed class RunTimeTextTests
{
    [Theory]
    [InlineData(0.0, "0:00.0")]
    [InlineData(12.54, "0:12.5")]
    [InlineData(59.96, "1:00.0")] // rounded once: never "0:60.0"
    [InlineData(751.4, "12:31.4")]
    [InlineData(3599.95, "1:00:00.0")]
    [InlineData(-1.0, "--:--")]
    [InlineData(double.NaN, "--:--")]
    public void A_run_time_reads_to_the_tenth(double seconds, string text) => Assert.Equal(text, RunTimeText.Time(seconds));

    /// <summary>
    /// The sign is judged after rounding, so 0.04 and -0.04 both read ±0.0, and from a minute up
    /// the minutes are split off.
    /// </summary>
    [Theory]
    [InlineData(-3.44, "-3.4")]
    [InlineData(1.25, "+1.3")]
    [InlineData(0.04, "±0.0")]
    [InlineData(-0.04, "±0.0")]
    [InlineData(59.94, "+59.9")]
    [InlineData(65.0, "+1:05.0")]
    public void A_difference_reads_with_its_sign(double seconds, string text) => Assert.Equal(text, RunTimeText.Difference(seconds));
}
