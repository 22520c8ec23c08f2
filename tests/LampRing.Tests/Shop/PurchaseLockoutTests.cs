using LampRing.Scenes;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Shop;

/// <summary>One press buys once: the focus after a purchase, the lockout after it, and the choose buttons' three states.</summary>
public class PurchaseLockoutTests
{
    private static string Focused(Game game) => game.Input.Focus.Current?.Operation ?? "";

    [Fact]
    public void A_double_Enter_on_BUY_buys_one_look_and_leaves_the_focus_on_it_chosen()
    {
        using var play = new ScenePlay(money: 1500);
        var host = play.Host;
        host.RunFor(0.5);
        Assert.True(host.Click("SHOP"));
        host.Step();
        Assert.True(host.Key("Right"));
        Assert.Equal("buygrusha", Focused(host.Game));

        Assert.True(host.Key("Enter"));
        host.RunFor(0.15);
        Assert.False(host.Key("Enter"));
        host.Step();

        Assert.Equal(1000, play.Store.Read(StoredKeys.Money));
        Assert.Equal(1, play.Store.Read(StoredKeys.Grusha));
        Assert.Equal(0, play.Store.Read(StoredKeys.Perchatka));
        Assert.Equal(2, play.Store.Read(StoredKeys.CharSelected));
        var focused = host.Game.Input.Focus.Current!;
        Assert.Equal("grushaa", focused.Operation);
        Assert.Equal("CHOSEN", focused.Caption);

        // A press well after the purchase buys again, from where the focus stayed.
        host.RunFor(0.5);
        Assert.True(host.Key("Right"));
        Assert.Equal("buyperchatka", Focused(host.Game));
        Assert.True(host.Key("Enter"));
        Assert.Equal(500, play.Store.Read(StoredKeys.Money));
        Assert.Equal("Perchatkaselected", Focused(host.Game));
    }

    [Theory]
    // how the second purchase is pressed, seconds after the first, whether it buys
    [InlineData("key", 0.0, false)]   // in the same frame
    [InlineData("key", 0.15, false)]
    [InlineData("click", 0.2, false)]
    [InlineData("random", 0.25, false)]
    [InlineData("key", 0.3, true)]
    [InlineData("click", 0.3, true)]
    [InlineData("random", 0.5, true)]
    public void A_purchase_press_within_0_3_s_of_the_last_purchase_does_nothing(string how, double after, bool buys)
    {
        var f = new ShopFixture("Money=2000", draws: "4");
        f.OpenShop();
        Assert.True(f.Click("buygrusha"));
        var bought = f.Game.Clock.UnscaledTime;
        while (f.Game.Clock.UnscaledTime < bought + after - 1e-9) f.Step();
        f.Mark();

        switch (how)
        {
            case "key":
                Assert.True(f.Game.Input.Focus.Focus(f.Game.Input.ReachableButtonFor("buyperchatka")!));
                Assert.Equal(buys, f.Game.Input.Key("Enter"));
                break;
            case "click": Assert.True(f.Click("buyperchatka")); break;
            default: Assert.True(f.Click("RandomSkin")); break;
        }
        f.Step();

        Assert.Equal(buys ? 1000 : 1500, f.Store.Read(StoredKeys.Money));
        Assert.Equal(buys ? 1 : 0, f.Store.Read(how == "random" ? StoredKeys.Star : StoredKeys.Perchatka));
        if (how == "random") Assert.Equal(buys ? 0 : 1, f.DrawsLeft); // a refused press draws nothing
        Assert.Equal(0, f.Shop.notcoinsamount.FiredCount(LampRing.Shop.ShopScipt.NotEnoughCoinsTrigger));
        // A refused RANDOM SKIN press is no draw that landed on an owned look: no note says so.
        Assert.False(f.Scene.Find(ShopContent.RandomNoteName)!.IsShown);
    }

    [Theory]
    // the store, a look's choose operation, its caption, what a press on it stores ("" nothing)
    [InlineData("charSelected=2 Grusha=1", "grushaa", "CHOSEN", "")]
    [InlineData("charSelected=1", "stand", "CHOSEN", "")]
    [InlineData("", "stand", "CHOSEN", "charSelected=1")]          // none stored shows the standard look; storing it shows the same
    [InlineData("charSelected=42", "stand", "CHOSEN", "charSelected=1")]
    [InlineData("charSelected=2 Grusha=1", "stand", "CHOOSE", "charSelected=1")]
    [InlineData("charSelected=1 Grusha=1", "grushaa", "CHOOSE", "charSelected=2")]
    [InlineData("charSelected=1", "grushaa", "LOCKED", "")]
    [InlineData("charSelected=1 star=-1", "staraselected", "LOCKED", "")]
    public void Each_choose_button_says_whether_its_look_is_chosen_can_be_chosen_or_is_locked(string stored, string select, string caption, string written)
    {
        var f = new ShopFixture(stored);
        f.OpenShop();
        var button = f.Game.Input.ButtonsFor(select).Single();
        Assert.Equal(caption, button.Caption);
        Assert.Equal(caption != "LOCKED", button.Focusable);

        f.Mark();
        Assert.True(f.Click(select));
        f.Step();
        Assert.Equal(written, string.Join(" ", f.ChangesSinceMark.Select(c => $"{c.Key}={c.Value}")));
    }
}
