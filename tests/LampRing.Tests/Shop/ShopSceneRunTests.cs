using LampRing.Scenes;
using LampRing.Shop;

namespace LampRing.Tests.Shop;

/// <summary>A player's visit to the shop in the whole game scene, driven headless through its buttons.</summary>
public class ShopSceneRunTests
{
    [Fact]
    public void Two_purchases_a_refusal_and_a_choice_survive_the_reload_and_the_chosen_look_is_shown()
    {
        var store = new PrefStore(new MemoryPrefBackend(new Dictionary<string, int> { ["Money"] = 1200 }));
        using var host = new GameHost(GameScene.Build, store);
        host.Step();
        Assert.True(host.RunUntil(() => host.Game.Input.ReachableButtonFor("SHOP") is not null, 5), "the shop cannot be opened");

        Assert.True(host.Click("SHOP"));
        host.Step();
        // Each purchase a moment after the last: within PurchaseLockout.Seconds a purchase press does nothing.
        Assert.True(host.Click("buygrusha"));
        host.RunFor(PurchaseLockout.Seconds);
        Assert.True(host.Click("buysta"));
        host.RunFor(PurchaseLockout.Seconds);
        Assert.True(host.Click("buytrig")); // 200 coins left
        host.Step();
        Assert.Equal(1, host.Get<ShopScipt>().notcoinsamount.FiredCount("NotAmountCoin"));
        Assert.True(host.Click("grushaa"));
        host.Step();

        var loads = host.Game.SceneLoads;
        Assert.True(host.Click("sceneloa"));
        host.Step(2);
        Assert.Equal(loads + 1, host.Game.SceneLoads);

        Assert.Equal(200, store.Read("Money"));
        Assert.Equal(1, store.Read("Grusha"));
        Assert.Equal(1, store.Read("star"));
        Assert.Equal(0, store.Read("trig"));
        Assert.Equal(2, store.Read("charSelected"));

        var shown = host.Scene.FindComponents<SpriteRan>().Where(d => d.Owner.IsShownInScene).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, d => Assert.Equal("Grusha", d.Owner.FindComponent<SpriteSlot>()!.sprite!.Name));

        // Back in the shop, the two owned skins can only be chosen; the refused one can still be bought.
        Assert.True(host.Click("SHOP"));
        host.Step();
        Assert.Null(host.Game.Input.ReachableButtonFor("buygrusha"));
        Assert.Null(host.Game.Input.ReachableButtonFor("buysta"));
        Assert.NotNull(host.Game.Input.ReachableButtonFor("buytrig"));
        Assert.NotNull(host.Game.Input.ReachableButtonFor("staraselected"));
    }
}
