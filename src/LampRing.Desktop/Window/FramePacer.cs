using Raylib_cs;
using LampRing.Desktop.Input;

namespace LampRing.Desktop.Window;

/// <summary>The clock a pacer reads and sleeps on: the monotonic clock in nanoseconds.</summary>
internal interface IPacingClock
{
    /// <summary>False where sleeping to a deadline is not available (raylib's target frame rate paces instead).</summary>
    bool CanSleep { get; }
    long Now();
    void SleepUntil(long deadline);
}

/// <summary>
/// Paces frames to the display. The first frames run free while it watches how long presenting a frame
/// waits: with vsync, presenting waits for the display, most of each frame; without (Xvfb, or a driver that
/// ignores vsync) it returns as soon as the frame is handed over. Frame intervals alone cannot tell: a busy
/// machine or a slow renderer makes them as long as a display's. When presenting waits, nothing more is
/// done; otherwise it sleeps to each frame's deadline (on Linux to the exact moment, elsewhere through
/// raylib's target frame rate). Once decided on vsync, it keeps watching: frames coming much faster than
/// the display's rate show that presenting does not wait after all, and from then on it sleeps.
/// </summary>
internal sealed class FramePacer
{
    private const int ProbeFrom = 5;
    private const int ProbeFrames = 30;
    private const int CheckFrames = 60;
    // Presenting waits for the display: at least a quarter of a frame, in frames that take about a whole one.
    private const double WaitingPresent = 0.25;
    private const double PacedInterval = 0.85;
    // Under vsync frames come once per refresh or slower: a run of them a tenth faster is not held by the display.
    private const double UnpacedInterval = 0.9;

    private readonly long _period;
    private readonly int _hz;
    private readonly IPacingClock _clock;
    private readonly double[] _intervals = new double[Math.Max(ProbeFrames, CheckFrames)];
    private readonly double[] _presents = new double[ProbeFrames];
    private readonly double[] _sorted = new double[Math.Max(ProbeFrames, CheckFrames)];
    private int _frames;
    private int _watched;
    private long _deadline;

    public FramePacer(int refreshHz, IPacingClock? clock = null)
    {
        _hz = refreshHz is >= 24 and <= 480 ? refreshHz : 60;
        _period = 1_000_000_000L / _hz;
        _clock = clock ?? NativePacingClock.Instance;
    }

    public int RefreshHz => _hz;

    /// <summary>Null while watching; then whether presenting waits for the display by itself.</summary>
    public bool? Vsync { get; private set; }

    /// <summary>How many times a decision for vsync was taken back because the frames did not fit it.</summary>
    public int Reconsidered { get; private set; }

    /// <summary>
    /// Call right after a frame is presented, with the time since the frame before began and how long
    /// presenting this one took (the swap of the window's buffers).
    /// </summary>
    public void AfterPresent(double intervalSeconds, double presentSeconds)
    {
        switch (Vsync)
        {
            case null:
                Probe(intervalSeconds, presentSeconds);
                return;
            case true:
                Check(intervalSeconds);
                return;
        }
        if (!_clock.CanSleep) return;
        _deadline += _period;
        var now = _clock.Now();
        if (now > _deadline + _period) _deadline = now; // more than a frame late: start afresh rather than rush to catch up
        else if (now < _deadline) _clock.SleepUntil(_deadline);
    }

    private void Probe(double intervalSeconds, double presentSeconds)
    {
        var k = _frames++ - ProbeFrom;
        if (k < 0) return;
        _intervals[k] = intervalSeconds;
        _presents[k] = presentSeconds;
        if (k < ProbeFrames - 1) return;
        var period = _period / 1e9;
        var waits = Median(_presents, ProbeFrames) >= WaitingPresent * period && Median(_intervals, ProbeFrames) >= PacedInterval * period;
        if (waits) Vsync = true;
        else StartSleeping();
    }

    // Under vsync: a run of frames much faster than the display shows that presenting does not wait.
    private void Check(double intervalSeconds)
    {
        _intervals[_watched++] = intervalSeconds;
        if (_watched < CheckFrames) return;
        _watched = 0;
        if (Median(_intervals, CheckFrames) >= UnpacedInterval * (_period / 1e9)) return;
        Reconsidered++;
        StartSleeping();
    }

    private void StartSleeping()
    {
        Vsync = false;
        if (_clock.CanSleep) _deadline = _clock.Now();
        else Raylib.SetTargetFPS(_hz);
    }

    private double Median(double[] values, int count)
    {
        Array.Copy(values, _sorted, count);
        Array.Sort(_sorted, 0, count);
        return _sorted[count / 2];
    }

    private sealed class NativePacingClock : IPacingClock
    {
        public static readonly NativePacingClock Instance = new();
        public bool CanSleep => NativeClock.Available;
        public long Now() => NativeClock.Now();
        public void SleepUntil(long deadline) => NativeClock.SleepUntil(deadline);
    }
}
