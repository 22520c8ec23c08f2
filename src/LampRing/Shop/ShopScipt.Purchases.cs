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
        if (item.Key is null || store.Read(item.Key) >= 1)
            store.Write(charSelected, item.Code);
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
        var balance = store.Read(StoredKeys.Money);
        if (balance >= ShopItems.Price)
        {
            store.Write(StoredKeys.Money, balance - ShopItems.Price);
            store.Add(key, 1);
            store.Write(charSelected, item.Code);
            item.Panel!(this).SetShown(false);
            Game.Log.Info("-500");
            Purchased?.Invoke(item);
            return;
        }
        notcoinsamount.FireTrigger(NotEnoughCoinsTrigger);
        // Only the pear's button names the price; the other buttons leave the message as it was.
        if (key == StoredKeys.Grusha)
            NeedCoins.SetText("NeeD " + grushacount.ToString(CultureInfo.InvariantCulture) + " Coin");
        Game.Log.Info("not coin");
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
            var r = Game.Random.RandomInt(0, 9);
            if (store.Read(StoredKeys.Money) < ShopItems.Price)
            {
                notcoinsamount.FireTrigger(NotEnoughCoinsTrigger);
                Game.Log.Info("not coin");
                return;
            }
            if (r == 0) return;
            var key = ShopItems.All[r].Key!;
            var count = store.Read(key);
            if (count == 0)
            {
                store.Write(key, count + 1);
                store.Write(StoredKeys.Money, store.Read(StoredKeys.Money) - ShopItems.Price);
                store.Write(charSelected, ShopItems.All[r].Code);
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
            var count = store.Read(item.Key!);
            if (count >= 1) item.Panel!(this).SetShown(false);
            else if (count == 0) item.Panel!(this).SetShown(true);
        }
    }
}
