using LampRing.Round;
using LampRing.Scenes;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Records;

/// <summary>
/// Timing of stop presses in the real scene, against offsets worked out by hand from the layouts. Level 0
/// runs the 13-lamp ring (target 6, step 0.15 s): its first target window is 0.85 to 1.0 scaled seconds,
/// the middle 0.925, the middle third ±0.025. Level 2 runs the 10-lamp ring (target 6, step 0.13 s): 0.75
/// to 0.88, the middle 0.815. Presses fall on frame boundaries, so each is at exactly the time named.
/// </summary>
public class PressTimingTests
{
    [Theory]
    // level, time scale, frame (real s), press (scaled s) -> word
    [InlineData(0, 1.0, 0.01, 0.92, "PERFECT")]
    [InlineData(0, 1.0, 0.01, 0.88, "EARLY 45 ms")]
    [InlineData(0, 1.0, 1 / 60.0, 0.95, "PERFECT")] // the very edge of the middle third
    [InlineData(0, 1.5, 0.02, 0.93, "PERFECT")]
    [InlineData(0, 1.5, 0.02, 0.96, "LATE 23 ms")] // 0.035 scaled / 1.5
    [InlineData(0, 1.0, 1 / 60.0, 0.5, "EARLY 350 ms")] // a miss before the first window
    [InlineData(0, 1.0, 1 / 60.0, 0.8, "EARLY 50 ms")]
    [InlineData(0, 1.0, 0.01, 1.06, "LATE 60 ms")] // a miss just after the window
    [InlineData(0, 1.0, 1 / 30.0, 2.0, "EARLY 800 ms")] // nearer the next lap's window (2.8) than the last (1.0)
    [InlineData(2, 2.0, 0.01, 0.94, "LATE 30 ms")] // 0.06 scaled past the window's end at double speed
    [InlineData(2, 1.0, 0.05, 0.80, "PERFECT")]
    [InlineData(2, 1.0, 0.05, 0.85, "LATE 35 ms")]
    [InlineData(2, 0.5, 0.02, 0.70, "EARLY 100 ms")] // 0.05 scaled before the window at half speed
    public void A_press_shows_its_offset_against_the_target_window(int level, double scale, double frame, double press, string word)
    {
        using var play = new ScenePlay(level);
        var timing = PressAt(play, scale, frame, press);
        Assert.Equal(word, timing.Word);
        Assert.Equal(word, play.Host.Get<TimingFeedback>().word.Text);
    }

    [Fact]
    public void The_edge_of_the_middle_third_is_still_perfect_and_just_past_it_is_not()
    {
        Assert.True(PressTiming.Judge(true, 0.95, 1, 0.15, 0.85, null)!.Value.Perfect);
        var past = PressTiming.Judge(true, 0.951, 1, 0.15, 0.85, null)!.Value;
        Assert.Equal("LATE 26 ms", past.Word);
    }

    [Fact]
    public void A_hit_and_a_miss_agree_with_the_judging_of_the_round()
    {
        using var play = new ScenePlay(0);
        var feedback = play.Host.Get<TimingFeedback>();
        play.Hit();
        play.Miss();
        Assert.Equal([true, false], feedback.History.Select(p => p.Hit));
        Assert.True(feedback.History[0].WindowPosition is >= -1 and <= 1);
        Assert.True(Math.Abs(feedback.History[1].WindowPosition) > 1);
    }

    [Fact]
    public void The_bar_keeps_the_last_ten_presses_and_the_setting_turns_word_and_bar_off()
    {
        using var play = new ScenePlay(41); // the endless level: many presses, no win
        var feedback = play.Host.Get<TimingFeedback>();
        for (var i = 0; i < 12; i++) play.Hit();
        Assert.Equal(10, feedback.History.Count);
        play.Host.Step();
        Assert.True(feedback.bar.IsShown);
        Assert.Equal(10, play.Host.Find("hit error bar").Children.Count(c => c.Name.StartsWith("tick", StringComparison.Ordinal) && c.IsShown));

        play.Store.Write(PlayerKeys.TimingFeedback, 0);
        play.Hit();
        play.Host.Step();
        Assert.False(feedback.word.Owner.IsShown);
        Assert.False(feedback.bar.IsShown);
    }

    private static PressTiming PressAt(ScenePlay play, double scale, double frame, double press)
    {
        play.Host.Step(1, 0); // the scene starts; the round sets the time scale to 1
        play.Host.Clock.Scale = scale;
        Assert.True(play.Host.RunUntil(() => play.Host.Clock.Time >= press - 1e-9, 10, frame));
        Assert.Equal(press, play.Host.Clock.Time, 1e-9);
        Assert.True(play.Host.Click("stopecircle"));
        return play.Host.Get<TimingFeedback>().History[^1];
    }
}
