/*
 * Runs the course designer's commands from the console: each one silences the game's log, does its
 * job and turns the outcome into an exit status. The two pictures and the navigation bake get
 * their course through LoadCourse, and both pictures are written by Save. Those helpers print
 * their own errors, so a caller that sees null or false only has to return 2. Validate hands its
 * file to CourseCheck instead. The log settings are static and shared with the rest of the
 * process, so each command holds the Restore from Quiet in a using declaration until it returns.
 */
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Designer;
using ObstacleRun.Game.Services;
using ObstacleRun.Sdk.Analytics;

namespace ObstacleRun.Desktop;

/// <summary>
/// The course designer's commands, run without a window: check a course file, draw a course from above, draw the
/// recorded deaths over it. Each prints what it did (or one line per problem) and returns the exit status.
/// </summary>
static class DesignerCommands
{
    /// <summary>0: the course is sound; 2: it has problems (or cannot be read).</summary>
    public static int Validate(HostOptions options)
    {
        using var quiet = Quiet(options);
        var report = CourseCheck.Run(options.ValidateFile!, new CourseCheckOptions { RunAutopilot = !options.Quick }, options.ValidateFile);
        foreach (var line in report.Lines()) Console.WriteLine(line);
        return report.Sound ? 0 : 2;
    }

    public static int MapPng(HostOptions options)
    {
        using var quiet = Quiet(options);
        var course = LoadCourse(options, out var name);
        if (course == null) return 2;
        var map = CourseMap.Render(course);
        if (!Save(map.Image, options.MapPngPath!)) return 2;
        Console.WriteLine($"{options.MapPngPath}: {name} from above, {map.Image.Width}x{map.Image.Height} pixels, {map.Projection.Scale.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)} pixels per unit");
        return 0;
    }

    public static int BakeNav(HostOptions options)
    {
        using var quiet = Quiet(options);
        var course = LoadCourse(options, out var name);
        if (course == null) return 2;
        try
        {
            // The try spans the loop as well as the call, because reading a file's length can also
            // throw an IOException. Lines printed before a failure stay printed, and the status is
            // still 2.
            foreach (var path in ShippedNavMesh.Write(course, options.BakeNavDir!))
                Console.WriteLine($"{path}: the navigation mesh of {name}, {new FileInfo(path).Length} bytes");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"obstacle-run: the bakes cannot be written to '{options.BakeNavDir}': {e.Message}");
            return 2;
        }
    }

    public static int DeathsPng(HostOptions options)
    {
        using var quiet = Quiet(options);
        var db = Path.Combine(options.DataDir, AnalyticsStore.FileName);
        // A missing store only means nothing was recorded yet, so it returns 1, apart from the 2
        // of a failed read, course or write.
        if (!File.Exists(db))
        {
            Console.Error.WriteLine($"obstacle-run: no event store at {db}: no deaths recorded yet");
            return 1;
        }
        List<DeathPlace> deaths;
        try
        {
            deaths = DeathPlaces.Read(db);
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            Console.Error.WriteLine($"obstacle-run: cannot read the deaths from {db}: {e.Message}");
            return 2;
        }
        var course = LoadCourse(options, out var name);
        if (course == null) return 2;
        var result = DeathMap.Render(course, deaths);
        if (!Save(result.Map.Image, options.DeathsPngPath!)) return 2;
        // With 3 deaths drawn and 2 elsewhere, the line ends "3 deaths on course.json (2 on other
        // courses not drawn)"; with none elsewhere the bracket is dropped.
        string other = result.OtherCourses > 0 ? $" ({result.OtherCourses} on other courses not drawn)" : "";
        Console.WriteLine($"{options.DeathsPngPath}: {result.Drawn} death{(result.Drawn == 1 ? "" : "s")} on {name}{other}");
        return 0;
    }

    /// <summary>The tools speak for themselves: the game's log stays out of their output unless asked for (until disposed).</summary>
    static Restore Quiet(HostOptions options)
    {
        // The old sink and level must be captured before either is changed, since Dispose writes
        // back exactly these two values.
        var restore = new Restore(Log.Sink, Log.MinimumLevel);
        Log.MinimumLevel = options.Verbose ? LogLevel.Debug : LogLevel.Error;
        if (!options.Verbose) Log.Sink = null;
        return restore;
    }

    sealed class Restore(Action<LogLevel, string>? sink, LogLevel level) : IDisposable
    {
        public void Dispose()
        {
            Log.Sink = sink;
            Log.MinimumLevel = level;
        }
    }

    static CourseData? LoadCourse(HostOptions options, out string name)
    {
        var file = options.CourseFile ?? CourseGame.DefaultCoursePath;
        // Set before loading, so callers have a name even on failure. Without a CourseFile the
        // default path is loaded but reported as "course.json".
        name = options.CourseFile ?? "course.json";
        var result = CourseLoader.LoadFile(file, name);
        if (result.Ok) return result.Course;
        foreach (var line in result.Diagnostics.Lines()) Console.Error.WriteLine(line);
        Console.Error.WriteLine($"obstacle-run: the course '{name}' cannot be drawn; fix the errors above");
        return null;
    }

    static bool Save(ObstacleRun.Engine.Imaging.RasterImage image, string path)
    {
        // Only failures that a bad or unwritable path can cause become a message and false; other
        // exceptions pass up to the caller.
        try
        {
            image.SavePng(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"obstacle-run: cannot write {path}: {e.Message}");
            return false;
        }
    }
}
