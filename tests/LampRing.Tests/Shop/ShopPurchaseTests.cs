
/*
 * Presses the shop's buy and choose buttons on a ShopFixture seeded with stored values, then
 * checks the store, the log, the price text, the refusal trigger and the panels. Most steps follow
 * one path: seed, OpenShop, Mark, Click, Step, then compare ChangesSinceMark and LogSinceMark.
 * Mark belongs after opening and before the press under test, so that the comparison covers that
 * press alone. Tests that don't call Mark read the store directly.
 */
namespace LampRing.Tests.Shop;

public class ShopPurchaseTests
{
    [Theory]
    [InlineData("buygrusha", "Grusha", 2, "GrushaPanel")]
    [InlineData("buyperchatka", "perchatka", 3, "Perchatka")]
    [InlineData("buyskin", "skin", 4, "Skin")]
    [InlineData("buysta", "star", 5, "Star")]
    [InlineData("buytrig", "trig", 6, "TrigPanel")]
    [InlineData("buypechenka", "pechenka", 7, "Pechenka")]
    [InlineData("buypupir", "pupir", 8, "Pupir")]
    [InlineData("buyIgrushka", "Igrushka", 9, "Igrushka")]
    public void Exactly_the_price_buys_the_skin_chooses_it_and_hides_its_panel(string buy, string key, int code, string panelField)
    {
        var f = new ShopFixture("Money=500");
        f.OpenShop();
        var panel = f.PanelIn(panelField);
        Assert.True(panel.IsShown);
        f.Mark();

        Assert.True(f.Click(buy));
        Assert.False(panel.IsShown); // hidden by the purchase itself, before any refresh
        f.Step();

        // The list fixes the order as well as the content: the balance is written first, then the
        // owned count, then the selection. With 500 coins at a price of 500 the balance ends at 0,
        // the lowest balance from which a purchase goes through.
        Assert.Equal([new PrefChange("Money", 0), new PrefChange(key, 1), new PrefChange("charSelected", code)], f.ChangesSinceMark);
        Assert.Equal(["-500"], f.LogSinceMark);
        Assert.Equal(0, f.Shop.notcoinsamount.FiredCount("NotAmountCoin"));
        Assert.False(panel.IsShown);
    }

    [Theory]
    [InlineData("buygrusha", "NeeD 500 Coin")]
    [InlineData("buyperchatka", null)]
    [InlineData("buyskin", null)]
    [InlineData("buysta", null)]
    [InlineData("buytrig", null)]
    [InlineData("buypechenka", null)]
    [InlineData("buypupir", null)]
    [InlineData("buyIgrushka", null)]
    public void One_coin_short_changes_nothing_and_only_the_pear_names_the_price(string buy, string? message)
    {
        var f = new ShopFixture("Money=499 charSelected=1");
        f.OpenShop();
        var before = f.Snapshot;
        // Kept because a null message in a row means the text must stay as it was before the
        // press.
        var textBefore = f.Shop.NeedCoins.Text;
        f.Mark();

        Assert.True(f.Click(buy));
        f.Step();

        Assert.Equal(before, f.Snapshot);
        Assert.Empty(f.ChangesSinceMark);
        Assert.Equal(1, f.Shop.notcoinsamount.FiredCount("NotAmountCoin"));
        Assert.Equal(["not coin"], f.LogSinceMark);
        Assert.Equal(message ?? textBefore, f.Shop.NeedCoins.Text);
    }

    [Fact]
    public void An_owned_skin_cannot_be_bought_from_the_shop_but_buying_it_again_charges_and_counts_again()
    {
        var f = new ShopFixture("Money=1000 Grusha=1 charSelected=1");
        f.OpenShop();

        // Its panel, and the buy button on it, are gone once the skin is owned.
        Assert.False(f.Click("buygrusha"));
        Assert.Equal(1000, f.Store.Read("Money"));

        // Calling the handler directly bypasses the hidden button: 1000 - 500 leaves 500, and the
        // stored value goes from 1 to 2, so it is a count and not a flag.
        f.Shop.buygrusha();
        Assert.Equal(500, f.Store.Read("Money"));
        Assert.Equal(2, f.Store.Read("Grusha"));
        Assert.Equal(2, f.Store.Read("charSelected"));
    }

    [Theory]
    [InlineData("grushaa", "Grusha", 2)]
    [InlineData("Perchatkaselected", "perchatka", 3)]
    [InlineData("Skinaselected", "skin", 4)]
    [InlineData("staraselected", "star", 5)]
    [InlineData("trigaselected", "trig", 6)]
    [InlineData("Pechenkaselected", "pechenka", 7)]
    [InlineData("pupirselected", "pupir", 8)]
    [InlineData("Igrushkaselected", "Igrushka", 9)]
    public void Choosing_a_skin_takes_effect_only_once_it_is_owned(string select, string key, int code)
    {
        // 5000 coins would cover the price, so an empty change list shows that pressing a choose
        // button for an unowned skin doesn't buy it.
        var f = new ShopFixture("Money=5000 charSelected=1");
        f.OpenShop();
        f.Mark();

        Assert.True(f.Click(select));
        f.Step();
        Assert.Empty(f.ChangesSinceMark);
        Assert.Empty(f.LogSinceMark);
        Assert.Equal(0, f.Shop.notcoinsamount.FiredCount("NotAmountCoin"));

        f.Store.Write(key, 1);
        f.Step();
        Assert.True(f.Click(select));
        Assert.Equal(code, f.Store.Read("charSelected"));
    }

    [Fact]
    public void The_standard_look_is_always_chosen_and_an_unowned_choice_on_a_fresh_store_stores_nothing()
    {
        var f = new ShopFixture();
        f.OpenShop();

        Assert.True(f.Click("grushaa"));
        // Contains tells a missing key from a stored 0, which comparing a Read value would not.
        Assert.False(f.Store.Contains("charSelected"));

        Assert.True(f.Click("stand"));
        Assert.Equal(1, f.Store.Read("charSelected"));

        f.Store.Write("charSelected", 7);
        Assert.True(f.Click("stand"));
        Assert.Equal(1, f.Store.Read("charSelected"));
    }
}
