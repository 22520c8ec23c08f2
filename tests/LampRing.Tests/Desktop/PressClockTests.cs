using LampRing.Desktop.Input;

namespace LampRing.Tests.Desktop;

/// <summary>The window's native press times placed on the game clock's axis, frame by frame.</summary>
public class PressClockTests
{
    private const double Frame = 1 / 60.0;

    // Frames starting at 1.000 s (the first), 1.020 s (20 ms on), 1.320 s (a stall of 300 ms, the advance
    // capped at 100 ms), 1.520 s (200 ms paused: no advance), 1.530 s (a fixed step longer than the 10 ms it took).
    private static PressClock Clock()
    {
        var clock = new PressClock();
        (double Start, double Dt)[] frames = [(1.000, Frame), (1.020, 0.020), (1.320, 0.1), (1.520, 0.0), (1.530, Frame)];
        var unscaled = 0.0;
        foreach (var (start, dt) in frames)
        {
            clock.FrameStarts((long)Math.Round(start * 1e9), unscaled, dt);
            unscaled += dt;
        }
        return clock;
    }

    [Theory]
    // native seconds -> seconds on the clock's axis, paused
    [InlineData(0.5, 0.0, false)] // before the frames kept: the oldest one's start
    [InlineData(1.010, Frame + 0.010, false)]
    [InlineData(1.100, Frame + 0.020, false)] // early in a stall the picture stood still
    [InlineData(1.270, Frame + 0.070, false)]
    [InlineData(1.320, Frame + 0.120, false)]
    [InlineData(1.400, Frame + 0.120, true)] // while paused
    [InlineData(1.525, Frame + 0.120 + Frame / 2, false)] // a fixed step: in proportion
    [InlineData(1.600, Frame + 0.120 + Frame, false)] // after the last frame's start: that frame's end
    public void Native_press_times_map_onto_the_frames_that_cover_them(double native, double unscaled, bool paused)
    {
        var (at, wasPaused) = Clock().ToUnscaled((long)Math.Round(native * 1e9));
        Assert.Equal(unscaled, at, 1e-9);
        Assert.Equal(paused, wasPaused);
    }
}
