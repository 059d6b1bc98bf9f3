using System.Runtime.InteropServices;

namespace EightBall.Desktop.Hosting;

/// <summary>CPU time spent by the calling thread, in milliseconds: unlike the wall clock it does not grow while the
/// thread waits for the renderer or for a core on a busy machine. Zero where the system has no such clock.</summary>
public static class ThreadCpuClock
{
    const int ThreadCpuTimeId = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    public static double Milliseconds
    {
        get
        {
            if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuTimeId, out var time) != 0)
                return 0;
            return time.Seconds * 1000.0 + time.Nanoseconds / 1e6;
        }
    }
}
