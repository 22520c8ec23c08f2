using LampRing.Shared;

namespace LampRing.Shop;

/// <summary>
/// A look's choose button: "CHOOSE" on a look owned, "CHOSEN" on the look shown now, and, drawn
/// unavailable, "LOCKED" until the look is owned (the standard look always is). A press on the chosen look
/// changes nothing: it does not reach the choose operation while the store names that look (with no look
/// stored, the standard look's operation still stores it, which shows the same). The keyboard and pad
/// focus passes a locked button by; a click still reaches the choose operation, which ignores a look not
/// owned.
/// </summary>
public sealed class LookAvailability : Component
{
    public const WidgetStyle LockedStyle = WidgetStyle.Locked;

    public Button choose = null!;
    /// <summary>The look's stored ownership key; null for the standard look.</summary>
    public string? key;
    /// <summary>The look's selection code.</summary>
    public int code = 1;
    public WidgetStyle availableStyle = WidgetStyle.Secondary;

    public override void OnCreate() => choose.Ready = () => Game.Store.Read(StoredKeys.CharSelected) != code;

    public override void OnSceneStart() => Refresh();

    public override void OnFrame() => Refresh();

    /// <summary>True while this is the look shown: the one stored, or the standard look when none or an unknown one is.</summary>
    public bool Chosen
    {
        get
        {
            var stored = Game.Store.Read(StoredKeys.CharSelected);
            return stored == code || (code == 1 && (stored < 1 || stored > ShopItems.All.Length));
        }
    }

    /// <summary>Brings the caption, style and focus in line with the store now (also between frames, after a purchase).</summary>
    public void Refresh()
    {
        var owned = key is null || Game.Store.Read(key) >= 1;
        choose.Caption = !owned ? "LOCKED" : Chosen ? "CHOSEN" : "CHOOSE";
        choose.Style = owned ? availableStyle : LockedStyle;
        choose.Focusable = owned;
    }
}
