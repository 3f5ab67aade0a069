using System.Runtime.InteropServices;

namespace Korvendal.Bench.Loader;

/// <summary>
/// The CPU time the calling thread has used: the work a frame does itself, without the time the thread waited while
/// other threads (the downloaders, the server in the same process) had the processors.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    public static double Milliseconds()
    {
        Timespec now;
        if (clock_gettime(ThreadCpuTime, out now) != 0)
            throw new InvalidOperationException("the thread's CPU clock cannot be read.");
        return now.Seconds * 1000.0 + now.Nanoseconds / 1e6;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out Timespec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
