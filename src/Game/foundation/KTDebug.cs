/*
 * Forwards messages to the engine's log while the switch is on and drops them otherwise. Callers
 * still pay for building the arguments when it is off.
 */
using System.Globalization;
using EngineLog = ObstacleRun.Engine.Log;

namespace QuillonEngine;

/// <summary>A logger that writes only while <see cref="EnableDebug"/> is on.</summary>
public static class KTDebug
{
    public static bool EnableDebug;

    static KTDebug() => ObstacleRun.Engine.WorldReset.Join(nameof(KTDebug), () => EnableDebug = false);

    public static void Log(object? message) { if (EnableDebug) EngineLog.Info(message?.ToString() ?? "Null"); }
    /// <summary>
    /// A lone string binds here rather than to the object overload, so it is read as a format
    /// string and literal braces must be doubled.
    /// </summary>
    public static void Log(string message, params object?[] parameters) { if (EnableDebug) EngineLog.Info(Format(message, parameters)); }
    public static void LogWarning(object? message) { if (EnableDebug) EngineLog.Warning(message?.ToString() ?? "Null"); }
    public static void LogWarning(string message, params object?[] parameters) { if (EnableDebug) EngineLog.Warning(Format(message, parameters)); }
    public static void LogError(object? message) { if (EnableDebug) EngineLog.Error(message?.ToString() ?? "Null"); }
    public static void LogError(string message, params object?[] parameters) { if (EnableDebug) EngineLog.Error(Format(message, parameters)); }

    public static void LogException(Exception? ex)
    {
        if (EnableDebug && ex != null) EngineLog.Exception(ex);
    }

    /// <summary>
    /// The invariant culture keeps numbers alike on each machine: 1.5 is written "1.5", not "1,5".
    /// </summary>
    static string Format(string message, object?[] parameters) => string.Format(CultureInfo.InvariantCulture, message, parameters);
}
