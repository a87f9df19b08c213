/*
 * Fills a run database in a temporary folder through RunsDatabase.Add, invokes the program with
 * the runs command, and compares its exit code, output and error text. The same folder then serves
 * two more cases: the database overwritten with plain text, and an empty subfolder. The second
 * test stops at CommandLine.Parse and only checks which arguments are accepted.
 */
using ObstacleRun.Game.Runs;

namespace ObstacleRun.Desktop.Tests;

/// <summary>The <c>runs</c> command: the best run of each course in the data folder, with its date, time and splits.</summary>
public class RunsCommandTests
{
    static (int Code, string Out, string Err) Run(params string[] args) => ProgramRun.Invoke(args);

    /// <summary>
    /// The total time doubles as the last split. NaN entries have no time and are left out of the
    /// printed splits, while the others keep their index: 80.25 seconds prints splits 1, 3 and 4,
    /// the last as 1:20.3. A null mark makes the run eligible as best.
    /// </summary>
    static FinishedRun Finished(string course, string name, string id, double seconds, string? mark = null, int day = 1) =>
        new(course, name, id, new DateTime(2025, 6, day, 14, 3, 0, DateTimeKind.Utc), seconds, [double.NaN, 12.5, double.NaN, 45.25, seconds], mark);

    [Fact]
    public void The_command_prints_each_courses_best_run_with_its_date_time_and_splits()
    {
        var dir = Directory.CreateTempSubdirectory("or-runs-cmd");
        try
        {
            var db = Path.Combine(dir.FullName, RunsDatabase.FileName);
            RunsDatabase.Add(db, Finished("00000000000000a1", "Meadow", "0000000000000001", 95.5, day: 1));
            RunsDatabase.Add(db, Finished("00000000000000a1", "Meadow", "0000000000000002", 61.04, RunMarks.Teleport, day: 2));
            RunsDatabase.Add(db, Finished("00000000000000a1", "Meadow", "0000000000000003", 80.25, day: 3));
            // A course's name comes from its file: nothing in it reaches the terminal as a control character.
            RunsDatabase.Add(db, Finished("00000000000000b2", "Evil\u001b[2J", "0000000000000004", 30, RunMarks.DeveloperKey));

            var (code, text, err) = Run("runs", "--data-dir", dir.FullName);
            Assert.Equal(0, code);
            Assert.Equal("", err);
            // Trimming the ends removes a carriage return or trailing padding, so whole lines can
            // be compared on any platform.
            var lines = text.Split('\n').Select(l => l.TrimEnd()).ToList();
            Assert.Contains("Meadow (course 00000000000000a1): 3 runs finished, 1 marked (teleport or developer key)", lines);
            Assert.Contains("  best 1:20.3 on 2025-06-03 14:03 UTC", lines); // the teleported 1:01.0 is no best
            Assert.Contains("  splits   1  0:12.5     3  0:45.3     4  1:20.3", lines);
            // Only the escape character is replaced, by one question mark; the printable rest of
            // the name stays.
            Assert.Contains("Evil?[2J (course 00000000000000b2): 1 run finished, 1 marked (teleport or developer key)", lines);
            Assert.Contains("  no best yet: every run was marked", lines);
            Assert.DoesNotContain('\u001b', text);

            File.WriteAllText(db, "no database at all");
            (code, _, err) = Run("runs", "--data-dir", dir.FullName);
            Assert.Equal(1, code);
            Assert.Contains("cannot be read", err);

            // A folder without a database is not an error: the command exits with 0 and says so on
            // standard output.
            var empty = dir.CreateSubdirectory("empty");
            (code, text, _) = Run("runs", "--data-dir", empty.FullName);
            Assert.Equal(0, code);
            Assert.StartsWith("No finished runs yet", text);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("runs", "--frames", "3")]
    [InlineData("runs", "extra")]
    public void The_command_takes_only_the_data_folder(params string[] args)
    {
        var r = CommandLine.Parse(args, _ => "/home/player");
        Assert.Null(r.Options);
        Assert.False(string.IsNullOrWhiteSpace(r.Error));
        // The same command with only its data folder parses, which ties the refusals above to the
        // extra arguments.
        Assert.True(CommandLine.Parse(["runs", "--data-dir", "/tmp/x"], _ => "/home/player").Options!.RunsReport);
    }
}
