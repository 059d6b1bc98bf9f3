using System.Runtime.InteropServices;

namespace EightBall.Server.Realtime.Judging;

/// <summary>Threads that give way to the relay: on Linux, where a thread's priority is not honoured, the thread
/// raises its own nice value instead (which needs no privilege).</summary>
internal static class BackgroundThreads
{
    private const int PrioProcess = 0;
    private const int Niceness = 10;

    public static void Start(string name, Action work)
    {
        new Thread(() =>
        {
            YieldToOthers();
            work();
        })
        { IsBackground = true, Name = name, Priority = ThreadPriority.BelowNormal }.Start();
    }

    private static void YieldToOthers()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            // A thread id given to setpriority names that one thread.
            _ = SetPriority(PrioProcess, GetTid(), Niceness);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // An older C library: the thread runs at the process's priority.
        }
    }

    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int SetPriority(int which, int who, int priority);

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetTid();
}
