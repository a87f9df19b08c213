namespace ObstacleRun.Engine.Input;

/// <summary>A line of an input script that cannot be read; the message names the line and what was expected.</summary>
public sealed class InputScriptException(string message, int lineNumber, string? source) : FormatException(message)
{
    /// <summary>1-based; 0 when the whole file is at fault (cannot be read).</summary>
    public int LineNumber { get; } = lineNumber;
    public string? SourceName { get; } = source;
}
