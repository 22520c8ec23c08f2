using LampRing.Shop;
using LampRing.Scenes;

namespace LampRing.Shop;

/// <summary>
/// Keeps one press from buying twice. After a purchase the focus stays on the look just bought (its BUY
/// is gone with its item panel; its choose button, now "CHOSEN", takes the focus), and for
/// <see cref="Seconds"/> of real time no BUY or RANDOM SKIN press acts: a second Enter a moment later,
/// or a click that follows a key, buys nothing. Keys come as presses only, never as a held key's repeats.
/// </summary>
public sealed class PurchaseLockout : Component
{
    public const double Seconds = 0.3;

    public ShopScipt shop = null!;
    /// <summary>The buttons that buy: every look's BUY and RANDOM SKIN.</summary>
    public Button[] purchases = [];
    /// <summary>Each skin's choose button and its caption keeper, by the skin's buy operation.</summary>
    public Dictionary<string, LookAvailability> looks = new(StringComparer.Ordinal);

    private double _lastPurchase = double.NegativeInfinity;

    /// <summary>False within <see cref="Seconds"/> of the last purchase, the frame of the purchase included.</summary>
    public bool Open => Game.Clock.UnscaledTime - _lastPurchase >= Seconds - 1e-9;

    public override void OnCreate()
    {
        foreach (var b in purchases) b.Ready = () => Open;
        shop.Purchased += OnPurchased;
    }

    private void OnPurchased(ShopItem item)
    {
        _lastPurchase = Game.Clock.UnscaledTime;
        if (item.BuyOperation is not { } buy || !looks.TryGetValue(buy, out var look)) return;
        look.Refresh(); // it reads "CHOSEN" and may have the focus now, not from the next frame on
        if (Game.Input.LastPressed is { } pressed && pressed.Operation == buy) Game.Input.Focus.Focus(look.choose);
    }
}
