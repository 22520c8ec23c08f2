using LampRing.Rings;

namespace LampRing.Round;

/// <summary>
/// Where one judged stop press fell against the target lamp's window, from the scheduler's due times and
/// the press's own moment. A hit's offset is from the middle of the window; a miss's is the distance to
/// the nearest window before or after it. Negative is early. Milliseconds are real ones: scaled time
/// divided by the time scale in force at the press.
/// </summary>
public readonly record struct PressTiming(bool Hit, double OffsetMs, bool Perfect, double WindowPosition)
{
    public const string PerfectWord = "PERFECT";

    /// <summary>
    /// The offset to the nearest whole millisecond, without its sign; a miss missed by something, so it is
    /// never shown as 0.
    /// </summary>
    public int Ms
    {
        get
        {
            var ms = (int)Math.Min(int.MaxValue, Math.Round(Math.Abs(OffsetMs), MidpointRounding.AwayFromZero));
            return Hit ? ms : Math.Max(1, ms);
        }
    }

    /// <summary>
    /// A step due this little after a frame's end runs in that frame (the scheduler's own rule), so a window
    /// opens and closes this little early.
    /// </summary>
    private const double Edge = 1e-9;

    /// <summary>"PERFECT", "EARLY 23 ms" or "LATE 17 ms".</summary>
    public string Word => Perfect ? PerfectWord : (OffsetMs < 0 ? "EARLY " : "LATE ") + Ms + " ms";

    /// <summary>
    /// Judges a press at scaled time <paramref name="now"/> against windows of <paramref name="step"/>
    /// scaled seconds: the one that opened last (<paramref name="lastStart"/>, null if none has yet) and
    /// the next (<paramref name="nextStart"/>, null if unknown). Null when neither is known.
    /// </summary>
    public static PressTiming? Judge(bool hit, double now, double timeScale, double step, double? lastStart, double? nextStart)
    {
        var toReal = 1000.0 / (timeScale > 0 ? timeScale : 1.0);
        var half = step / 2;
        if (hit)
        {
            // A hit is inside the window that opened last (or, at worst, the one the ring is about to open).
            var start = lastStart ?? nextStart - step;
            if (start is not double s) return null;
            var off = now - (s + half);
            // The middle third of the window, with a hair of slack for sums of decimal step delays.
            return new PressTiming(true, off * toReal, Math.Abs(off) <= step / 6 + 1e-9, off / half);
        }
        double? late = lastStart is double l ? Math.Max(0, now - (l + step)) : null;
        double? early = nextStart is double n ? Math.Max(0, n - now) : null;
        if (late is null && early is null) return null;
        var isEarly = late is null || (early is double e && e < late);
        var gap = isEarly ? early!.Value : late!.Value;
        var signed = isEarly ? -gap : gap;
        return new PressTiming(false, signed * toReal, false, Math.Sign(signed) * (1 + gap / half));
    }

    /// <summary>
    /// Judges a press at scaled time <paramref name="moment"/> by itself: a hit when it falls in one of the
    /// target windows of <paramref name="step"/> scaled seconds that open at <paramref name="lastStart"/> and
    /// <paramref name="nextStart"/> (either may be unknown), else a miss against the nearest of them. Null when
    /// neither is known.
    /// </summary>
    public static PressTiming? At(double moment, double timeScale, double step, double? lastStart, double? nextStart)
    {
        double? inside = null, endBefore = null, startAfter = null;
        foreach (var start in (ReadOnlySpan<double?>)[lastStart, nextStart])
        {
            if (start is not double s) continue;
            if (moment < s - Edge) startAfter = Math.Min(startAfter ?? s, s);
            else if (moment < s + step - Edge) inside = s;
            else endBefore = Math.Max(endBefore ?? s + step, s + step);
        }
        if (inside is double w) return Judge(true, moment, timeScale, step, w, null);
        // A window that ended before the moment is "last", one that opens after it "next".
        return Judge(false, moment, timeScale, step, endBefore - step, startAfter);
    }

    /// <summary>Judges a press at <paramref name="moment"/> against the running <paramref name="ring"/>'s target windows.</summary>
    public static PressTiming? At(RingSequencer ring, double moment, double timeScale) =>
        At(moment, timeScale, ring.Layout.Step, ring.LastTargetStep, NextTargetStart(ring));

    /// <summary>Judges a press at this moment against the running <paramref name="ring"/>'s target windows.</summary>
    public static PressTiming? Measure(RingSequencer ring, bool hit)
    {
        var game = ring.Game;
        var layout = ring.Layout;
        var now = ring.Scene.Scheduler.Now;
        return Judge(hit, now, game.Clock.Scale, layout.Step, ring.LastTargetStep, NextTargetStart(ring));
    }

    /// <summary>When the ring's target lamp next lights, from the due time of its pending step.</summary>
    private static double? NextTargetStart(RingSequencer ring)
    {
        var layout = ring.Layout;
        if (ring.PendingStep() is not (int k, double due)) return null;
        var n = layout.Lamps;
        var ahead = ((layout.Target - k) % n + n) % n;
        return due + ahead * layout.Step;
    }
}
