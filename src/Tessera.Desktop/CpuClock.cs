// Processor time, as the system counts it: the main thread's own and the whole process's. The window's pixels are
// drawn by the graphics driver's threads, so a frame's wall time, its main thread's time and the process's tell
// apart what the game does, what it waits for, and what the driver does meanwhile.
using System.Runtime.InteropServices;

namespace Tessera.Desktop;

public static partial class CpuClock
{
    private const int ProcessClock = 2, ThreadClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    /// <summary>Milliseconds of processor time the calling thread has used; 0 where the system cannot say.</summary>
    public static double ThreadMs() => Read(ThreadClock);

    /// <summary>Milliseconds of processor time every thread of the process has used together; 0 where the system cannot say.</summary>
    public static double ProcessMs() => Read(ProcessClock);

    private static double Read(int clock)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            return ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
        }
        catch (EntryPointNotFoundException)
        {
            return 0;
        }
        catch (DllNotFoundException)
        {
            return 0;
        }
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
