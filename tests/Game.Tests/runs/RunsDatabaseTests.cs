/*
 * Stores finished runs in a database inside a temporary folder, spoils the file in several ways
 * and checks both what reading returns and what is logged. Run builds the records,
 * RunsDatabase.Add stores them and ReadCourse brings back those of one course. A null result means
 * that the file could not be read, while an empty list means that it holds no runs. The log is
 * captured around the reads and not around Add, so the message counts belong to reading.
 */
using Microsoft.Data.Sqlite;
using ObstacleRun.Engine;
using ObstacleRun.Game.Runs;

namespace ObstacleRun.Game.Tests.Runs;

/// <summary>The finished runs' file: what goes in comes back, and a damaged file is reported and set aside, never a crash.</summary>
public sealed class RunsDatabaseTests : IDisposable
{
    const string Course = "0123456789abcdef";
    readonly string _dir = Directory.CreateTempSubdirectory("or-runs").FullName;
    string Db => Path.Combine(_dir, RunsDatabase.FileName);

    /// <summary>
    /// An IOException, as when a file is still held open, leaves the folder behind instead of
    /// failing the test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The last split equals the run's seconds, and NaN stands where a checkpoint has no split, so
    /// each stored run also tests that NaN survives the file.
    /// </summary>
    static FinishedRun Run(string id, double seconds, string? mark = null, string course = Course) =>
        new(course, "Test course", id, new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc), seconds, [double.NaN, 10.25, double.NaN, seconds], mark);

    [Fact]
    public void Finished_runs_come_back_with_their_splits_and_marks()
    {
        RunsDatabase.Add(Db, Run("00000000000000a1", 95.5));
        RunsDatabase.Add(Db, Run("00000000000000a2", 80.125, RunMarks.Teleport));
        RunsDatabase.Add(Db, Run("00000000000000b1", 70, course: "fedcba9876543210"));

        var runs = RunsDatabase.ReadCourse(Db, Course)!;
        Assert.Equal(["00000000000000a1", "00000000000000a2"], runs.Select(r => r.RunId));
        var first = runs[0];
        Assert.Equal((95.5, new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc), (string?)null), (first.Seconds, first.FinishedUtc, first.Mark));
        // The comparison uses double.Equals, for which NaN equals NaN; the == operator would say
        // they differ.
        Assert.Equal([double.NaN, 10.25, double.NaN, 95.5], first.Splits);
        Assert.Equal(RunMarks.Teleport, runs[1].Mark);
        Assert.False(runs[1].Counts);
        Assert.Equal(3, RunsDatabase.ReadAll(Db)!.Count);
    }

    [Fact]
    public void A_file_cut_short_at_any_byte_is_read_whole_or_reported_in_one_line_with_what_is_left_out()
    {
        RunsDatabase.Add(Db, Run("00000000000000a1", 95.5));
        RunsDatabase.Add(Db, Run("00000000000000a2", 91.5));
        var bytes = File.ReadAllBytes(Db);
        var wholeRuns = RunsDatabase.ReadCourse(Db, Course)!;
        // Each parallel pass writes its own index, so the array needs no lock; null means that the
        // cut lost nothing.
        var damaged = new string?[bytes.Length];
        var logged = new List<string>();
        using (var log = Log.Capture())
        {
            // Every cut is its own file; they are read side by side, which SQLite allows.
            Parallel.For(0, bytes.Length, n =>
            {
                var cut = Path.Combine(_dir, $"cut-{n}.db");
                File.WriteAllBytes(cut, bytes[..n]);
                var runs = RunsDatabase.ReadCourse(cut, Course);
                // An empty file is a new, empty store; a cut that leaves every run readable lost nothing.
                bool whole = runs != null && (n == 0 ? runs.Count == 0 : runs.Select(r => r.RunId).SequenceEqual(wholeRuns.Select(r => r.RunId)));
                damaged[n] = whole ? null : cut;
                // Record equality does not look inside the splits, so r's own splits are put into
                // the copy for the first comparison and the contents are then compared one by one.
                if (!whole && runs != null) Assert.All(runs, r => Assert.Contains(wholeRuns, w => w with { Splits = r.Splits } == r && w.Splits.SequenceEqual(r.Splits))); // what is kept is as it was
            });
            logged.AddRange(log.Messages);
        }
        var reported = damaged.OfType<string>().ToHashSet();
        Assert.True(reported.Count > bytes.Length / 2, $"{reported.Count} of {bytes.Length} cuts reported");
        // One line for each, naming its file.
        Assert.Equal(reported.Count, logged.Count);
        // Each message must begin with the path of its file: "/tmp/a/cut-7.db: text" is cut after
        // ".db" to "/tmp/a/cut-7.db". Equal sets together with the equal counts above mean one
        // line for each damaged file.
        Assert.True(logged.Select(l => l[..(l.IndexOf(".db:", StringComparison.Ordinal) + 3)]).ToHashSet().SetEquals(reported));
    }

    [Fact]
    public void Writing_to_a_damaged_file_moves_it_aside_and_starts_a_new_one()
    {
        File.WriteAllText(Db, "this is no database, but the player's file all the same");
        using (var log = Log.Capture())
        {
            Assert.Null(RunsDatabase.ReadCourse(Db, Course));
            Assert.Single(log.Lines);
        }
        // This one call has to move the unreadable file aside and store the run in a fresh one.
        RunsDatabase.Add(Db, Run("00000000000000a1", 95.5));
        Assert.Single(RunsDatabase.ReadCourse(Db, Course)!);
        var aside = Assert.Single(Directory.GetFiles(_dir, RunsDatabase.FileName + ".bad-*"));
        Assert.StartsWith("this is no database", File.ReadAllText(aside));
    }

    /// <summary>
    /// The values are SQL literals, quotes included, because they are pasted into the UPDATE.
    /// SQLite lets text such as 'fast' stand in a numeric column, so the reader has to check each
    /// value itself.
    /// </summary>
    [Theory]
    [InlineData("seconds", "'fast'")]
    [InlineData("seconds", "-1")]
    [InlineData("splits", "'[1, \"x\"]'")]
    [InlineData("splits", "'not json'")]
    [InlineData("finished_utc", "'yesterday'")]
    public void A_row_with_a_bad_value_is_left_out_and_reported_and_the_others_are_kept(string column, string value)
    {
        RunsDatabase.Add(Db, Run("00000000000000a1", 95.5));
        RunsDatabase.Add(Db, Run("00000000000000a2", 91.5));
        using (var conn = new SqliteConnection(RunsDatabase.ConnectionString(Db, SqliteOpenMode.ReadWrite)))
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
            cmd.CommandText = $"UPDATE runs SET {column} = {value} WHERE run_id = '00000000000000a2'";
            // One changed row proves that the damage was done; otherwise the test could be reading
            // an intact file.
            Assert.Equal(1, cmd.ExecuteNonQuery());
        }
        using var log = Log.Capture();
        var runs = RunsDatabase.ReadCourse(Db, Course)!;
        Assert.Equal("00000000000000a1", Assert.Single(runs).RunId);
        Assert.Contains("unreadable", Assert.Single(log.Lines).Message);
    }
}
