using LampRing.Shop;
using LampRing.Shared;

namespace LampRing.Shop;

/// <summary>
/// Says so when a press of RANDOM SKIN, with coins enough, bought nothing: the draw landed on a look the
/// player owns (the standard look, or every skin is owned already). Sits on an always-shown object, so
/// it knows the balance and the skins owned from before every press.
/// </summary>
public sealed class RandomDrawNote : Component
{
    public const string DrewOwned = "DREW A LOOK YOU OWN - NO COINS SPENT";
    public const string AllOwned = "YOU OWN EVERY SKIN - NO COINS SPENT";
    /// <summary>How long the note stays, fading out over its last <see cref="FadeSeconds"/>, in real seconds.</summary>
    public const double ShowSeconds = 1.8, FadeSeconds = 0.4;

    public Button random = null!;
    public TextLabel note = null!;

    private int _seenPresses;
    private int _money;
    private int _owned;
    private double _hideAt;

    public override void OnSceneStart()
    {
        note.Owner.SetShown(false);
        Remember();
    }

    public override void OnAfterFrame()
    {
        if (random.Presses != _seenPresses)
        {
            _seenPresses = random.Presses;
            var money = Game.Store.Read(StoredKeys.Money);
            var owned = OwnedSkins();
            // With too few coins the not-enough message speaks; a purchase shows in the balance and the look.
            if (money >= ShopItems.Price && money == _money && owned == _owned) Show(owned == ShopItems.Skins.Length ? AllOwned : DrewOwned);
            else note.Owner.SetShown(false);
        }
        Remember();
        Fade();
    }

    private void Remember()
    {
        _money = Game.Store.Read(StoredKeys.Money);
        _owned = OwnedSkins();
    }

    private int OwnedSkins()
    {
        var n = 0;
        foreach (var item in ShopItems.Skins)
            if (Game.Store.Read(item.Key!) >= 1) n++;
        return n;
    }

    private void Show(string text)
    {
        note.SetText(text);
        note.Owner.SetShown(true);
        _hideAt = Game.Clock.UnscaledTime + ShowSeconds;
    }

    private void Fade()
    {
        if (!note.Owner.IsShown) return;
        var left = _hideAt - Game.Clock.UnscaledTime;
        if (left <= 0) note.Owner.SetShown(false);
        else note.Owner.Alpha = (float)Math.Min(1.0, left / FadeSeconds);
    }
}
