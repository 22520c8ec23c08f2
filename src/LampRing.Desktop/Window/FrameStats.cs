using System.Diagnostics;
using System.Globalization;
using System.Text;
using LampRing.Desktop.Render;

namespace LampRing.Desktop.Window;

/// <summary>
/// Per-frame timings, kept in arrays sized at start so that recording allocates nothing. With the
/// environment variable LAMPRING_FRAME_STATS set to a file path, the run writes them there at exit for
/// the window benchmark: a few "key=value" lines, then one "frame,interval_ms,work_ms,thread_ms,cpu_ms" row
/// a frame. Interval is the time from one frame's start to the next's; work is the wall time from the start
/// of a frame's input to its presentation, without the pacing sleep; thread is the game thread's CPU time
/// over the frame; cpu is the whole process's, every thread (a software renderer's too).
/// </summary>
internal sealed class FrameStats
{
    public const string EnvironmentVariable = "LAMPRING_FRAME_STATS";
    private const int MaxFrames = 60 * 60 * 10;

    private readonly double[] _interval;
    private readonly double[] _work;
    private readonly double[] _thread;
    private readonly double[] _cpu;
    private int _count;
    private long _hostAllocated;
    private int _hostAllocatingFrames;
    private double _lastCpu;
    private double _lastThread;

    public FrameStats(int? frames)
    {
        var n = Math.Min(frames ?? MaxFrames, MaxFrames) + 1;
        _interval = new double[n];
        _work = new double[n];
        _thread = new double[n];
        _cpu = new double[n];
        _lastCpu = NativeClock.ProcessCpuSeconds();
        _lastThread = NativeClock.ThreadCpuSeconds();
    }

    public static string? RequestedPath => Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } p ? p : null;

    /// <summary>UTC ticks when the first frame was presented.</summary>
    public long FirstFrameUtcTicks { get; private set; }
    public int Count => _count;

    /// <param name="hostAllocated">Bytes the window's own part of the frame allocated (input, sound, drawing; not the game's step).</param>
    public void Record(double intervalSeconds, double workSeconds, long hostAllocated)
    {
        // After the first second only: the first frames load what later frames reuse.
        if (_count >= 60)
        {
            _hostAllocated += hostAllocated;
            if (hostAllocated > 0) _hostAllocatingFrames++;
        }
        var cpu = NativeClock.ProcessCpuSeconds();
        var thread = NativeClock.ThreadCpuSeconds();
        if (_count == 0) FirstFrameUtcTicks = DateTime.UtcNow.Ticks;
        if (_count < _interval.Length)
        {
            _interval[_count] = intervalSeconds * 1e3;
            _work[_count] = workSeconds * 1e3;
            _thread[_count] = (thread - _lastThread) * 1e3;
            _cpu[_count] = (cpu - _lastCpu) * 1e3;
            _count++;
        }
        _lastCpu = cpu;
        _lastThread = thread;
    }

    /// <summary>The median and 99th percentile of the work time over the last <paramref name="window"/> frames, in ms.</summary>
    public (double Median, double P99) RecentWork(int window, double[] scratch)
    {
        var n = Math.Min(Math.Min(window, _count), scratch.Length);
        if (n == 0) return (0, 0);
        Array.Copy(_work, _count - n, scratch, 0, n);
        Array.Sort(scratch, 0, n);
        return (scratch[n / 2], scratch[Math.Min(n - 1, (int)(n * 0.99))]);
    }

    public void Write(string path, DrawCounts counts, string pacing)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append("process_start_utc_ticks=").Append(Process.GetCurrentProcess().StartTime.ToUniversalTime().Ticks).Append('\n');
        sb.Append("first_frame_utc_ticks=").Append(FirstFrameUtcTicks).Append('\n');
        sb.Append("peak_rss_kb=").Append(NativeClock.PeakResidentKilobytes()).Append('\n');
        sb.Append("pacing=").Append(pacing).Append('\n');
        sb.Append("host_allocated_bytes_after_first_second=").Append(_hostAllocated).Append('\n');
        sb.Append("host_allocating_frames_after_first_second=").Append(_hostAllocatingFrames).Append('\n');
        sb.Append("draws_last_frame=").Append(counts.Total).Append('\n');
        sb.Append("objects_last_frame=").Append(counts.Objects).Append('\n');
        sb.Append("frame,interval_ms,work_ms,thread_ms,cpu_ms\n");
        for (var i = 0; i < _count; i++)
            sb.Append(i).Append(',').Append(_interval[i].ToString("0.###", inv)).Append(',').Append(_work[i].ToString("0.###", inv)).Append(',')
              .Append(_thread[i].ToString("0.###", inv)).Append(',').Append(_cpu[i].ToString("0.###", inv)).Append('\n');
        try { File.WriteAllText(path, sb.ToString()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"lampring: frame statistics could not be written to {path} ({e.Message})");
        }
    }
}
