using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Calquin.Desktop.Platform;

/// <summary>
/// Sleeps until a moment of the stopwatch's clock. On Linux, where that clock is the system's
/// monotonic clock in nanoseconds, the system wakes the thread at that moment; elsewhere the
/// thread sleeps the whole milliseconds left and yields for the rest.
/// </summary>
public static partial class MonotonicSleep
{
    private const int ClockMonotonic = 1;
    private const int AbsoluteTime = 1;
    private const int Interrupted = 4;
    private const long NanosecondsPerSecond = 1_000_000_000;

    private static readonly bool s_systemSleeps = OperatingSystem.IsLinux() && Stopwatch.Frequency == NanosecondsPerSecond;

    /// <summary>Returns at or just after the stopwatch timestamp given, at once when it has passed.</summary>
    public static void Until(long timestamp)
    {
        if (s_systemSleeps)
        {
            var until = new TimeSpec { Seconds = timestamp / NanosecondsPerSecond, Nanoseconds = timestamp % NanosecondsPerSecond };
            while (ClockNanosleep(ClockMonotonic, AbsoluteTime, in until, 0) == Interrupted)
            {
            }

            return;
        }

        for (var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), timestamp); left > TimeSpan.Zero; left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), timestamp))
        {
            if (left.TotalMilliseconds >= 1)
            {
                Thread.Sleep((int)left.TotalMilliseconds);
            }
            else
            {
                Thread.Yield();
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    private static partial int ClockNanosleep(int clock, int flags, in TimeSpec request, nint remaining);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
