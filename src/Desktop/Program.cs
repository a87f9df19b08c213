/*
 * Turns the command line into one action and an exit code. Modes are tested in a fixed order and
 * the first match wins, so the game loop runs only when no help, designer command or report was
 * asked for. Here 0 means done, 1 a report that could not be made, and 2 bad arguments or a
 * HostException.
 */
using System.Globalization;

namespace ObstacleRun.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Set before parsing, so numbers read and print alike under any system locale; the default
        // covers threads started later, the next line this one.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var parsed = CommandLine.Parse(args);
        if (parsed.Error != null)
        {
            Console.Error.WriteLine("obstacle-run: " + parsed.Error);
            return 2;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.ValidateFile != null) return DesignerCommands.Validate(options);
        if (options.MapPngPath != null) return DesignerCommands.MapPng(options);
        if (options.BakeNavDir != null) return DesignerCommands.BakeNav(options);
        if (options.DeathsPngPath != null) return DesignerCommands.DeathsPng(options);
        if (options.AnalyticsReport)
        {
            var db = Path.Combine(options.DataDir, ObstacleRun.Sdk.Analytics.AnalyticsStore.FileName);
            var report = AnalyticsReport.Build(db);
            // Build has already run, so with no database its text serves as the error message.
            if (!File.Exists(db))
            {
                Console.Error.WriteLine("obstacle-run: " + report);
                return 1;
            }
            Console.WriteLine(report);
            return 0;
        }
        if (options.RunsReport)
        {
            // Problems with the file are logged as one line; the terminal is where they belong here.
            var (text, ok) = ObstacleRun.Game.Runs.RunsReport.Build(options.DataDir);
            if (!ok)
            {
                Console.Error.WriteLine("obstacle-run: " + text);
                return 1;
            }
            Console.WriteLine(text);
            return 0;
        }
        try
        {
            return new HostLoop(options).Run();
        }
        catch (HostException e)
        {
            // A failure already reported isn't printed twice, but still exits with 2.
            if (!e.Reported) Console.Error.WriteLine("obstacle-run: " + e.Message);
            return 2;
        }
    }
}
