using System.Globalization;
using LampRing.Shared;

namespace LampRing.Shop;

/// <summary>The purchase, selection and panel-refresh steps that every shop operation shares.</summary>
public sealed partial class ShopScipt
{
    /// <summary>The trigger of the not-enough-coins feedback.</summary>
    public const string NotEnoughCoinsTrigger = "NotAmountCoin";

    /// <summary>A skin was bought (by its own buy operation or the random purchase), after the store has it. Only watched.</summary>
    public event Action<ShopItem>? Purchased;

    /// <summary>Chooses the look if it is owned; a look not owned is ignored without a word.</summary>
    private void Choose(string selectOperation)
    {
        var item = ShopItems.WithSelectOperation(selectOperation);
        var store = Game.Store;
        if (item.Key is null || store.read_int(item.Key) >= 1)
            store.write_int(charSelected, item.Code);
    }

    /// <summary>
    /// Buys the skin and chooses it. Ownership is not looked at: an owned skin is charged for and counted
    /// again. The charge comes only after the balance test, so the balance never drops below 0.
    /// </summary>
    private void Buy(string buyOperation)
    {
        var item = ShopItems.WithBuyOperation(buyOperation);
        var key = item.Key!;
        var store = Game.Store;
        var balance = store.read_int(StoredKeys.Money);
        if (balance >= ShopItems.Price)
        {
            store.write_int(StoredKeys.Money, balance - ShopItems.Price);
            store.add_int(key, 1);
            store.write_int(charSelected, item.Code);
            item.Panel!(this).set_active(false);
            Game.Log.info("-500");
            Purchased?.Invoke(item);
            return;
        }
        notcoinsamount.fire_trigger(NotEnoughCoinsTrigger);
        // Only the pear's button names the price; the other buttons leave the message as it was.
        if (key == StoredKeys.Grusha)
            NeedCoins.set_text("NeeD " + grushacount.ToString(CultureInfo.InvariantCulture) + " Coin");
        Game.Log.info("not coin");
    }

    /// <summary>
    /// Draws until it lands on a skin not owned yet, then buys and chooses it (counter, balance, selection,
    /// in that order). Every draw is checked against the balance first; a draw of 0 ends the press with
    /// nothing bought, even while unowned skins remain. The panel is left to the refresh.
    /// </summary>
    private void BuyRandomUnowned()
    {
        var store = Game.Store;
        while (true)
        {
            var r = Game.Random.random_int(0, 9);
            if (store.read_int(StoredKeys.Money) < ShopItems.Price)
            {
                notcoinsamount.fire_trigger(NotEnoughCoinsTrigger);
                Game.Log.info("not coin");
                return;
            }
            if (r == 0) return;
            var key = ShopItems.All[r].Key!;
            var count = store.read_int(key);
            if (count == 0)
            {
                store.write_int(key, count + 1);
                store.write_int(StoredKeys.Money, store.read_int(StoredKeys.Money) - ShopItems.Price);
                store.write_int(charSelected, ShopItems.All[r].Code);
                Purchased?.Invoke(ShopItems.All[r]);
                return;
            }
            if (count < 0) return;
        }
    }

    /// <summary>
    /// After every frame's updates: an owned skin's panel is hidden, an unowned one's shown. A negative
    /// counter leaves its panel as it is.
    /// </summary>
    public override void OnAfterFrame()
    {
        var store = Game.Store;
        foreach (var item in ShopItems.Skins)
        {
            var count = store.read_int(item.Key!);
            if (count >= 1) item.Panel!(this).set_active(false);
            else if (count == 0) item.Panel!(this).set_active(true);
        }
    }
}
