using LampRing.Round;
using LampRing.Scenes;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Controls;

/// <summary>
/// With one switch the shop is reached from the level-complete panel: COLLECT + SHOP, there only while the
/// focus scans by itself, leads where COLLECT and then the HUD's SHOP lead.
/// </summary>
public class OneSwitchShopTests
{
    private const string Switch = "Space";

    [Fact]
    public void One_switch_collects_buys_chooses_a_look_closes_the_shop_and_plays_on()
    {
        using var play = new ScenePlay(seed: 5, money: 1000);
        var store = play.Store;
        play.Host.Game.Input.Bindings.OnlyStop();
        Assert.True(play.Host.Game.Input.Bindings.NothingMovesTheFocus);
        var focus = play.Host.Game.Input.Focus;

        WinLevel(play);
        var reward = Osnova.Money;
        var loads = play.Host.Game.SceneLoads;
        PressWhenFocused(play, nameof(Osnova.CollectThenShop));
        Assert.True(play.Host.RunUntil(() => play.Host.Game.SceneLoads > loads, 5), "no reload after COLLECT + SHOP");
        play.Host.Step();

        // Paid once and advanced, as COLLECT does; the next level's shop open as its SHOP opens it.
        Assert.Equal(1, store.Read(StoredKeys.LevelIndex));
        Assert.Equal(1000 + reward, store.Read(StoredKeys.Money));
        var round = play.Round;
        Assert.True(round.shoppanel.IsShown && round.coumon.IsShown && round.buttonoffmenu.IsShown);
        Assert.False(round.maingamebutton.IsShown || round.gameslide.IsShown || round.levos.IsShown);
        Assert.Same(round.shoppanel.FindComponent<Panel>(), focus.Panel);
        Assert.Null(play.Host.Game.OpensOnNextScene);

        // One full scan of the shop reaches every kind of control and passes by the locked looks.
        var seen = new List<Button>();
        Assert.True(play.Host.RunUntil(() =>
        {
            if (focus.Current is { } b && !seen.Contains(b)) seen.Add(b);
            return seen.Count > 1 && ReferenceEquals(focus.Current, seen[0]);
        }, 120), "the shop's scan did not come round");
        var captions = seen.Select(b => b.Caption).ToList();
        Assert.Contains("LOCKED", Buttons(round.shoppanel).Select(b => b.Caption));
        Assert.DoesNotContain("LOCKED", captions);
        foreach (var caption in new[] { "CHOSEN", "BUY", "RANDOM SKIN  500", "CLOSE" }) Assert.Contains(caption, captions);
        Assert.Equal(focus.Order().Count(b => b.Focusable), seen.Count);

        PressWhenFocused(play, nameof(LampRing.Shop.ShopScipt.buygrusha));
        Assert.Equal(1, store.Read(StoredKeys.Grusha));
        Assert.Equal(1000 + reward - 500, store.Read(StoredKeys.Money));
        // Bought is chosen; CHOOSE the standard look and then the new one again, by the switch alone.
        Assert.Equal(2, store.Read(StoredKeys.CharSelected));
        PressWhenFocused(play, nameof(LampRing.Shop.ShopScipt.stand));
        Assert.Equal(1, store.Read(StoredKeys.CharSelected));
        PressWhenFocused(play, nameof(LampRing.Shop.ShopScipt.grushaa));
        Assert.Equal(2, store.Read(StoredKeys.CharSelected));

        loads = play.Host.Game.SceneLoads;
        PressWhenFocused(play, nameof(Osnova.sceneloa));
        Assert.True(play.Host.RunUntil(() => play.Host.Game.SceneLoads > loads, 5), "CLOSE did not return to play");
        play.Host.Step();
        Assert.False(play.Round.shoppanel.IsShown);
        Assert.Null(focus.Panel);

        // Play goes on: level 2 won and collected with the same switch.
        WinLevel(play);
        PressWhenFocused(play, nameof(Osnova.x3MM));
        Assert.True(play.Host.RunUntil(() => play.LevelIndex == 2, 5));
        Assert.Equal(1000 + reward - 500 + Osnova.Money, store.Read(StoredKeys.Money));
        Assert.Equal(1, store.Read(StoredKeys.Grusha));
        Assert.Equal(2, store.Read(StoredKeys.CharSelected));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_entry_is_there_only_while_the_focus_scans(bool onlyStop)
    {
        using var play = new ScenePlay(seed: 5);
        if (onlyStop) play.Host.Game.Input.Bindings.OnlyStop();
        WinLevel(play);
        Assert.True(play.Host.RunUntil(() => play.Reachable(nameof(Osnova.nothnbtn)), 5));
        var order = play.Host.Game.Input.Focus.Order().Select(b => b.Caption).ToList();
        string[] expected = onlyStop
            ? [GameScene.CollectCaption, GameScene.NextLevelCaption, GameScene.CollectShopCaption]
            : [GameScene.CollectCaption, GameScene.NextLevelCaption];
        Assert.Equal(expected, order);
        Assert.Equal(onlyStop, play.Reachable(nameof(Osnova.CollectThenShop)));
        Assert.Equal(onlyStop, play.Host.Find("collectshop").IsShown);
    }

    private static IEnumerable<Button> Buttons(SceneObject o) =>
        o.Components.OfType<Button>().Concat(o.Children.SelectMany(Buttons));

    /// <summary>Presses STOP in play on the target until the level-complete panel shows.</summary>
    private static void WinLevel(ScenePlay play)
    {
        var focus = play.Host.Game.Input.Focus;
        Assert.True(play.Host.RunUntil(() =>
        {
            if (focus.Panel is null && play.Reachable("stopecircle") && play.TargetFlag == 1) play.Host.Key(Switch);
            return play.Round.levos.IsShown && focus.Panel is not null;
        }, 120), $"level {play.LevelIndex} not won; attempts {play.Round.countpopitok}");
    }

    /// <summary>Waits for the scan to reach the control of <paramref name="operation"/>, then presses the switch.</summary>
    private static void PressWhenFocused(ScenePlay play, string operation)
    {
        var focus = play.Host.Game.Input.Focus;
        Assert.True(play.Host.RunUntil(() => focus.Current?.Operation == operation, 90), $"the scan never reached {operation}; at {focus.Current?.Operation}");
        // Past the moments a panel that just opened takes no press.
        play.Host.RunFor(FocusNavigator.OpeningSeconds + 0.05);
        Assert.Equal(operation, focus.Current?.Operation);
        Assert.True(play.Host.Key(Switch));
        play.Host.Step();
    }
}
