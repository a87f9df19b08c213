/*
 * Turns the argument list into a HostOptions record or a single error message. Parse takes an
 * optional leading command, then reads the options from left to right, replacing the record with a
 * changed copy for each one, so a repeated option keeps its last value. Rules about combinations
 * are checked after the loop, because options may come in any order. The first problem ends
 * parsing through Fail. Parsing opens no files; it looks only at the text and the environment.
 */
using System.Globalization;

namespace ObstacleRun.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record HostOptions
{
    /// <summary>
    /// Parse fills this from DefaultDataDir before it reads the options, so the empty default only
    /// shows on a record made elsewhere.
    /// </summary>
    public string DataDir { get; init; } = "";
    public string? CourseFile { get; init; }
    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }
    /// <summary>
    /// Parse accepts only a path ending in .png, and only without Headless.
    /// </summary>
    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    public string? InputScript { get; init; }
    public string? ReportPath { get; init; }
    public int ReportEvery { get; init; } = 1;
    public bool Help { get; init; }
    /// <summary>
    /// Parse keeps width and height between 64 and 16384; a record made directly is not checked.
    /// </summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool VSync { get; init; } = true;
    public bool Autopilot { get; init; }
    /// <summary>A window that steps the game like --headless: 1/60 s a frame, a fixed seed (pictures of a scripted run repeat).</summary>
    public bool FixedStep { get; init; }
    /// <summary>Developer mode: the checkpoint keys (Q, E) and the interface key (R) work.</summary>
    public bool Dev { get; init; }
    /// <summary>Draw the navigation mesh, its links and the agents' paths.</summary>
    public bool NavDebug { get; init; }
    /// <summary>Start this scene instead of the game's own start.</summary>
    public string? Scene { get; init; }
    /// <summary>The <c>analytics</c> command: print the report of the event store in the data folder and exit.</summary>
    public bool AnalyticsReport { get; init; }
    /// <summary>The <c>runs</c> command: print the best finished runs per course in the data folder and exit.</summary>
    public bool RunsReport { get; init; }
    /// <summary>Record everything the mixer outputs into this WAV file.</summary>
    public string? AudioWavPath { get; init; }
    /// <summary>Write one JSON line per sound started or stopped into this file.</summary>
    public string? AudioLogPath { get; init; }
    /// <summary>Print the whole log on the terminal too (it always goes to the log file), debug lines included.</summary>
    public bool Verbose { get; init; }
    /// <summary>Check this course file and exit: 0 when it is sound, 2 otherwise.</summary>
    public string? ValidateFile { get; init; }
    /// <summary>With <see cref="ValidateFile"/>: leave out the autopilot's run of every stretch.</summary>
    public bool Quick { get; init; }
    /// <summary>Draw the course from above into this PNG and exit.</summary>
    public string? MapPngPath { get; init; }
    /// <summary>Folder to write the course's navigation bakes into (the content's navmesh folder ships them).</summary>
    public string? BakeNavDir { get; init; }
    /// <summary>The <c>analytics</c> command: draw the recorded deaths over the course map into this PNG.</summary>
    public string? DeathsPngPath { get; init; }
}

/// <summary>Parses the options; a bad option or value is one clear error line (exit code 2).</summary>
public static class CommandLine
{
    /// <summary>
    /// Kept by hand beside the switch in Parse and the defaults in HostOptions: a new option or a
    /// changed default (1280x720, a report line every frame) has to be altered here too.
    /// </summary>
    public const string Usage = """
        usage: ObstacleRun.Desktop [options]
               ObstacleRun.Desktop analytics [--data-dir DIR]   print the analytics report of the saved events
               ObstacleRun.Desktop analytics --deaths-png FILE [--data-dir DIR] [--course FILE]
                                     draw where the player died over the course map
               ObstacleRun.Desktop runs [--data-dir DIR]        print the best runs per course with their date, time and splits
          --data-dir DIR        folder for saves (default $XDG_DATA_HOME/obstacle-run or ~/.local/share/obstacle-run)
          --course FILE         play this course file instead of the built-in one
          --frames N            quit after N frames
          --screenshot PATH     write a PNG of the last frame
          --headless            run without a window, in fixed 1/60 s steps
          --fixed-step          with a window, also step 1/60 s a frame with a fixed seed (repeatable screenshots)
          --input-script FILE   replay scripted input
          --report FILE         write one JSON line of game state every --report-every frames
          --report-every N      frames between report lines (default 1)
          --audio-wav FILE      record everything the game plays into a 16-bit stereo WAV (also without a sound card)
          --audio-log FILE      write one JSON line per sound started or stopped
          --scene NAME          start this scene instead of the game's first
          --size WxH            window size (default 1280x720)
          --no-vsync            do not wait for the display's refresh
          --autopilot           let the computer run the course (a demo and a check that it can be run)
          --nav-debug           draw the navigation mesh, its links and each runner's path
          --validate FILE       check a course file without a window (exit 0: sound, 2: problems)
          --quick               with --validate: leave out the autopilot's run of every stretch
          --map-png FILE        draw the course (--course, or the default) from above into a PNG
          --bake-nav DIR        bake the course's navigation mesh afresh into DIR (content/navmesh ships it)
          --dev                 developer keys: Q back to the saved checkpoint, E skip to the next one
                                (beside something to use, E uses it), R hides or shows the interface
          --verbose             print the whole log on the terminal (it always goes to obstacle-run.log in the data folder)
          --help                show this help
        keys: F11 or Alt+Enter toggles fullscreen
        """;

    /// <summary>
    /// Parse sets exactly one of the two: Options on success, Error on failure.
    /// </summary>
    public readonly record struct Result(HostOptions? Options, string? Error);

    /// <summary>
    /// The env parameter replaces the process environment as the source of variables; null uses the
    /// real one. It matters only for the default data folder.
    /// </summary>
    public static Result Parse(IReadOnlyList<string> args, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var o = new HostOptions { DataDir = DefaultDataDir(env) };
        int first = 0;
        // A command counts only as the first argument. Anywhere else the same word reaches the
        // default case and is an unknown option, unless it is taken as an option's value.
        if (args.Count > 0 && args[0] is "analytics" or "runs")
        {
            o = args[0] == "runs" ? o with { RunsReport = true } : o with { AnalyticsReport = true };
            first = 1;
        }
        for (int i = first; i < args.Count; i++)
        {
            string a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=');
            // Splits "--frames=10" into "--frames" and "10". Only the first equals sign counts, so
            // "--course=a=b.json" keeps "a=b.json" as its value. With nothing between the dashes
            // and the sign, as in "--=x", the text stays whole and is rejected as unknown.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = a[(eq + 1)..]; a = a[..eq]; }

            // Gets the value of the current option: the inline part if there is one, even when
            // empty, otherwise the next argument. Taking the next argument moves i on, so the loop
            // does not read it again as an option. An argument starting with "--" is not taken as
            // a value and gives null; such a value can only be passed inline.
            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }

            switch (a)
            {
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--no-vsync":
                    o = o with { VSync = false };
                    break;
                case "--autopilot":
                    o = o with { Autopilot = true };
                    break;
                case "--nav-debug":
                    o = o with { NavDebug = true };
                    break;
                case "--fixed-step":
                    o = o with { FixedStep = true };
                    break;
                case "--dev":
                    o = o with { Dev = true };
                    break;
                case "--verbose" or "-v":
                    o = o with { Verbose = true };
                    break;
                case "--quick":
                    o = o with { Quick = true };
                    break;
                case "--data-dir" or "--course" or "--screenshot" or "--input-script" or "--report" or "--scene" or "--audio-wav" or "--audio-log"
                    or "--validate" or "--map-png" or "--deaths-png" or "--bake-nav":
                {
                    var v = Value();
                    // Also catches an empty inline value such as "--course=", which Value returns
                    // as an empty string and not as null.
                    if (string.IsNullOrWhiteSpace(v)) return Fail($"{a} needs a value");
                    // The fallback arm stands for "--scene", since the case label admits no other
                    // name without an arm of its own. A name added to the label but not here would
                    // set the scene.
                    o = a switch
                    {
                        "--data-dir" => o with { DataDir = v },
                        "--course" => o with { CourseFile = v },
                        "--screenshot" => o with { ScreenshotPath = v },
                        "--input-script" => o with { InputScript = v },
                        "--report" => o with { ReportPath = v },
                        "--audio-wav" => o with { AudioWavPath = v },
                        "--audio-log" => o with { AudioLogPath = v },
                        "--validate" => o with { ValidateFile = v },
                        "--map-png" => o with { MapPngPath = v },
                        "--bake-nav" => o with { BakeNavDir = v },
                        "--deaths-png" => o with { DeathsPngPath = v },
                        _ => o with { Scene = v },
                    };
                    break;
                }
                case "--frames" or "--report-every":
                {
                    var v = Value();
                    if (v == null) return Fail($"{a} needs a number");
                    // NumberStyles.None allows digits only, so "+5", "-5", " 5" and "1,000" fail,
                    // as does a number too large for an int. "0" parses and is then refused by the
                    // lower bound.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        return Fail($"{a} expects a whole number of at least 1, not '{v}'");
                    o = a == "--frames" ? o with { Frames = n } : o with { ReportEvery = n };
                    break;
                }
                case "--size":
                {
                    var v = Value();
                    // Either case of x separates the numbers. A missing value leaves parts null,
                    // and "1280x720x2" gives three parts; the length pattern rejects both.
                    var parts = v?.Split('x', 'X');
                    if (parts is not { Length: 2 } || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 64 || h < 64 || w > 16384 || h > 16384)
                        return Fail($"--size expects WIDTHxHEIGHT between 64 and 16384, not '{v}'");
                    o = o with { Width = w, Height = h };
                    break;
                }
                default:
                    // Reports the argument as typed, with any "=value" part that was cut from a.
                    return Fail($"unknown option '{args[i]}' (see --help)");
            }
        }
        // Looks at the raw arguments, because the record cannot tell an option that was given from
        // one left at its default. Prefixes are matched so that "--data-dir=DIR" passes too; a
        // longer misspelt name has already failed in the loop. The course is allowed only when
        // there is a deaths picture to draw over it.
        if (o.AnalyticsReport && args.Skip(first).Any(a => a.StartsWith("--", StringComparison.Ordinal)
                && !a.StartsWith("--data-dir", StringComparison.Ordinal) && !a.StartsWith("--deaths-png", StringComparison.Ordinal)
                && !(a.StartsWith("--course", StringComparison.Ordinal) && o.DeathsPngPath != null) && a is not ("--help" or "-h")))
            return Fail("analytics takes only --data-dir DIR, and --deaths-png FILE with --course FILE");
        // The same check for the runs command, which has no picture and so takes no course.
        if (o.RunsReport && args.Skip(first).Any(a => a.StartsWith("--", StringComparison.Ordinal)
                && !a.StartsWith("--data-dir", StringComparison.Ordinal) && a is not ("--help" or "-h")))
            return Fail($"{args[0]} takes only --data-dir DIR");
        // Reached with a deaths path only when no command was given, since the runs check above
        // already refuses that option.
        if (o.DeathsPngPath != null && !o.AnalyticsReport) return Fail("--deaths-png belongs to the analytics command: analytics --deaths-png FILE");
        // Both picture paths share one rule, and null means the option was not given. The
        // extension may be in either case, so "MAP.PNG" passes.
        foreach (var (name, png) in new[] { ("--map-png", o.MapPngPath), ("--deaths-png", o.DeathsPngPath) })
            if (png != null && !png.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                return Fail($"{name} writes a PNG; the path must end in .png, not '{png}'");
        if (o.ValidateFile != null && o.MapPngPath != null) return Fail("--validate and --map-png are two commands; give one");
        // Quick only changes what a validation does, so alone it would have no effect.
        if (o.Quick && o.ValidateFile == null) return Fail("--quick goes with --validate FILE");
        if (o.Headless && o.ScreenshotPath != null) return Fail("--screenshot needs a window; it cannot be used with --headless");
        if (o.ScreenshotPath != null && !o.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return Fail($"--screenshot writes a PNG; the path must end in .png, not '{o.ScreenshotPath}'");
        // Full paths are compared, so "out.txt" and "./out.txt" count as one file. Two writers on
        // one file would clash. The comparison is ordinal, so names that differ only in case count
        // as two files.
        if (o.AudioWavPath != null && o.AudioLogPath != null
            && string.Equals(Path.GetFullPath(o.AudioWavPath), Path.GetFullPath(o.AudioLogPath), StringComparison.Ordinal))
            return Fail($"--audio-wav and --audio-log must name two files, not both '{o.AudioWavPath}'");
        return new Result(o, null);
    }

    /// <summary>
    /// Leaves Options null, so a caller cannot go on with half-read options.
    /// </summary>
    static Result Fail(string message) => new(null, message);

    public static string DefaultDataDir(Func<string, string?> env)
    {
        var xdg = env("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored, so the folder does not depend on the working
        // directory; the lookup then goes on to HOME.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "obstacle-run");
        var home = env("HOME");
        // An unset or blank HOME falls back to the profile folder the platform reports. With HOME
        // set to /home/user the result is /home/user/.local/share/obstacle-run.
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "obstacle-run");
    }
}
