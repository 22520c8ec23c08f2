using System.Globalization;
using LampRing.Rings;

namespace LampRing.Bench;

/// <summary>
/// How closely the rings keep their authored step, frame rate against time scale: every ring runs 500 laps
/// on the headless game at fixed frame rates, and its realized mean step interval (real seconds, from its
/// lamp changes) is set against the authored one, S divided by the time scale. A reference scheduler that
/// fires only at frame boundaries and counts each next delay from the frame shows what the exact due times
/// buy. The last line is the largest relative error of our scheduler.
/// </summary>
public static class TimingBenchmark
{
    public static readonly int[] FrameRates = [30, 60, 144, 240];
    public static readonly double[] TimeScales = [1, 1.65, 2.4];
    public const int Laps = 500;

    public static int Run(TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        var ours = new Dictionary<(string, double, int), double>();
        var reference = new Dictionary<(string, double, int), double>();
        foreach (var layout in RingLayouts.All)
        foreach (var scale in TimeScales)
        foreach (var fps in FrameRates)
        {
            var rig = new RingRig(layout, scale);
            rig.RunLaps(Laps, fps);
            ours[(layout.ClassName, scale, fps)] = rig.MeanStepInterval;
            reference[(layout.ClassName, scale, fps)] = FrameBoundScheduler.MeanStepInterval(layout, scale, fps, Laps);
        }

        var oursMax = Table(output, "our scheduler", ours);
        output.WriteLine();
        var referenceMax = Table(output, "reference: calls at frame boundaries, each delay counted from the frame", reference);
        output.WriteLine();
        output.WriteLine(string.Format(inv, "a minute of steady frames ({0}) with a running ring allocated {1} bytes",
            SteadyFrameAllocations.Frames, SteadyFrameAllocations.BytesOverAMinute()));
        output.WriteLine(string.Format(inv, "reference: max relative error {0:0.####}%", referenceMax * 100));
        output.WriteLine(string.Format(inv, "timing: max relative error {0:0.######}%", oursMax * 100));
        return 0;
    }

    /// <summary>Prints one table, a row per ring and time scale; returns its largest relative error.</summary>
    private static double Table(TextWriter output, string title, Dictionary<(string Ring, double Scale, int Fps), double> realized)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"Mean step interval in real seconds over {Laps} laps, {title}");
        output.Write("ring       scale  authored ");
        foreach (var fps in FrameRates) output.Write($"  {fps + " fps",-10}");
        output.WriteLine("  max error");
        var max = 0.0;
        foreach (var layout in RingLayouts.All)
        foreach (var scale in TimeScales)
        {
            var authored = layout.Step / scale;
            output.Write(string.Format(inv, "{0,-9} {1,5:0.00}  {2,9:0.000000}", layout.ClassName, scale, authored));
            var rowMax = 0.0;
            foreach (var fps in FrameRates)
            {
                var value = realized[(layout.ClassName, scale, fps)];
                rowMax = Math.Max(rowMax, Math.Abs(value - authored) / authored);
                output.Write(string.Format(inv, "  {0,10:0.000000}", value));
            }
            output.WriteLine(string.Format(inv, "  {0,8:0.####}%", rowMax * 100));
            max = Math.Max(max, rowMax);
        }
        return max;
    }
}

/// <summary>
/// The naive way to step a ring: a call fires at the first frame boundary at or past its due time, and the
/// next step's delay is counted from that frame's time, so every step is rounded up to whole frames.
/// </summary>
public static class FrameBoundScheduler
{
    public static double MeanStepInterval(RingLayout layout, double scale, int fps, int laps)
    {
        const double edge = 1e-9; // the same allowance for rounding as the game's scheduler
        var steps = laps * layout.Lamps + 1;
        var due = RingLayout.StartDelay;
        double first = 0, last = 0;
        var fired = 0;
        for (long frame = 1; fired < steps; frame++)
        {
            var real = frame / (double)fps;
            var scaled = real * scale;
            if (scaled < due - edge) continue;
            if (fired++ == 0) first = real;
            last = real;
            due = scaled + layout.Step;
        }
        return (last - first) / (steps - 1);
    }
}
