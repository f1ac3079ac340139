/*
 * Reads the calling thread's CPU clock through libc's clock_gettime and gives it in milliseconds;
 * off Linux, or when the call fails, the reading is 0.
 */
using System.Runtime.InteropServices;

namespace Starkeel.Tools.Bench;

/// <summary>CPU time of the calling thread, so that other work on the machine does not count.</summary>
internal static class ThreadCpu
{
    private const int ThreadCpuClock = 3;

    /// <summary>
    /// Settled once by a trial read at type initialisation; the system check comes first, so other
    /// systems never reach the native call.
    /// </summary>
    public static readonly bool Available = OperatingSystem.IsLinux() && Read(out _);

    public static double Milliseconds() => Available && Read(out var ms) ? ms : 0d;

    private static bool Read(out double ms)
    {
        ms = 0d;
        try
        {
            if (ClockGetTime(ThreadCpuClock, out var t) != 0)
            {
                return false;
            }

            // Both parts become milliseconds: 2 s and 500,000,000 ns give 2500.
            ms = t.Seconds * 1000d + t.Nanoseconds / 1e6;
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
