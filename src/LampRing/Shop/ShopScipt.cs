#pragma warning disable CS8618 // the scene fills the component's fields, not its constructor

using LampRing.Shared;

namespace LampRing.Shop;

/// <summary>
/// The shop: buys skins for coins and chooses the look shown in play. Everything it knows lives in the
/// store (the balance, one ownership counter per skin, the chosen look), read afresh by every operation.
/// The public operations are bound to the shop's buttons; each one looks its own row up in
/// <see cref="ShopItems"/> and hands it to the shared purchase and selection steps.
/// </summary>
public sealed partial class ShopScipt : Component
{
    public SceneObject GrushaPanel;
    public SceneObject Perchatka;
    public SceneObject Skin;
    public SceneObject Star;
    public SceneObject Pechenka;
    public SceneObject Pupir;
    public SceneObject Igrushka;
    public SceneObject TrigPanel;
    /// <summary>The not-enough-coins message.</summary>
    public TextLabel NeedCoins;
    /// <summary>Plays the not-enough-coins feedback on "NotAmountCoin".</summary>
    public AnimationController notcoinsamount;
    /// <summary>The store key of the chosen look.</summary>
    public readonly string charSelected;
    /// <summary>The amount the pear's not-enough-coins message names.</summary>
    private readonly int grushacount;

    public ShopScipt()
    {
        charSelected = StoredKeys.CharSelected;
        grushacount = ShopItems.Price;
    }

    public void stand() => Choose(nameof(stand));
    public void grushaa() => Choose(nameof(grushaa));
    public void Perchatkaselected() => Choose(nameof(Perchatkaselected));
    public void Skinaselected() => Choose(nameof(Skinaselected));
    public void staraselected() => Choose(nameof(staraselected));
    public void trigaselected() => Choose(nameof(trigaselected));
    public void Pechenkaselected() => Choose(nameof(Pechenkaselected));
    public void pupirselected() => Choose(nameof(pupirselected));
    public void Igrushkaselected() => Choose(nameof(Igrushkaselected));

    public void buygrusha() => Buy(nameof(buygrusha));
    public void buyperchatka() => Buy(nameof(buyperchatka));
    public void buyskin() => Buy(nameof(buyskin));
    public void buysta() => Buy(nameof(buysta));
    public void buytrig() => Buy(nameof(buytrig));
    public void buypechenka() => Buy(nameof(buypechenka));
    public void buypupir() => Buy(nameof(buypupir));
    public void buyIgrushka() => Buy(nameof(buyIgrushka));

    public void RandomSkin() => BuyRandomUnowned();
}
