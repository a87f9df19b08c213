using System.Text.RegularExpressions;

namespace ObstacleRun.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One written log line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The log. Lines go to the console (colour tags stripped) and to any capture, so tests can read them.
/// </summary>
public static partial class Log
{
    static readonly List<List<LogEntry>> s_captures = new();
    static readonly object s_lock = new();

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Where lines are written; the console by default. Set to null to silence.</summary>
    public static Action<LogLevel, string>? Sink { get; set; } = WriteConsole;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Error, (context != null ? context + ": " : "") + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);

    public static void Write(LogLevel level, string message)
    {
        lock (s_lock)
        {
            foreach (var c in s_captures) c.Add(new LogEntry(level, message));
        }
        if (level >= MinimumLevel) Sink?.Invoke(level, message);
    }

    /// <summary>Collects every line written until the returned scope is disposed.</summary>
    public static LogCapture Capture()
    {
        var list = new List<LogEntry>();
        lock (s_lock) s_captures.Add(list);
        return new LogCapture(list, () => { lock (s_lock) s_captures.Remove(list); });
    }

    /// <summary>Removes rich-text colour tags such as &lt;color=#FF0000&gt;…&lt;/color&gt;.</summary>
    public static string StripTags(string s) => TagPattern().Replace(s, "");

    [GeneratedRegex("</?color(=[^>]*)?>|</?b>|</?i>")]
    private static partial Regex TagPattern();

    /// <summary>Writes a line to the terminal: warnings and errors to the error stream, marked, the rest to the output.</summary>
    public static void WriteConsole(LogLevel level, string message)
    {
        var text = StripTags(message);
        var w = level >= LogLevel.Warning ? Console.Error : Console.Out;
        w.WriteLine(level switch
        {
            LogLevel.Error => "error: " + text,
            LogLevel.Warning => "warning: " + text,
            _ => text,
        });
    }
}

public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> _lines;
    readonly Action _dispose;

    internal LogCapture(List<LogEntry> lines, Action dispose) { _lines = lines; _dispose = dispose; }

    public IReadOnlyList<LogEntry> Lines => _lines;
    public IEnumerable<string> Messages => _lines.Select(l => l.Message);
    public bool Contains(string fragment) => _lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));
    public void Dispose() => _dispose();
}
