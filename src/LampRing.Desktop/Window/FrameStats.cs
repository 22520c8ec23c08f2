using System.Diagnostics;
using System.Globalization;
using System.Text;
using LampRing.Desktop.Render;
using LampRing.Desktop.Render.Layer;
using LampRing.Desktop.Input;

namespace LampRing.Desktop.Window;

/// <summary>
/// Per-frame timings, kept in arrays sized at start so that recording allocates nothing. With the
/// environment variable LAMPRING_FRAME_STATS set to a file path, the run writes them there at exit for
/// the window benchmark: a few "key=value" lines, then one "frame,interval_ms,work_ms,thread_ms,cpu_ms" row
/// a frame. The frames that handled a STOP press are listed. Interval is the time from one frame's start to the next's; work is the wall time from the start
/// of a frame's input to its presentation, without the pacing sleep; thread is the game thread's CPU time
/// over the frame; cpu is the whole process's, every thread (a software renderer's too). The resident
/// memory is read once 5 s into play and again at the end. Up to ten minutes of rows are kept (as floats:
/// some 580 kB), and the file is written a row at a time, so measuring a long run adds little to it.
/// </summary>
internal sealed class FrameStats
{
    public const string EnvironmentVariable = "LAMPRING_FRAME_STATS";
    private const int MaxFrames = 60 * 60 * 10;
    private const double SettledSeconds = 5;

    private readonly float[] _interval;
    private readonly float[] _work;
    private readonly float[] _thread;
    private readonly float[] _cpu;
    private int _count;
    private double _elapsed;
    private long _settledResidentKb;
    private long _hostAllocated;
    private int _hostAllocatingFrames;
    private double _lastCpu;
    private double _lastThread;
    private readonly int[] _pressFrames = new int[100];
    private int _presses;

    public FrameStats(int? frames)
    {
        var n = Math.Min(frames ?? MaxFrames, MaxFrames) + 1;
        _interval = new float[n];
        _work = new float[n];
        _thread = new float[n];
        _cpu = new float[n];
        _lastCpu = NativeClock.ProcessCpuSeconds();
        _lastThread = NativeClock.ThreadCpuSeconds();
    }

    public static string? RequestedPath => Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } p ? p : null;

    /// <summary>UTC ticks when the first frame was presented.</summary>
    public long FirstFrameUtcTicks { get; private set; }
    public int Count => _count;

    /// <summary>Marks the frame about to be recorded as one that handled a STOP press (the first hundred are kept).</summary>
    public void MarkPress()
    {
        if (_presses < _pressFrames.Length) _pressFrames[_presses++] = _count;
    }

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
        else _elapsed += intervalSeconds;
        if (_settledResidentKb == 0 && _elapsed >= SettledSeconds) _settledResidentKb = ProcessMemory.ResidentKilobytes();
        if (_count < _interval.Length)
        {
            _interval[_count] = (float)(intervalSeconds * 1e3);
            _work[_count] = (float)(workSeconds * 1e3);
            _thread[_count] = (float)((thread - _lastThread) * 1e3);
            _cpu[_count] = (float)((cpu - _lastCpu) * 1e3);
            _count++;
        }
        _lastCpu = cpu;
        _lastThread = thread;
    }

    /// <summary>The median and 99th percentile of the work time over the last <paramref name="window"/> frames, in ms.</summary>
    public (double Median, double P99) RecentWork(int window, float[] scratch)
    {
        var n = Math.Min(Math.Min(window, _count), scratch.Length);
        if (n == 0) return (0, 0);
        Array.Copy(_work, _count - n, scratch, 0, n);
        Array.Sort(scratch, 0, n);
        return (scratch[n / 2], scratch[Math.Min(n - 1, (int)(n * 0.99))]);
    }

    /// <summary>
    /// The peak resident memory: the kernel's high-water mark, but never below a reading of our own. The
    /// kernel updates its mark lazily, so it can trail the current figure by a page or more.
    /// </summary>
    internal static long Peak(long kernelPeakKb, long endKb, long settledKb) => Math.Max(kernelPeakKb, Math.Max(endKb, settledKb));

    public void Write(string path, DrawCounts counts, LayerCounts layer, string pacing)
    {
        var inv = CultureInfo.InvariantCulture;
        try
        {
            using var file = new StreamWriter(path, append: false, new UTF8Encoding(false));
            file.NewLine = "\n";
            file.WriteLine($"process_start_utc_ticks={Process.GetCurrentProcess().StartTime.ToUniversalTime().Ticks}");
            file.WriteLine($"first_frame_utc_ticks={FirstFrameUtcTicks}");
            var end = ProcessMemory.ResidentKilobytes();
            file.WriteLine($"peak_rss_kb={Peak(ProcessMemory.PeakResidentKilobytes(), end, _settledResidentKb)}");
            file.WriteLine($"rss_at_5s_kb={_settledResidentKb}");
            file.WriteLine($"rss_at_end_kb={end}");
            var gc = GC.GetGCMemoryInfo();
            file.WriteLine($"managed_heap_kb={gc.HeapSizeBytes / 1024}");
            file.WriteLine($"managed_committed_kb={gc.TotalCommittedBytes / 1024}");
            file.WriteLine($"seconds={_elapsed.ToString("0.###", inv)}");
            file.WriteLine($"pacing={pacing}");
            file.WriteLine($"host_allocated_bytes_after_first_second={_hostAllocated}");
            file.WriteLine($"host_allocating_frames_after_first_second={_hostAllocatingFrames}");
            file.WriteLine($"draws_last_frame={counts.Total}");
            file.WriteLine($"objects_last_frame={counts.Objects}");
            file.WriteLine($"layer_frames_direct={layer.Direct}");
            file.WriteLine($"layer_frames_whole={layer.Whole}");
            file.WriteLine($"layer_frames_partial={layer.Partial}");
            file.WriteLine($"layer_partial_pixels={layer.PartialPixels}");
            file.WriteLine($"layer_checked_frames={layer.Checked}");
            file.WriteLine($"layer_mismatched_frames={layer.Mismatched}");
            file.WriteLine($"layer_window_lost_frames={layer.WindowLost}");
            file.WriteLine($"layer_frames_under_cover={layer.UnderCover}");
            file.WriteLine($"layer_frames_cleared={layer.Cleared}");
            file.WriteLine($"layer_kept_in_window={(layer.KeptInWindow ? 1 : 0)}");
            file.WriteLine($"press_frames={string.Join(',', _pressFrames.Take(_presses))}");
            file.WriteLine("frame,interval_ms,work_ms,thread_ms,cpu_ms");
            for (var i = 0; i < _count; i++)
                file.WriteLine(string.Create(inv, $"{i},{_interval[i]:0.###},{_work[i]:0.###},{_thread[i]:0.###},{_cpu[i]:0.###}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"lampring: frame statistics could not be written to {path} ({e.Message})");
        }
    }
}
