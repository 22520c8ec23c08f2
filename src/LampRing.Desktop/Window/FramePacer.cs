using Raylib_cs;

namespace LampRing.Desktop.Window;

/// <summary>
/// Paces frames to the display. The first frames run free while it watches how long they take: if
/// presenting already waits for the display (vsync), nothing more is done. Otherwise (Xvfb, or a driver
/// that ignores vsync) it sleeps to each frame's deadline: on Linux to the exact moment, elsewhere
/// through raylib's target frame rate.
/// </summary>
internal sealed class FramePacer
{
    private const int ProbeFrom = 5;
    private const int ProbeFrames = 30;

    private readonly long _period;
    private readonly int _hz;
    private readonly double[] _probe = new double[ProbeFrames];
    private int _frames;
    private long _deadline;

    public FramePacer(int refreshHz)
    {
        _hz = refreshHz is >= 24 and <= 480 ? refreshHz : 60;
        _period = 1_000_000_000L / _hz;
    }

    public int RefreshHz => _hz;

    /// <summary>Null while watching; then whether presenting waits for the display by itself.</summary>
    public bool? Vsync { get; private set; }

    /// <summary>Call right after a frame is presented, with the time since the one before.</summary>
    public void AfterPresent(double intervalSeconds)
    {
        if (Vsync is null)
        {
            Probe(intervalSeconds);
            return;
        }
        if (Vsync == true || !NativeClock.Available) return;
        _deadline += _period;
        var now = NativeClock.Now();
        if (now > _deadline + _period) _deadline = now; // more than a frame late: start afresh rather than rush to catch up
        else if (now < _deadline) NativeClock.SleepUntil(_deadline);
    }

    private void Probe(double intervalSeconds)
    {
        var k = _frames++ - ProbeFrom;
        if (k < 0) return;
        _probe[k] = intervalSeconds;
        if (k < ProbeFrames - 1) return;
        Array.Sort(_probe);
        Vsync = _probe[ProbeFrames / 2] >= 0.7 * _period / 1e9;
        if (Vsync == true) return;
        if (NativeClock.Available) _deadline = NativeClock.Now();
        else Raylib.SetTargetFPS(_hz);
    }
}
