
namespace LampRing.Desktop.Input;

/// <summary>
/// Places the window's presses, timed on the native monotonic clock, on the game clock's real axis. Each
/// frame starts at a native moment and advances the clock by its length (the time since the last frame,
/// capped; a fixed step; or nothing while the game is paused), so the native stretch from one frame's start
/// to the next maps onto that frame's advance. When the frame advanced less than the stretch took (a stall
/// was capped), the picture stood still at first: the early part of the stretch maps to the frame's start.
/// A press in a stretch that advanced nothing came while the game was paused. The game's own part of the
/// delay to the glass is measured here too: from a frame's start, the moment its picture shows, to its present.
/// </summary>
internal sealed class PressClock
{
    private const int Kept = 64;

    private readonly Stretch[] _stretches = new Stretch[Kept];
    private int _newest = -1, _count;
    private long _frameStart;

    /// <summary>When the window last read its input (the end of presenting a frame); a press it reported came by then.</summary>
    public long PolledAt { get; private set; }

    /// <summary>The frame that starts at native <paramref name="start"/> will advance the clock, now at <paramref name="unscaled"/>, by <paramref name="dt"/>.</summary>
    public void FrameStarts(long start, double unscaled, double dt)
    {
        var from = _count == 0 ? start - (long)(dt * 1e9) : _frameStart;
        _newest = (_newest + 1) % Kept;
        _stretches[_newest] = new Stretch(from, start, unscaled, dt);
        _count = Math.Min(_count + 1, Kept);
        _frameStart = start;
        if (PolledAt == 0) PolledAt = start;
    }

    /// <summary>The frame that started at <paramref name="frameStart"/> was presented and the input read at <paramref name="now"/>.</summary>
    public void Presented(GameClock clock, long frameStart, long now)
    {
        PolledAt = now;
        clock.PresentDelay = (now - frameStart) / 1e9;
    }

    /// <summary>A press at native <paramref name="at"/>, stamped on the clock's axis.</summary>
    public PressStamp Stamp(long at, PressSource source, bool repeat = false)
    {
        var (unscaled, paused) = ToUnscaled(at);
        return new PressStamp(unscaled, source, repeat, paused);
    }

    /// <summary>A native moment on the clock's axis, and whether the game was paused then.</summary>
    public (double Unscaled, bool Paused) ToUnscaled(long at)
    {
        if (_count == 0) return (0, false);
        var s = _stretches[_newest];
        for (var k = 0; k < _count; k++)
        {
            s = _stretches[(_newest - k + Kept) % Kept];
            if (at > s.From) break; // each stretch runs from just after one start to the next
        }
        // Not after the frame about to run, nor before the oldest kept.
        var into = Math.Clamp(at - s.From, 0, s.To - s.From) / 1e9;
        var length = (s.To - s.From) / 1e9;
        if (length <= 0) return (s.Unscaled + s.Dt, false);
        if (s.Dt <= 0) return (s.Unscaled, true);
        var u = length >= s.Dt ? Math.Max(0, into - (length - s.Dt)) : s.Dt * into / length;
        return (s.Unscaled + u, false);
    }

    private readonly record struct Stretch(long From, long To, double Unscaled, double Dt);
}
