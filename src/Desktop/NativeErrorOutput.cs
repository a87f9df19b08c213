using System.Runtime.InteropServices;
using ObstacleRun.Engine;

namespace ObstacleRun.Desktop;

/// <summary>
/// Native libraries write their complaints straight to the process's error stream (the sound system prints a
/// screen of lines when there is no sound card). While such a library starts, that stream goes to a scratch file
/// whose lines then join the game's log; the terminal stays for what the game itself says.
/// </summary>
static class NativeErrorOutput
{
    const int StandardError = 2;

    [DllImport("libc", EntryPoint = "dup", SetLastError = true)]
    static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2", SetLastError = true)]
    static extern int Dup2(int from, int to);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    static extern int Close(int fd);

    /// <summary>Runs <paramref name="action"/> with the error stream diverted; its lines are logged as <paramref name="source"/>'s.</summary>
    public static void Divert(string source, Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }
        string scratch;
        Microsoft.Win32.SafeHandles.SafeFileHandle file;
        int saved;
        try
        {
            scratch = Path.GetTempFileName();
            file = File.OpenHandle(scratch, FileMode.Create, FileAccess.Write);
            Console.Error.Flush();
            saved = Dup(StandardError);
            if (saved < 0 || Dup2((int)file.DangerousGetHandle(), StandardError) < 0)
            {
                if (saved >= 0) Close(saved);
                file.Dispose();
                File.Delete(scratch);
                action();
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            action();
            return;
        }
        try { action(); }
        finally
        {
            Dup2(saved, StandardError);
            Close(saved);
            file.Dispose();
            try
            {
                foreach (var line in File.ReadLines(scratch))
                    if (line.Length > 0) Log.Info(source + ": " + line);
                File.Delete(scratch);
            }
            catch (IOException) { }
        }
    }
}
