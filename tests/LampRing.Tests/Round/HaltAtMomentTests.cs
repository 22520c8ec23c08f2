using LampRing.Tests.Scenes;

namespace LampRing.Tests.Round;

/// <summary>
/// A stamped press halts the light on the lamp that was lit at its moment, the one it was judged against,
/// not on the lamp the handling frame shows. Level 0 runs the 13-lamp ring (target 6, step 0.15 s): lamp 5
/// lights at 0.7 s, the target at 0.85 s, lamp 7 at 1.0 s.
/// </summary>
public class HaltAtMomentTests
{
    public static TheoryData<double, bool, double, int> Presses()
    {
        var data = new TheoryData<double, bool, double, int>();
        (double Press, int Lamp)[] presses =
        [
            (0.848, 5), // just before the target lights
            (0.852, 6), // just after it lights
            (0.998, 6), // just before it goes out
            (1.002, 7), // just after it has gone out
        ];
        foreach (var frame in new[] { 1 / 60.0, 1 / 30.0, 0.07 })
        foreach (var ahead in new[] { true, false })
        foreach (var (press, lamp) in presses)
            data.Add(frame, ahead, press, lamp);
        return data;
    }

    // Ahead: the press is handed over before the frame whose span holds it runs, as a window's presses
    // are (the ring still shows the lamp before); else at the first frame that has reached it, as a
    // script's are (the ring may already show the lamp after).
    [Theory]
    [MemberData(nameof(Presses))]
    public void The_light_halts_on_the_lamp_lit_at_the_judged_moment(double frame, bool ahead, double press, int lamp)
    {
        using var play = new ScenePlay(0);
        var host = play.Host;
        var ring = play.Round.RingFor(0)!;
        Assert.True(host.RunUntil(() => host.Clock.UnscaledTime + (ahead ? frame : 0) >= press - 1e-12, 5, frame));
        Assert.True(host.Game.Input.Click("stopecircle", new PressStamp(press, PressSource.Script)));

        var hit = play.Round.LastTiming!.Value.Hit;
        Assert.Equal(lamp == ring.Layout.Target, hit);
        Assert.Equal([lamp], LitLamps(ring));
        // The step the frame still has pending does not move the light on, nor does the time until the
        // ring's win or launch pose.
        host.RunFor(1.0, frame);
        Assert.Equal([lamp], LitLamps(ring));
    }

    // After a miss the ring relaunches at the target; the light then runs on round the ring and past
    // lamp 13 to lamp 1. A moment from before the relaunch says nothing of the new run: the light stays
    // where the frame has it.
    [Theory]
    // steps after the relaunch's first, seconds past it -> lamp shown (null: the frame's own)
    [InlineData(8, -0.002, 13)]
    [InlineData(8, 0.002, 1)]
    [InlineData(13, 0.002, 6)] // the target again, a lap on
    [InlineData(0, -0.01, null)]
    public void The_light_halts_where_it_was_in_a_later_run(int steps, double past, int? lamp)
    {
        const double frame = 1 / 30.0;
        using var play = new ScenePlay(0);
        var host = play.Host;
        var ring = play.Round.RingFor(0)!;
        play.Miss();
        var first = ring.RunStart;
        Assert.True(host.RunUntil(() => ring.RunStart != first, 5, frame));
        var start = ring.RunStart!.Value;
        // Level 0 runs at scale 1 after a miss, so real and game seconds agree.
        Assert.Equal(host.Clock.Time, host.Clock.UnscaledTime, 1e-9);
        var press = start + steps * ring.Layout.Step + past;
        Assert.True(host.RunUntil(() => play.Reachable("stopecircle") && host.Clock.UnscaledTime + frame >= press - 1e-12, 5, frame));
        var shown = LitLamps(ring);
        Assert.True(host.Game.Input.Click("stopecircle", new PressStamp(press, PressSource.Script)));

        var expected = lamp is int l ? [l] : shown;
        Assert.Equal(expected, LitLamps(ring));
        Assert.Equal(expected.Contains(ring.Layout.Target), play.Round.LastTiming!.Value.Hit);
    }

    private static int[] LitLamps(LampRing.Rings.RingSequencer ring) =>
        Enumerable.Range(1, ring.Layout.Lamps).Where(k => ring.Lamp(k)!.IsShown).ToArray();
}
