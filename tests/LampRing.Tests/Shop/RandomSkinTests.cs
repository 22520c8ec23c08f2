
/*
 * Runs the shop's random purchase on scripted draws in a ShopFixture and checks what it stores,
 * logs and triggers. Each test opens the shop, marks the fixture so that earlier changes and log
 * lines drop out, clicks, and steps one frame before it looks at the result.
 */
namespace LampRing.Tests.Shop;

public class RandomSkinTests
{
    private const string AllOwned = "Grusha=1 perchatka=1 skin=1 star=1 trig=1 pechenka=1 pupir=1 Igrushka=1";

    /// <summary>
    /// With "1 3", draw 1 is the owned Grusha, so draw 3 buys skin: 1000 - 500 leaves 500, and
    /// charSelected becomes 4, the draw plus one.
    /// </summary>
    [Theory]
    // stored before                  scripted draws         stored after                                    refused
    [InlineData("Money=1000",         "0",                   "Money=1000",                                   false)] // a draw of 0 is a blank
    [InlineData("Money=1000 Grusha=1", "1 3",                "Money=500 Grusha=1 skin=1 charSelected=4",     false)] // owned: draw again
    [InlineData("Money=600",          "5",                   "Money=100 trig=1 charSelected=6",              false)] // draw 5 is the sixth row
    [InlineData("Money=500",          "8",                   "Money=0 Igrushka=1 charSelected=9",            false)] // exactly the price
    [InlineData("Money=1000 " + AllOwned, "8 1 2 3 4 5 6 7 8 0", "Money=1000 " + AllOwned,                  false)] // all owned: until 0
    [InlineData("Money=1000 star=-1", "4",                   "Money=1000 star=-1",                           false)] // a negative counter ends it
    [InlineData("Money=499",          "3",                   "Money=499",                                    true)]
    [InlineData("Money=499",          "0",                   "Money=499",                                    true)]  // the balance is tested before the blank
    public void A_random_purchase_follows_its_draws(string stored, string draws, string expected, bool refused)
    {
        var f = new ShopFixture(stored, draws);
        f.OpenShop();
        var text = f.Shop.NeedCoins.Text;
        f.Mark();

        Assert.True(f.Click("RandomSkin"));
        f.Step();

        // The script must be used up exactly, as the fixture throws when a draw is missing. The
        // refused rows also end at 0, so the draw is taken before the balance is tested.
        Assert.Equal(0, f.DrawsLeft);
        // The whole store is compared, so a stray key fails as well as a wrong value.
        Assert.Equal(ShopFixture.Keys(expected), f.Snapshot);
        Assert.Equal(refused ? 1 : 0, f.Shop.notcoinsamount.FiredCount("NotAmountCoin"));
        Assert.Equal(refused ? ["not coin"] : [], f.LogSinceMark);
        Assert.Equal(text, f.Shop.NeedCoins.Text);
    }

    [Fact]
    public void A_random_purchase_writes_the_counter_then_the_balance_then_the_choice()
    {
        var f = new ShopFixture("Money=700 charSelected=1", "2");
        f.OpenShop();
        f.Mark();

        Assert.True(f.Click("RandomSkin"));
        f.Step();

        // Draw 2 gives choice 3, and 700 - 500 leaves 200.
        Assert.Equal([new PrefChange("perchatka", 1), new PrefChange("Money", 200), new PrefChange("charSelected", 3)], f.ChangesSinceMark);
    }
}
