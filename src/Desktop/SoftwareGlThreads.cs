using System.Runtime.InteropServices;

namespace ObstacleRun.Desktop;

/// <summary>
/// Mesa's software rasteriser starts one thread per core and wakes them all for every frame. Past about eight
/// the extra threads add waking and waiting rather than speed: measured on a 15-core machine, eight give the
/// same or more frames a second for a tenth less CPU. Set for this process before the window opens, unless
/// the player has chosen a number; hardware drivers never read it.
/// </summary>
static class SoftwareGlThreads
{
    const string Variable = "LP_NUM_THREADS";
    public const int Most = 8;

    public static void Limit()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return;
        string count = Math.Min(Environment.ProcessorCount, Most).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The driver reads the C library's environment, which the runtime's own copy does not reach on Unix.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() || OperatingSystem.IsMacOS()) SetEnv(Variable, count, 1);
        Environment.SetEnvironmentVariable(Variable, count);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
