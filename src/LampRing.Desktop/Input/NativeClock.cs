using System.Runtime.InteropServices;

namespace LampRing.Desktop.Input;

/// <summary>
/// The monotonic clock, sleeping until a moment on it, and this process's CPU time, from the C library on
/// Linux. Sleeping to an absolute deadline wakes within a fraction of a millisecond without spinning.
/// </summary>
internal static class NativeClock
{
    private const int ClockMonotonic = 1;
    private const int ClockThreadCpu = 3;
    private const int TimerAbsolute = 1;
    private const int RusageSelf = 0;

    public static readonly bool Available = OperatingSystem.IsLinux();

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec { public long Seconds; public long Nanoseconds; }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSeconds, UserMicroseconds, SystemSeconds, SystemMicroseconds;
        public long MaxRss, Ixrss, Idrss, Isrss, Minflt, Majflt, Nswap, Inblock, Oublock, Msgsnd, Msgrcv, Nsignals, Nvcsw, Nivcsw;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out Timespec time);

    [DllImport("libc", EntryPoint = "clock_nanosleep")]
    private static extern int ClockNanosleep(int clock, int flags, in Timespec request, IntPtr remain);

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRusage(int who, out Rusage usage);

    /// <summary>Nanoseconds on the monotonic clock.</summary>
    public static long Now()
    {
        if (!Available) return (long)(System.Diagnostics.Stopwatch.GetTimestamp() * (1e9 / System.Diagnostics.Stopwatch.Frequency));
        ClockGetTime(ClockMonotonic, out var t);
        return t.Seconds * 1_000_000_000L + t.Nanoseconds;
    }

    /// <summary>Sleeps until <paramref name="deadline"/> on <see cref="Now"/>'s clock (Linux only).</summary>
    public static void SleepUntil(long deadline)
    {
        var t = new Timespec { Seconds = deadline / 1_000_000_000L, Nanoseconds = deadline % 1_000_000_000L };
        // Interrupted by a signal: simply sleep again towards the same deadline.
        while (ClockNanosleep(ClockMonotonic, TimerAbsolute, t, IntPtr.Zero) == 4) { }
    }

    /// <summary>CPU seconds the calling thread has used (0 where unknown).</summary>
    public static double ThreadCpuSeconds()
    {
        if (!Available || ClockGetTime(ClockThreadCpu, out var t) != 0) return 0;
        return t.Seconds + t.Nanoseconds * 1e-9;
    }

    /// <summary>CPU seconds this process has used, every thread together (0 where unknown).</summary>
    public static double ProcessCpuSeconds()
    {
        if (!Available || GetRusage(RusageSelf, out var u) != 0) return 0;
        return u.UserSeconds + u.SystemSeconds + (u.UserMicroseconds + u.SystemMicroseconds) * 1e-6;
    }
}
