/*
 * Checks each named level sound for length, finite samples, peak and repeatability, and the
 * looping ones for a smooth join from last sample to first. Create is compared by content, Get by
 * identity.
 */
namespace ObstacleRun.Game.Tests.Audio;

/// <summary>The sounds of the course's machines and places.</summary>
public sealed class LevelSoundsTests
{
    public static TheoryData<string> Names => new(LevelSounds.Names);

    /// <summary>
    /// These are the sounds held to the seam check; a new loop outside AmbientNames must be added
    /// here or its join goes untested.
    /// </summary>
    static readonly string[] Loops = ["crossing_bell", "engine", .. LevelSounds.AmbientNames];

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_is_audible_finite_and_the_same_every_time_and_a_loop_joins_without_a_click(string name)
    {
        var clip = LevelSounds.Create(name, 22050)!;
        Assert.InRange(clip.Length, 0.1f, 10f);
        float peak = 0f;
        double meanStep = 0;
        var s = clip.Samples;
        for (int i = 0; i < s.Length; i++)
        {
            Assert.True(float.IsFinite(s[i]));
            peak = MathF.Max(peak, MathF.Abs(s[i]));
            if (i > 0) meanStep += MathF.Abs(s[i] - s[i - 1]);
        }
        meanStep /= s.Length - 1;
        Assert.InRange(peak, 0.3f, 1f);
        Assert.Equal(s, LevelSounds.Create(name, 22050)!.Samples);
        if (Loops.Contains(name))
            Assert.True(MathF.Abs(s[0] - s[^1]) < 6 * meanStep + 1e-3f, $"seam {MathF.Abs(s[0] - s[^1])}, mean step {meanStep}");
        // Repeated calls to Get must hand back one shared clip, unlike the two Create calls above,
        // which need only equal samples.
        Assert.Same(LevelSounds.Get(name), LevelSounds.Get(name));
    }

    [Fact]
    public void An_unknown_name_makes_nothing() => Assert.Null(LevelSounds.Get("kazoo"));
}
