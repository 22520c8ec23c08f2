using LampRing.Round;
using LampRing.Scenes;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Round;

/// <summary>
/// A press is judged at its own moment, wherever the frames fall. Level 0 runs the 13-lamp ring (target 6,
/// step 0.15 s): its first target window is 0.85 to 1.0 s, the middle third 0.9 to 0.95.
/// </summary>
public class PressMomentTests
{
    // Frames of 10 ms at scale 1, 20 ms at 2, a frozen one, 50 ms at 0.5; then the clock runs at 1.5.
    private static GameHost SteppedClock()
    {
        var host = new GameHost(_ => { });
        foreach (var (dt, scale) in new[] { (0.01, 1.0), (0.02, 2.0), (0.0, 2.0), (0.05, 0.5) })
        {
            host.Clock.Scale = scale;
            host.Step(1, dt);
        }
        host.Clock.Scale = 1.5;
        return host;
    }

    [Theory]
    // real seconds -> game seconds, time scale
    [InlineData(-1.0, 0.0, 1.0)] // before the first frame: its start
    [InlineData(0.0, 0.0, 1.0)]
    [InlineData(0.004, 0.004, 1.0)]
    [InlineData(0.01, 0.01, 2.0)] // a frame's end is the next one's start
    [InlineData(0.02, 0.03, 2.0)]
    [InlineData(0.03, 0.05, 0.5)] // the frozen frame took no time
    [InlineData(0.055, 0.0625, 0.5)]
    [InlineData(0.08, 0.075, 1.5)] // now
    [InlineData(0.09, 0.09, 1.5)] // in the frame about to run, at the scale in force
    public void Real_moments_map_to_game_time_by_the_frames_that_covered_them(double real, double game, double scale)
    {
        using var host = SteppedClock();
        var (time, at) = host.Clock.At(real);
        Assert.Equal(game, time, 1e-12);
        Assert.Equal(scale, at, 1e-12);
    }

    public static TheoryData<double, bool, double, string> Presses()
    {
        var data = new TheoryData<double, bool, double, string>();
        (double Press, string Word)[] presses =
        [
            (0.8495, "EARLY 1 ms"), // a miss by half a millisecond still missed
            (0.85, "EARLY 75 ms"), // the window's first moment is a hit
            (0.8999, "EARLY 25 ms"),
            (0.9, "PERFECT"), // the middle third, to the moment
            (0.95, "PERFECT"),
            (0.9504, "LATE 25 ms"),
            (0.9999, "LATE 75 ms"),
            (1.0, "LATE 1 ms"), // the window's end is the next lamp's
            (1.0126, "LATE 13 ms"),
        ];
        foreach (var frame in new[] { 1 / 30.0, 1 / 60.0, 1 / 144.0, 1 / 240.0, 0.1 })
        foreach (var ahead in new[] { true, false })
        foreach (var (press, word) in presses)
            data.Add(frame, ahead, press, word);
        return data;
    }

    // Ahead: the press comes in the frame whose span holds it, before the frame runs, as a window's
    // presses do; else at the first frame that has reached it, as a script's do.
    [Theory]
    [MemberData(nameof(Presses))]
    public void A_stamped_press_is_judged_at_its_moment_whatever_the_frame_length(double frame, bool ahead, double press, string word)
    {
        using var play = new ScenePlay(0);
        var host = play.Host;
        Assert.True(host.RunUntil(() => host.Clock.UnscaledTime + (ahead ? frame : 0) >= press - 1e-12, 5, frame));
        var attempts = play.Round.countpopitok;
        Assert.True(host.Game.Input.Click("stopecircle", new PressStamp(press, PressSource.Script)));

        var timing = play.Round.LastTiming!.Value;
        Assert.Equal(word, timing.Word);
        Assert.Equal(word, host.Get<TimingFeedback>().word.Text);
        // The round acted on the same judgement.
        Assert.Equal(timing.Hit ? attempts : attempts - 1, play.Round.countpopitok);
        Assert.Equal(timing.Hit ? 1 : 0, play.Round.animXcount);
    }

    [Theory]
    // display delay (ms), the game's own part (ms), press (s) -> word: a person is judged on what they saw
    [InlineData(0, 0, 0.9645, "LATE 40 ms")]
    [InlineData(40, 0, 0.9645, "PERFECT")]
    [InlineData(30, 10, 0.9645, "PERFECT")]
    [InlineData(150, 0, 0.9995, "EARLY 1 ms")] // what it saw was before the window
    public void A_persons_press_is_taken_back_by_the_delay_to_the_glass(int displayMs, int ownMs, double press, string word)
    {
        using var play = new ScenePlay(0);
        var host = play.Host;
        play.Store.Write(PlayerKeys.DisplayDelayMs, displayMs);
        host.Clock.PresentDelay = ownMs / 1000.0;
        Assert.True(host.RunUntil(() => host.Clock.UnscaledTime >= press, 5));
        Assert.True(host.Game.Input.Click("stopecircle", new PressStamp(press, PressSource.Event)));
        Assert.Equal(word, play.Round.LastTiming!.Value.Word);
    }

    [Fact]
    public void A_press_that_came_while_the_game_was_paused_is_not_judged()
    {
        using var play = new ScenePlay(0);
        var host = play.Host;
        Assert.True(host.RunUntil(() => host.Clock.UnscaledTime >= 0.9, 5));
        host.Game.Input.Click("stopecircle", new PressStamp(0.9, PressSource.Event, Paused: true));
        Assert.True(play.Round.buttonstop.IsShown);
        Assert.Equal((0, 3), (play.Round.animXcount, play.Round.countpopitok));
        Assert.Equal(0, play.Store.Read(PlayerKeys.Presses));
    }
}
