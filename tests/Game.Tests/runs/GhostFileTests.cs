/*
 * Checks the ghost file format with synthetic runs: Runner makes a repeatable track, GhostFile
 * encodes it, and the tests decode it whole, cut short or altered. The round trip compares samples
 * against the source track and then tests poses between samples. The size test sets a budget for a
 * long run. The last test goes through real files, where a refusal must also be logged, except
 * when the ghost merely belongs to another run.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Runs;

namespace ObstacleRun.Game.Tests.Runs;

/// <summary>A ghost's path survives its file: to the centimetre, small, and a damaged file is refused, never a crash.</summary>
public sealed class GhostFileTests : IDisposable
{
    /// <summary>
    /// The two ids differ, so the round trip would notice if they came back swapped.
    /// </summary>
    const string Course = "0123456789abcdef", Run = "fedcba9876543210";
    readonly string _dir = Directory.CreateTempSubdirectory("or-ghost").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// A runner of <paramref name="seconds"/>: running at up to 6 units a second with turns, jumps under gravity,
    /// climbs, stops, and a respawn every few minutes, far from the origin as the course's late stretches are.
    /// </summary>
    static GhostTrack Runner(double seconds, int seed = 7)
    {
        // The fixed seed gives the same path on every run, so tolerances and file size do not vary
        // between runs.
        var rng = new Random(seed);
        var track = new GhostTrack();
        var p = new Vector3(180f, 4f, -60f);
        float yaw = 30f, speed = 5f, vy = 0f, turn = 0f;
        byte state = 1;
        int n = (int)(seconds * GhostTrack.Rate);
        for (int i = 0; i < n; i++)
        {
            const float dt = (float)GhostTrack.Step;
            bool cut = false;
            // Behaviour changes every 20 samples: a 30% chance of a turn of up to 120 degrees a
            // second either way, a 15% chance of standing still, otherwise a speed from 2 to 6. A
            // jump needs vy to be 0, so none starts in mid-air.
            if (i % 20 == 0)
            {
                turn = rng.NextSingle() < 0.3f ? (rng.NextSingle() - 0.5f) * 240f : 0f;
                speed = rng.NextSingle() < 0.15f ? 0f : 2f + rng.NextSingle() * 4f;
                if (rng.NextSingle() < 0.2f && vy == 0f) vy = 6f;
                state = speed == 0f ? (byte)2 : vy > 0 ? (byte)3 : (byte)1;
            }
            // A respawn comes after every 100 seconds of samples. A 240 second run therefore has
            // two cuts, while the runs of 30 and 5 seconds have none.
            if (i > 0 && i % (GhostTrack.Rate * 100) == 0)
            {
                p = new Vector3(rng.NextSingle() * 300f, 2f, rng.NextSingle() * 300f);
                cut = true;
            }
            yaw += turn * dt;
            var dir = new Vector3(MathF.Sin(yaw * MathX.Deg2Rad), 0f, MathF.Cos(yaw * MathX.Deg2Rad));
            p += dir * speed * dt;
            // With a start speed of 6 and gravity of 15, a jump rises about 1.2 and lasts about
            // 0.8 seconds. Landing clamps to height 4 and zeroes vy, which allows the next jump.
            if (vy != 0f || p.Y > 4f)
            {
                p.Y += vy * dt;
                vy -= 15f * dt;
                if (p.Y <= 4f) { p.Y = 4f; vy = 0f; }
            }
            track.Append(p, yaw, state, cut);
        }
        return track;
    }

    [Fact]
    public void A_ghost_comes_back_within_a_centimetre_and_interpolates_between_its_samples()
    {
        // Long enough to contain a cut, which the search for one further down relies on.
        var original = Runner(240);
        var back = GhostFile.Decode(GhostFile.Encode(original, Course, Run, inProgress: false));

        Assert.Null(back.Error);
        Assert.Equal((Course, Run), (back.CourseHash, back.RunId));
        var track = back.Track!;
        Assert.Equal(original.Count, track.Count);
        for (int i = 0; i < track.Count; i++)
        {
            Assert.True(track.TryPose(track.TimeOf(i), out var p, out var yaw, out var state));
            Assert.True(Vector3.Distance(p, original.PositionAt(i)) < 0.01f, $"sample {i}: {p} for {original.PositionAt(i)}");
            // Headings are compared as angles, so values a full turn apart count as equal;
            // Runner's yaw is never wrapped.
            Assert.True(MathF.Abs(MathX.DeltaAngle(yaw, original.YawAt(i))) < 0.1f, $"sample {i}: heading {yaw} for {original.YawAt(i)}");
            Assert.Equal(original.StateAt(i), state);
            Assert.Equal(original.IsCut(i), track.IsCut(i));
        }

        // Between two samples: the straight line and the short way round; into a jump, the pose before it holds.
        int a = 47;
        Assert.True(track.TryPose(track.TimeOf(a) + GhostTrack.Step * 0.25, out var between, out var turned, out _));
        Assert.True(Vector3.Distance(between, Vector3.Lerp(track.PositionAt(a), track.PositionAt(a + 1), 0.25f)) < 1e-4f);
        // The short way round matters across north: a quarter of the way from 350 to 10 degrees is
        // 355, while plain interpolation would give 265.
        Assert.True(MathF.Abs(MathX.DeltaAngle(turned, track.YawAt(a) + MathX.DeltaAngle(track.YawAt(a), track.YawAt(a + 1)) * 0.25f)) < 1e-3f);
        // The search starts at 1 so that a sample before the cut exists. Halfway into the cut the
        // pose must equal that sample exactly, not lie between the two places.
        int cut = Enumerable.Range(1, track.Count - 1).First(track.IsCut);
        Assert.True(track.TryPose(track.TimeOf(cut) - GhostTrack.Step * 0.5, out var held, out _, out _));
        Assert.Equal(track.PositionAt(cut - 1), held);
        Assert.False(track.TryPose(track.End + GhostTrack.Step, out _, out _, out _));
    }

    [Fact]
    public void A_ghost_of_a_twenty_minute_run_takes_at_most_200_KB()
    {
        var bytes = GhostFile.Encode(Runner(20 * 60), Course, Run, inProgress: false);
        Assert.True(bytes.Length <= 200 * 1024, $"{bytes.Length / 1024.0:0.0} KB");
    }

    [Fact]
    public void A_ghost_file_cut_short_at_any_byte_or_with_any_byte_changed_is_refused_with_a_reason()
    {
        // Kept short because both loops decode once per byte, so the work grows with the square of
        // the file size.
        var bytes = GhostFile.Encode(Runner(30), Course, Run, inProgress: false);
        for (int n = 0; n < bytes.Length; n++)
        {
            var cut = GhostFile.Decode(bytes.AsSpan(0, n));
            Assert.True(cut.Track == null && !string.IsNullOrEmpty(cut.Error), $"cut at {n}");
        }
        for (int i = 0; i < bytes.Length; i++)
        {
            var damaged = (byte[])bytes.Clone();
            // Flips one bit, chosen by position: bit 0 of byte 0, bit 1 of byte 9. The byte is
            // therefore certain to change, and the fresh copy keeps the damage to that byte.
            damaged[i] ^= (byte)(1 << (i % 8));
            var read = GhostFile.Decode(damaged);
            Assert.True(read.Track == null && !string.IsNullOrEmpty(read.Error), $"byte {i} changed");
        }
    }

    [Fact]
    public void Reading_a_damaged_ghost_file_logs_one_line_naming_it_and_gives_no_ghost()
    {
        var path = GhostFile.BestPath(_dir, Course);
        var bytes = GhostFile.Encode(Runner(5), Course, Run, inProgress: false);
        GhostFile.Write(path, bytes);
        // Shows that the intact file reads well, so the refusals below come from what each step
        // changes.
        Assert.NotNull(GhostFile.Read(path, Course));
        // The file of a run that was restarted since is no fault: quietly not this run's.
        using (var quiet = Log.Capture())
        {
            Assert.Null(GhostFile.Read(path, Course, runId: "00000000000000aa"));
            Assert.Empty(quiet.Lines);
        }

        // The cuts cover an empty file, a header without any samples, half a file and a file
        // lacking just its last byte.
        foreach (int n in new[] { 0, 10, GhostFile.HeaderSize, bytes.Length / 2, bytes.Length - 1 })
        {
            File.WriteAllBytes(path, bytes[..n]);
            using var log = Log.Capture();
            Assert.Null(GhostFile.Read(path, Course));
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains(path, line.Message);
        }
        // A ghost of another course (a file copied by hand) is refused too.
        File.WriteAllBytes(path, bytes);
        // The bytes are whole again, so only the course id can cause this refusal.
        using (var log = Log.Capture())
        {
            Assert.Null(GhostFile.Read(path, "aaaaaaaaaaaaaaaa"));
            Assert.Contains("another course", Assert.Single(log.Lines).Message);
        }
    }
}
