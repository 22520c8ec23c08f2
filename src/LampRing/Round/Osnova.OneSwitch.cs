namespace LampRing.Round;

/// <summary>One-switch play's way into the shop: in play only STOP reaches anything, so a panel leads there.</summary>
public sealed partial class Osnova
{
    /// <summary>What <see cref="CollectThenShop"/> asks the next scene to open.</summary>
    public const string ShopOnNextScene = "shop";

    /// <summary>
    /// COLLECT, then the shop in the next level's scene as soon as it is built: where COLLECT and then the
    /// HUD's SHOP would lead. The level-complete panel offers it only while the focus scans by itself.
    /// </summary>
    public void CollectThenShop()
    {
        Game.OpensOnNextScene = ShopOnNextScene;
        x3MM();
    }

    /// <summary>At the scene's start: the shop, on the first frame, when the scene before asked for it.</summary>
    private void OpenWhatTheSceneBeforeAsked()
    {
        if (Game.OpensOnNextScene != ShopOnNextScene) return;
        Game.OpensOnNextScene = null;
        Schedule(nameof(SHOP), 0);
    }
}
