/*
 * Checks AnimationCurve at, between and outside its keys, and with no keys or broken ones.
 */
using ObstacleRun.Engine.Animation;

namespace ObstacleRun.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// The keys are given out of order on purpose; the peak of 2 lies at 0.5.
    /// </summary>
    static readonly AnimationCurve Hump = new(new Keyframe(1f, 0f), new Keyframe(0f, 0f), new Keyframe(0.5f, 2f));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 2f)]       // through every key, whatever order they were given in
    [InlineData(1f, 0f)]
    [InlineData(0.25f, 1f)]      // flat keys: the piece between is symmetric
    [InlineData(-3f, 0f)]        // the end values hold outside the keys
    [InlineData(7f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Evaluates_through_its_keys_and_holds_its_ends(float time, float expected) =>
        Assert.Equal(expected, Hump.Evaluate(time), 4);

    [Fact]
    public void A_line_is_straight_a_curve_without_keys_is_zero_and_broken_keys_are_dropped()
    {
        // From 1 at time 0 to 5 at time 2 the slope is 2, so 0.5 gives 2 and 1.5 gives 4.
        var line = AnimationCurve.Linear(0f, 1f, 2f, 5f);
        Assert.Equal(2f, line.Evaluate(0.5f), 4);
        Assert.Equal(4f, line.Evaluate(1.5f), 4);
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        // A NaN time or an infinite value drops the key, leaving one whose value holds everywhere.
        var curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(float.NaN, 9f), new Keyframe(1f, float.PositiveInfinity));
        Assert.Equal(1, curve.Length);
        Assert.Equal(1f, curve.Evaluate(0.7f));
    }
}
