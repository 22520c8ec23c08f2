using LampRing.Desktop.Window;

namespace LampRing.Tests.Desktop;

/// <summary>
/// The frame pacer on a clock stepped by hand, with a display that either makes presenting wait for its
/// next refresh (vsync) or takes presenting as it comes, and a machine that is busy for a while at start.
/// </summary>
public sealed class FramePacerTests
{
    private const long Ms = 1_000_000;
    private const long Period = 1_000_000_000L / 60;

    private sealed class SteppedClock : IPacingClock
    {
        public long Time = 1_000 * Ms;
        public int Sleeps;
        public bool CanSleep => true;
        public long Now() => Time;
        public void SleepUntil(long deadline)
        {
            Sleeps++;
            Time = Math.Max(Time, deadline);
        }
    }

    /// <summary>One frame's costs: the work before presenting, and what presenting itself takes (before any wait for the display).</summary>
    private readonly record struct Costs(long Work, long Present);

    public enum Machine { Idle, BusyAtStart, SlowRendererAtStart, SlowRenderer }

    private static Costs CostsOf(Machine machine, int frame) => machine switch
    {
        // Preempted by other work: frames of 18 to 27 ms for the first 1.5 s, presenting itself still quick.
        Machine.BusyAtStart when frame < 90 => new Costs((18 + frame % 10) * Ms, 1 * Ms),
        // A large window under a software renderer while the machine is busy: presenting finishes the drawing.
        Machine.SlowRendererAtStart or Machine.SlowRenderer when frame < 90 => new Costs(6 * Ms, 12 * Ms),
        // Then a little faster than the display: 79 frames a second, unpaced.
        Machine.SlowRenderer => new Costs(6 * Ms, 6_700_000),
        _ => new Costs(2 * Ms, Ms / 2),
    };

    [Theory]
    // the display, the machine -> vsync decided in the end, decisions taken back
    [InlineData(false, Machine.Idle, false, 0)]
    [InlineData(false, Machine.BusyAtStart, false, 0)] // frame intervals alone looked like a display's rate
    [InlineData(false, Machine.SlowRendererAtStart, false, 1)] // presenting took long, then the frames came fast: looked at again
    [InlineData(false, Machine.SlowRenderer, false, 1)]
    [InlineData(true, Machine.Idle, true, 0)]
    [InlineData(true, Machine.BusyAtStart, true, 0)]
    [InlineData(true, Machine.SlowRenderer, true, 0)] // a frame that misses a refresh waits for the next one
    public void Frames_come_at_the_display_rate_whether_or_not_presenting_waits(bool vsync, Machine machine, bool decided, int reconsidered)
    {
        var clock = new SteppedClock();
        var pacer = new FramePacer(60, clock);
        var intervals = new List<double>();
        var last = clock.Time;
        for (var frame = 0; frame < 600; frame++)
        {
            var start = clock.Time;
            var interval = frame == 0 ? 1.0 / 60 : (start - last) / 1e9;
            last = start;
            var costs = CostsOf(machine, frame);
            clock.Time += costs.Work;
            var presenting = clock.Time;
            clock.Time += costs.Present;
            if (vsync) clock.Time = (clock.Time / Period + 1) * Period; // held until the next refresh
            pacer.AfterPresent(interval, (clock.Time - presenting) / 1e9);
            intervals.Add(interval);
        }

        Assert.Equal(decided, pacer.Vsync);
        Assert.Equal(reconsidered, pacer.Reconsidered);
        if (vsync) Assert.Equal(0, clock.Sleeps); // the display paces: sleeping on top would only add lag
        // The last 4 s: one frame per refresh, neither unpaced nor slower.
        var settled = intervals.Skip(360).Order().ToList();
        Assert.InRange(settled[settled.Count / 2], 0.95 / 60, 1.05 / 60);
        Assert.InRange(settled[0], 0.9 / 60, 1.1 / 60);
    }
}
