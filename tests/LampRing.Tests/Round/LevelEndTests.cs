/*
 * Covers what follows a won level, along with pause, the shop and a game that ends early. Most
 * tests win level 0 with two hits, note the clock as the zero point, and step to moments measured
 * from there. The amount in Osnova.Money right after the win is the reward; the store receives it
 * only later, so the tests compare the stored sum with the starting money plus that amount, which
 * also exposes a double payment.
 */
using LampRing.Round;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Round;

public class LevelEndTests
{
    /// <summary>
    /// Runs frame by frame to a scene time. The small tolerance keeps rounding in the summed frame
    /// times from costing one frame more.
    /// </summary>
    private static void RunTo(ScenePlay play, double time) => play.Host.RunUntil(() => play.Host.Clock.Time >= time - 1e-9);

    [Fact]
    public void A_won_level_shows_confetti_then_the_panel_then_the_second_control_and_cycles_the_confetti()
    {
        using var play = new ScenePlay();
        play.Hit();
        play.Hit();
        var won = play.Host.Clock.Time;
        var round = play.Round;
        // One digit for each confetti object in the order 0, 1, 2, so "011" means that only the
        // first is hidden.
        string Confetti() => string.Concat(new[] { round.confeti0, round.confeti1, round.confeti2 }.Select(c => c.IsShown ? '1' : '0'));

        Assert.Equal("111", Confetti());
        Assert.False(round.popitkatext.IsShown);
        // The looks at 1.95 s and 2.05 s bracket the panel, which is due two seconds after the
        // win.
        RunTo(play, won + 1.95);
        Assert.False(round.levos.IsShown);
        RunTo(play, won + 2.05);
        Assert.True(round.levos.IsShown);
        Assert.False(round.maingamebutton.IsShown);
        Assert.False(round.nothnbutton.IsShown);
        RunTo(play, won + 3.05);
        Assert.Equal("011", Confetti());
        RunTo(play, won + 4.55);
        Assert.True(round.nothnbutton.IsShown);
        // From here one look follows another by 2.5 s, each just after a change: "001" at 5.55 s,
        // "100" at 8.05 s, "010" at 10.55 s. The last two show the cycle starting again from the
        // first object.
        RunTo(play, won + 5.55);
        Assert.Equal("001", Confetti());
        RunTo(play, won + 8.05);
        Assert.Equal("100", Confetti());
        RunTo(play, won + 10.55);
        Assert.Equal("010", Confetti());
        Assert.Equal(1, play.Finished);
    }

    [Theory]
    [InlineData("x3MM", 0.1)]
    [InlineData("x3MM", 1.9)]
    [InlineData("nothnbtn", 1.0)]
    public void The_shop_opened_before_the_level_complete_panel_shows_goes_under_it_and_the_win_is_paid_once(string control, double shopAt)
    {
        using var play = new ScenePlay(money: 100);
        play.Hit();
        play.Hit();
        var won = play.Host.Clock.Time;
        var reward = Osnova.Money;
        RunTo(play, won + shopAt);
        Assert.True(play.Host.Click("SHOP"));
        Assert.False(play.Reachable("x3MM"));

        RunTo(play, won + 2.05);
        // Later roots are drawn over earlier ones, so the panel has to come after the shop's
        // button in this list to cover it and take the presses.
        var roots = play.Host.Scene.Roots.ToList();
        Assert.True(roots.IndexOf(play.Round.levos) > roots.IndexOf(play.Round.buttonoffmenu), "the level-complete panel is drawn under the shop");
        Assert.False(play.Reachable("sceneloa")); // the shop's CLOSE, under the panel now
        play.ClickWhenShown(control);
        play.WaitForReload(1.2);

        // Read after the reload, when the payment has been stored. The sum must be the same
        // whichever control was pressed, and opening the shop must not add to it.
        Assert.Equal(100 + reward, play.Store.Read(StoredKeys.Money));
        Assert.Equal(1, play.LevelIndex);
        Assert.False(play.Round.shoppanel.IsShown);
    }

    /// <summary>The game ends (a closed window, a signal, the frame limit) at a moment after a win.</summary>
    [Theory]
    // seconds after the winning hit, the control pressed before (if any) and when, whether the level was left
    [InlineData(0.5, null, 0.0)]        // the confetti, before the panel
    [InlineData(2.5, null, 0.0)]        // on the panel
    [InlineData(6.0, null, 0.0)]        // SKIP shown too
    [InlineData(5.0, "nothnbtn", 4.6)]  // in SKIP's 1.1 s, before its payment
    [InlineData(2.5, "x3MM", 2.1)]      // in COLLECT's 1.1 s, after its payment
    public void A_won_level_is_left_and_paid_once_when_the_game_ends_before_it_is_left(double endAt, string? control, double pressAt)
    {
        using var play = new ScenePlay(money: 100);
        play.Hit();
        play.Hit();
        var won = play.Host.Clock.Time;
        var reward = Osnova.Money;
        if (control is not null)
        {
            // SKIP pressed at 4.6 s would act at 5.7 s, so ending at 5.0 s cuts it off before it
            // has paid. COLLECT pressed at 2.1 s has already paid when the game ends at 2.5 s.
            // Both must come to the same total.
            RunTo(play, won + pressAt);
            Assert.True(play.Host.Click(control));
        }
        RunTo(play, won + endAt);
        var loads = play.Host.Game.SceneLoads;

        play.Host.Game.End();
        play.Host.Game.End(); // once only

        Assert.Equal(loads, play.Host.Game.SceneLoads); // nothing is reloaded on the way out
        Assert.Equal(100 + reward, play.Store.Read(StoredKeys.Money));
        // The level index moves on by one although no scene was loaded, so the next start begins
        // at the following level.
        Assert.Equal(1, play.LevelIndex);
        Assert.Equal(1, play.Store.Read(PlayerKeys.LevelsWon));
        Assert.Equal(reward, play.Store.Read(PlayerKeys.CoinsEarned));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_ending_in_play_or_after_a_game_over_changes_nothing(bool gameOver)
    {
        using var play = new ScenePlay(money: 100);
        play.Hit();
        // The level's attempts are used up one miss at a time, with a step after each so that the
        // panel can appear and end the loop.
        if (gameOver)
            while (!play.Round.gameovpanel.IsShown)
            {
                play.Miss();
                play.Host.Step();
            }
        // Comparing the whole store catches a change to any key, not just to the money or the
        // level.
        var before = play.Store.Snapshot();

        play.Host.Game.End();

        Assert.Equal(before, play.Store.Snapshot());
    }

    [Fact]
    public void A_further_hit_at_the_threshold_ends_the_level_again()
    {
        using var play = new ScenePlay();
        play.Hit();
        play.Hit();
        play.Host.Step();
        // After the win the flag is written by hand, and the operation is called directly rather
        // than through its button, so the press is judged as a hit.
        play.Store.Write(StoredKeys.TargetFlag, 1);
        play.Call("stopecircle");
        Assert.Equal(2, play.Finished);
        // The slider counts on past the threshold of 1, so a further hit still finds it high
        // enough and finishes the level again.
        Assert.Equal(3, play.Round.progresbar);
    }

    [Fact]
    public void Pause_keeps_the_light_running_and_the_shop_closes_only_by_a_reload()
    {
        using var play = new ScenePlay();
        var round = play.Round;
        play.Host.RunFor(0.5);
        Assert.True(play.Host.Click("pauspanelopen"));
        Assert.True(round.closepause.IsShown);
        Assert.False(play.Reachable("stopecircle"));
        var ring = round.RingFor(0)!;
        // Single also checks that exactly one of the 13 lamps is lit.
        var litBefore = Enumerable.Range(1, 13).Single(k => ring.Lamp(k)!.IsShown);
        play.Host.RunFor(0.5);
        // Half a second is a little over three steps of 0.15 s, well short of the 1.95 s lap, so a
        // running light cannot be back on the same lamp.
        Assert.NotEqual(litBefore, Enumerable.Range(1, 13).Single(k => ring.Lamp(k)!.IsShown));
        Assert.Equal(1.0, play.Host.Clock.Scale);
        Assert.True(play.Host.Key("Escape"));
        Assert.False(round.closepause.IsShown);
        Assert.Equal(1, round.pausepanel.FiredCount("OffPanel"));

        Assert.True(play.Host.Click("SHOP"));
        Assert.True(round.shoppanel.IsShown && round.coumon.IsShown && round.buttonoffmenu.IsShown);
        Assert.False(round.gameslide.IsShown || round.maingamebutton.IsShown);
        Assert.True(play.Host.Click("sceneloa"));
        play.WaitForReload(0.1);
        // The reload builds a new scene, so the round is taken from play again; the local round
        // still refers to the one before.
        Assert.False(play.Round.shoppanel.IsShown);
        Assert.True(play.Round.maingamebutton.IsShown);
    }
}
