/*
 * Follows a round from its last miss through the game-over panel to one of three ends: a continue,
 * the exit that comes by itself after five seconds, or LEAVE. The timed exit and the reload that
 * LEAVE starts run side by side, so several checks turn on which falls due first. Started lists
 * the events sent, where "1" marks a start of level index 0 and "EndLevel" the timed exit.
 */
using LampRing.Round;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Round;

public class GameOverTests
{
    [Fact]
    public void Last_miss_keeps_progress_and_speed_game_over_resets_speed_and_continue_resumes_with_three_attempts()
    {
        using var play = new ScenePlay(level: 4); // speeds 1.2, 1.3, 1; two hits beyond the threshold of 2 win
        play.Miss();
        play.Miss();
        play.Hit();
        // The cast widens the float the game keeps, since the scale is compared exactly.
        Assert.Equal((double)1.2f, play.Host.Clock.Scale);
        play.Miss();
        var round = play.Round;
        // Right after the last miss the attempts are at 0 while the slider and the speed are
        // untouched. The reset to normal speed comes later, with the panel.
        Assert.Equal(0, round.countpopitok);
        Assert.Equal(1, round.progresbar);
        Assert.Equal((double)1.2f, play.Host.Clock.Scale);

        play.Host.Step(3);
        Assert.Equal(1, round.countpopitok);
        Assert.Equal(1.0, play.Host.Clock.Scale);
        Assert.True(round.gameovpanel.IsShown);
        Assert.False(round.maingamebutton.IsShown);
        Assert.InRange(Osnova.Money, 30, 69);
        // This pending call is the timed exit. The continue has to cancel it, or it would still
        // leave the level while the player goes on.
        Assert.True(play.Host.Scene.Scheduler.IsPending(round, "gameovscene"));

        play.Host.Click("continus");
        Assert.Equal(3, round.countpopitok);
        Assert.Equal(1, round.progresbar);
        Assert.False(round.gameovpanel.IsShown);
        Assert.False(play.Host.Scene.Scheduler.IsPending(round, "gameovscene"));

        // The progress earned before the last miss counts: two more hits win.
        play.Hit();
        // Level 4 has threshold 2. This hit finds the slider at 1 and moves it to 2; the next
        // finds it at 2 and wins.
        Assert.Equal(0, play.Finished);
        play.Hit();
        Assert.Equal(1, play.Finished);
    }

    [Fact]
    public void Without_a_continue_the_level_is_left_after_five_seconds_with_no_payment()
    {
        using var play = new ScenePlay(money: 7);
        play.Miss();
        play.Miss();
        play.Miss();
        var missAt = play.Host.Clock.Time;
        var round = play.Round;

        // The checks at 4.9 s and 5.1 s after the last miss bracket the exit.
        play.Host.RunUntil(() => play.Host.Clock.Time >= missAt + 4.9);
        Assert.DoesNotContain("EndLevel", play.Started);
        // The relaunch of the last miss still ran: the stop button is shown again, but under the panel.
        Assert.True(round.buttonstop.IsShown);
        Assert.False(play.Reachable("stopecircle"));

        play.Host.RunUntil(() => play.Host.Clock.Time >= missAt + 5.1);
        Assert.Equal("EndLevel", play.Started.Last());
        Assert.True(round.blockpanel.IsShown);
        Assert.Equal(1, round.lvls.FiredCount("NextLvl"));

        play.WaitForReload(1.2);
        Assert.Equal(0, play.LevelIndex);
        // The stored money is still the 7 the play began with, so leaving this way paid nothing
        // in.
        Assert.Equal(7, play.Store.Read(StoredKeys.Money));
        Assert.Equal(["1", "EndLevel", "1"], play.Started);
    }

    /// <summary>
    /// LEAVE reloads 1.1 s after its press; the 5 s exit sends "EndLevel" only when it falls due before that,
    /// in whichever frame the two meet.
    /// </summary>
    [Theory]
    [InlineData(0.07, "3.88", "4.98")]
    [InlineData(1.0 / 60, "3.88", "4.98")]
    [InlineData(1.0 / 144, "3.899", "4.999")]
    [InlineData(0.25, "3.88", "4.98")]
    [InlineData(0.07, "3.92", "5.02")]
    [InlineData(1.0 / 60, "3.92", "5.02")]
    public void Leaving_shortly_before_the_five_second_exit_sends_its_event_only_if_the_exit_comes_first(double frame, string leaveAt, string reloadAt)
    {
        using var play = TimelineTests.GameOverPlay(frame);
        // The reload comes 1.1 s after the press. A press at 3.88 s reloads at 4.98 s, before the
        // exit, so no event is sent; one at 3.92 s reloads at 5.02 s, after it.
        var exitFirst = double.Parse(reloadAt, System.Globalization.CultureInfo.InvariantCulture) > 5.0;
        // The third row depends on the order: either the event at 5.0 s, or a check at 4.9 s that
        // none was sent. The rows must stay in time order around the reload.
        string[] rows = [$"{leaveAt} press nothnbtngameover", $"{leaveAt} exit", exitFirst ? "5.0 EndLevel" : "4.9 no EndLevel", $"{reloadAt} reload"];
        Assert.Equal(Timeline.AsExpected(rows), Timeline.Run(play, 1.0, rows));
        Assert.Equal(exitFirst ? ["1", "EndLevel", "1"] : ["1", "1"], play.Started);
    }

    [Fact]
    public void Leaving_just_before_the_five_second_exit_still_sends_its_event()
    {
        using var play = new ScenePlay();
        play.Miss();
        play.Miss();
        play.Miss();
        var missAt = play.Host.Clock.Time;
        // The press at 4.5 s would reload at about 5.6 s, so the exit at 5 s comes first and its
        // event is sent once.
        play.Host.RunUntil(() => play.Host.Clock.Time >= missAt + 4.5);
        Assert.True(play.Host.Click("nothnbtngameover"));
        Assert.False(play.Host.Click("nothnbtngameover")); // the blocker takes the second press
        play.WaitForReload(1.2);
        Assert.Equal(["1", "EndLevel", "1"], play.Started);
    }
}
