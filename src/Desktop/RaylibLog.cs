using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ObstacleRun.Engine;
using Raylib_cs;

namespace ObstacleRun.Desktop;

/// <summary>
/// The window and sound library's own messages join the game's log instead of the terminal: its information and
/// warnings as log lines (the log file; the terminal with --verbose), its errors as errors. Once play runs, its
/// information (a line per mesh it uploads) is debug detail, kept only with --verbose. The host says in its own
/// words what a player needs to know (no sound device, no window).
/// </summary>
static unsafe class RaylibLog
{
    static volatile bool s_playing;

    public static void Route()
    {
        s_playing = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Start-up is over: the device and window details are in the log; what follows is routine.</summary>
    public static void PlayStarted() => s_playing = true;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var l = (TraceLogLevel)level;
            if (l >= TraceLogLevel.Error) Log.Error("raylib: " + message);
            else if (l == TraceLogLevel.Warning) Log.Info("raylib warning: " + message);
            else Log.Write(l <= TraceLogLevel.Debug || s_playing ? LogLevel.Debug : LogLevel.Info, "raylib: " + message);
        }
        catch (Exception)
        {
            // A message that cannot be read is dropped: an exception must not cross back into native code.
        }
    }
}
