using System.Runtime.InteropServices;

namespace Busway.Bench.Boards;

/// <summary>
/// The CPU time this thread has used, where the system tells it (Linux): a frame that took longer
/// on the wall clock than on this clock spent the rest off the processor (another process or the
/// host had it, or the thread waited on a lock).
/// </summary>
internal static class ThreadClock
{
    private const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    public static bool Available { get; } = OperatingSystem.IsLinux() && TryRead(out _);

    /// <summary>Nanoseconds of CPU time, or 0 where it cannot be read.</summary>
    public static long Nanoseconds() => Available && TryRead(out long ns) ? ns : 0;

    private static bool TryRead(out long nanoseconds)
    {
        nanoseconds = 0;
        try
        {
            if (ClockGetTime(ThreadCpuTime, out var t) != 0)
            {
                return false;
            }
            nanoseconds = t.Seconds * 1_000_000_000 + t.Nanoseconds;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
