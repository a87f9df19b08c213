/*
 * Runs SoftwareGlThreads.Limit with LP_NUM_THREADS set and then unset, checking that a chosen
 * number is kept and a missing one is filled in. The variable belongs to the whole process, so its
 * earlier value is restored at the end.
 */
using System.Runtime.InteropServices;

namespace ObstacleRun.Desktop.Tests;

public class SoftwareGlThreadsTests
{
    [DllImport("libc", EntryPoint = "getenv")]
    static extern IntPtr NativeGetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    /// <summary>What the GL driver will read: the C library's environment, not the runtime's copy.</summary>
    static string? DriverSees() => Marshal.PtrToStringUTF8(NativeGetEnv("LP_NUM_THREADS"));

    [Fact]
    public void The_rasteriser_threads_are_capped_for_the_driver_unless_the_player_chose_a_number()
    {
        if (!OperatingSystem.IsLinux()) return;
        var before = Environment.GetEnvironmentVariable("LP_NUM_THREADS");
        try
        {
            Environment.SetEnvironmentVariable("LP_NUM_THREADS", "3");
            SoftwareGlThreads.Limit();
            Assert.Equal("3", Environment.GetEnvironmentVariable("LP_NUM_THREADS"));

            // Null removes the variable. The cap is then the smaller of the processor count and
            // Most, so a machine with fewer processors gets its own count.
            Environment.SetEnvironmentVariable("LP_NUM_THREADS", null);
            SoftwareGlThreads.Limit();
            Assert.Equal(Math.Min(Environment.ProcessorCount, SoftwareGlThreads.Most).ToString(), DriverSees());
        }
        finally { Environment.SetEnvironmentVariable("LP_NUM_THREADS", before); }
    }
}
