/*
 * Checks how the coin reward is drawn, redrawn and paid. Osnova.Money is a static holding the
 * reward of the current scene: a scene start draws it with the level's multiplier, a game over
 * replaces it with an unmultiplied draw, and leaving a won level adds it to the stored balance.
 * Each test builds its own ScenePlay, whose start sets that value afresh.
 */
using LampRing.Round;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Round;

public class RewardTests
{
    [Theory]
    [InlineData(0, 3, 1)]
    [InlineData(14, 3, 1)]
    [InlineData(15, 4, 3)]
    [InlineData(16, 4, 1)]
    [InlineData(18, 10, 5)]
    [InlineData(19, 3, 1)]
    public void Scene_start_draws_30_to_59_times_the_level_multiplier(int level, int attempts, int factor)
    {
        var seen = new HashSet<int>();
        for (var seed = 1; seed <= 15; seed++)
        {
            using var play = new ScenePlay(level, seed);
            Assert.Equal(attempts, play.Round.countpopitok);
            // The remainder shows that the factor multiplies a finished draw; a draw made straight
            // from 90 to 177 would also give values such as 91.
            Assert.Equal(0, Osnova.Money % factor);
            Assert.InRange(Osnova.Money, 30 * factor, 59 * factor);
            seen.Add(Osnova.Money);
        }
        Assert.True(seen.Count > 5);
    }

    [Fact]
    public void A_game_over_redraws_the_reward_unmultiplied_and_later_hits_keep_it()
    {
        using var play = new ScenePlay(level: 18);
        for (var i = 0; i < 10; i++) play.Miss();
        play.Host.Step();
        var redrawn = Osnova.Money;
        // With level 18's factor of 5 the lowest reward would be 150, so this range also rules out
        // a multiplied redraw.
        Assert.InRange(redrawn, 30, 69);
        play.Host.Click("continus");
        play.Hit();
        Assert.Equal(redrawn, Osnova.Money);
    }

    /// <summary>Every random draw returns its lowest or its highest value: the reward shows the bounds of its draw.</summary>
    [Theory]
    [InlineData(0, "scene start", false, 30)]
    [InlineData(0, "scene start", true, 59)]
    [InlineData(15, "scene start", false, 90)]
    [InlineData(15, "scene start", true, 177)]
    [InlineData(18, "scene start", true, 295)]
    [InlineData(15, "game over", false, 30)]
    [InlineData(15, "game over", true, 69)]
    public void Each_reward_draw_reaches_both_its_bounds(int level, string draw, bool highest, int reward)
    {
        // The upper bound of a draw is exclusive, so the highest value is hi - 1: at level 15 that
        // gives 59 * 3 = 177 at scene start but a plain 69 after a game over.
        using var play = new ScenePlay(level, draw: (lo, hi) => highest ? hi - 1 : lo);
        if (draw == "game over")
        {
            while (play.Round.countpopitok > 0) play.Miss();
            play.Host.Step();
            Assert.True(play.Round.gameovpanel.IsShown);
        }
        Assert.Equal(reward, Osnova.Money);
    }

    [Theory]
    [InlineData("x3MM")]
    [InlineData("nothnbtn")]
    public void Leaving_a_won_level_pays_once_however_often_the_control_is_pressed(string control)
    {
        using var play = new ScenePlay(money: 100);
        play.Hit();
        play.Hit();
        var reward = Osnova.Money;
        play.ClickWhenShown(control);
        // The first click shuts off x3MM as well as the control that was used, so neither can add
        // a second payout before the reload.
        Assert.False(play.Host.Click(control));
        Assert.False(play.Host.Click("x3MM"));
        play.WaitForReload(1.2);
        Assert.Equal(100 + reward, play.Store.Read(StoredKeys.Money));
        Assert.Equal(1, play.LevelIndex);
    }

    [Theory]
    [InlineData(int.MaxValue - 10, 5, 6)]
    [InlineData(int.MaxValue, 41, 42)]
    [InlineData(0, 42, 42)]
    [InlineData(0, 60, 60)]
    public void The_payout_saturates_and_the_level_index_stops_at_42(int balance, int level, int nextLevel)
    {
        using var play = new ScenePlay(level, money: balance);
        play.Call("x3MM");
        Assert.Equal(nextLevel, play.LevelIndex);
        // The balance is an int: with only 10 left below int.MaxValue even the smallest draw of 30
        // would overflow, so the sum stops at the maximum.
        Assert.Equal(balance > int.MaxValue - 59 ? int.MaxValue : balance + Osnova.Money, play.Store.Read(StoredKeys.Money));
    }
}
