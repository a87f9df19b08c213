/*
 * Checks the rotating log file alone and then as part of a whole run. The first test writes far
 * more than the files may hold and looks at what is left on disk. The second captures the console
 * during a headless run and compares it with the file, which must hold the information lines
 * whether or not the terminal shows them.
 */
using ObstacleRun.Engine;

namespace ObstacleRun.Desktop.Tests;

public class LogFileTests : WorldTest
{
    [Fact]
    public void The_log_file_rotates_and_never_takes_more_than_its_bound()
    {
        var dir = Directory.CreateTempSubdirectory("or-log");
        try
        {
            // A thousand lines of over 60 characters far exceed the 12,288 bytes that three files
            // of 4096 can hold, so old lines must be dropped. Leaving the block closes the log
            // before its files are read.
            using (var log = RotatingLogFile.Open(dir.FullName, maxBytes: 4096, keep: 2)!)
                for (int i = 0; i < 1000; i++) log.Write(LogLevel.Info, $"line {i} " + new string('x', 60));
            var files = Directory.GetFiles(dir.FullName).Select(f => Path.GetFileName(f)).Order().ToArray();
            Assert.Equal(["obstacle-run.log", "obstacle-run.log.1", "obstacle-run.log.2"], files);
            Assert.All(Directory.GetFiles(dir.FullName), f => Assert.InRange(new FileInfo(f).Length, 1, 4096));
            Assert.EndsWith("info line 999 " + new string('x', 60), File.ReadLines(Path.Combine(dir.FullName, "obstacle-run.log")).Last());
        }
        finally { dir.Delete(recursive: true); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_logs_everything_to_the_file_and_the_terminal_gets_warnings_and_errors_unless_verbose(bool verbose)
    {
        var dir = Directory.CreateTempSubdirectory("or-log");
        var outWriter = new StringWriter();
        var errWriter = new StringWriter();
        var (stdout, stderr) = (Console.Out, Console.Error);
        // The console is shared by the process, so the old writers are kept and put back in the
        // finally block even when the run fails.
        Console.SetOut(outWriter);
        Console.SetError(errWriter);
        try
        {
            var args = new List<string> { "--headless", "--frames", "120", "--data-dir", dir.FullName };
            if (verbose) args.Add("--verbose");
            Assert.Equal(0, new HostLoop(CommandLine.Parse(args).Options!).Run());
            Log.Warning("after the run"); // the run's own log is gone with it
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
        try
        {
            var file = File.ReadAllText(Path.Combine(dir.FullName, RotatingLogFile.FileName));
            Assert.Contains("info Singleton : FirebaseUtil initialized", file);
            Assert.Contains("MAXUtil-FBInit", file);
            Assert.DoesNotContain("after the run", file);
            string terminal = outWriter.ToString() + errWriter.ToString();
            // Comparing with the flag checks both cases: the line must appear with --verbose and
            // must be missing without it.
            Assert.Equal(verbose, terminal.Contains("Singleton : FirebaseUtil initialized", StringComparison.Ordinal));
            Assert.Equal(verbose, terminal.Contains("MAXUtil-FBInit", StringComparison.Ordinal));
        }
        finally { dir.Delete(recursive: true); }
    }
}
