/*
 * Plays the opening level through a ScenePlay and checks what carries over the scene reload:
 * progress, the finished event, the payout, the level index and the labels. The win test is one
 * ordered story, each step resting on the state the last one left. The balance test skips play: it
 * writes the store and steps one frame, after which the label must show the new balance.
 */
using System.Globalization;
using LampRing.Round;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Round;

public class LevelPlayTests
{
    [Fact]
    public void First_level_is_won_by_two_hits_and_pays_into_the_next_scene()
    {
        using var play = new ScenePlay();
        Assert.Equal(3, play.Round.countpopitok);
        play.Hit();
        Assert.Equal(1, play.Round.progresbar);
        Assert.Equal(0, play.Finished);
        play.Hit();
        Assert.Equal(2, play.Round.progresbar);
        Assert.Equal(new PublisherEvent("game_finished", "LevelComplete", true, 1), play.Host.RecordedEvents.Last());

        // Read before the click, because the next scene's start draws a new reward into the same
        // static.
        var reward = Osnova.Money;
        Assert.InRange(reward, 30, 59);
        play.ClickWhenShown("x3MM");
        Assert.Equal(reward, play.Store.Read(StoredKeys.Money));
        Assert.Equal(1, play.LevelIndex);

        play.WaitForReload();
        Assert.True(play.Selection.lvl2.IsShown);
        Assert.False(play.Selection.lvl1.IsShown);
        Assert.Equal("LEVEL 2", play.Selection.level0.Text);
        Assert.Equal(["1", "2"], play.Started);
        play.Host.Step();
        Assert.Equal(reward.ToString(CultureInfo.InvariantCulture), play.Round.moneycount.Text);
    }

    // The coin pill holds four digits beside its coin; a longer balance (a damaged store's) is drawn smaller
    // to take no more room, and still reads in plain decimal.
    [Theory]
    [InlineData(0)]
    [InlineData(9999)]
    [InlineData(123456)]
    [InlineData(int.MaxValue)]
    public void The_balance_fits_its_pill_in_plain_decimal(int balance)
    {
        using var play = new ScenePlay();
        var fullSize = play.Round.moneycount.Size;
        play.Store.Write(StoredKeys.Money, balance);
        play.Host.Step();

        var label = play.Round.moneycount;
        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
        // Up to four digits keep the full size; beyond that, length times size stays at four full
        // digits, so 123456 is drawn at 4/6 of it and int.MaxValue, with ten digits, at 4/10.
        Assert.Equal(Math.Min(label.Text.Length, 4) * fullSize, label.Text.Length * label.Size, 3);
    }
}
