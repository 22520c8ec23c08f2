using LampRing.Core;

namespace LampRing.Tests.Scenes;

/// <summary>The keyboard and gamepad focus on the real scene's panels.</summary>
public sealed class FocusTests
{
    private static ScenePlay Open(string panel)
    {
        var play = new ScenePlay();
        play.Host.RunFor(0.5);
        switch (panel)
        {
            case "play": break;
            case "level complete":
                play.Call("completepan");
                play.Call("nothn");
                break;
            case "game over":
                play.Round.countpopitok = 0;
                play.Host.Step();
                break;
            case "menu": Assert.True(play.Host.Key("Escape")); break;
            case "shop": Assert.True(play.Host.Click("SHOP")); break;
            case "records" or "settings":
                // Reached from the menu by keys alone, as a key or pad player would.
                Assert.True(play.Host.Key("Escape"));
                play.Host.Step();
                for (var i = 0; i < (panel == "records" ? 2 : 3); i++) Assert.True(play.Host.Key("Down"));
                Assert.True(play.Host.Key("Enter"));
                break;
        }
        play.Host.Step();
        return play;
    }

    private static string Focused(ScenePlay play) => play.Host.Game.Input.Focus.Current?.Operation ?? "";

    private const string ShopOrder =
        "stand grushaa Perchatkaselected buygrusha buyperchatka " +
        "Skinaselected staraselected trigaselected buyskin buysta buytrig " +
        "Pechenkaselected pupirselected Igrushkaselected buypechenka buypupir buyIgrushka RandomSkin sceneloa";

    [Theory]
    [InlineData("play", "", "")] // in play nothing has the focus: the confirm keys belong to STOP
    [InlineData("level complete", "x3MM", "x3MM nothnbtn")]
    [InlineData("game over", "continus", "continus nothnbtngameover")]
    [InlineData("menu", "pausepaneloff", "pausepaneloff SHOP OpenRecords OpenSettings sceneloa")]
    [InlineData("shop", "stand", ShopOrder)]
    [InlineData("records", "CloseRecords", "CloseRecords")]
    [InlineData("settings", "VolumeDown", "VolumeDown VolumeUp ToggleMute ToggleFullscreen ToggleReducedMotion ToggleTimingFeedback ExportProgress ImportProgress CloseSettings")]
    public void Each_panel_opens_on_its_main_action_and_orders_its_controls_as_they_read(string panel, string focused, string order)
    {
        using var play = Open(panel);
        Assert.Equal(focused, Focused(play));
        Assert.Equal(order, string.Join(" ", play.Host.Game.Input.Focus.Order().Select(b => b.Operation)));
    }

    [Theory]
    [InlineData("shop", "Right", "grushaa")]
    [InlineData("shop", "Left", "sceneloa")]                // wraps round the reading order
    [InlineData("shop", "Tab Tab Tab", "buygrusha")]
    [InlineData("shop", "Shift+Tab", "sceneloa")]
    [InlineData("shop", "Down", "buygrusha")]               // the nearest control of the row below
    [InlineData("shop", "Down Down", "staraselected")]
    [InlineData("shop", "Right Right Down", "buyperchatka")]
    [InlineData("shop", "Up", "sceneloa")]                  // up from the top row wraps to the bottom
    [InlineData("shop", "GamepadDown GamepadRight", "buyperchatka")]
    [InlineData("menu", "Down", "SHOP")]
    [InlineData("menu", "Down Down Down Down Down", "pausepaneloff")]
    [InlineData("menu", "GamepadUp", "sceneloa")]
    [InlineData("level complete", "Tab", "nothnbtn")]
    public void Navigation_keys_move_the_focus_by_rows_and_columns(string panel, string keys, string focused)
    {
        using var play = Open(panel);
        foreach (var key in keys.Split(' ')) Assert.True(play.Host.Key(key), key);
        Assert.Equal(focused, Focused(play));
    }

    [Theory]
    [InlineData("Tab")]
    [InlineData("Down")]
    [InlineData("GamepadRight")]
    public void In_play_navigation_keys_reach_nothing(string key)
    {
        using var play = Open("play");
        Assert.False(play.Host.Key(key));
        Assert.False(play.Round.closepause.activeSelf);
        Assert.False(play.Round.shoppanel.activeSelf);
    }

    [Fact]
    public void A_panel_opened_again_starts_on_its_main_action_again()
    {
        using var play = Open("menu");
        Assert.True(play.Host.Key("Down"));
        Assert.True(play.Host.Key("Escape"));
        play.Host.RunFor(0.3);
        Assert.True(play.Host.Key("GamepadStart"));
        play.Host.Step();
        Assert.Equal("pausepaneloff", Focused(play));
    }

    [Fact]
    public void A_bought_skins_place_in_the_order_passes_to_the_next_control()
    {
        using var play = new ScenePlay(money: 600);
        play.Host.RunFor(0.5);
        Assert.True(play.Host.Click("SHOP"));
        foreach (var key in "Tab Tab Tab".Split(' ')) Assert.True(play.Host.Key(key));
        Assert.Equal("buygrusha", Focused(play));
        Assert.True(play.Host.Key("Enter"));
        play.Host.Step();
        Assert.Equal(1, play.Store.read_int("Grusha"));
        Assert.Equal("buyperchatka", Focused(play));
    }

    [Fact]
    public void Keys_alone_win_a_level_collect_lose_continue_and_use_the_menu_and_the_shop()
    {
        using var play = new ScenePlay(money: 0);
        var host = play.Host;
        bool StopShown() => play.Reachable("stopecircle");

        // Win level 1 with Space, collect with Enter.
        for (var hits = 0; !play.Round.levos.activeSelf; hits++)
        {
            Assert.True(hits < 10, "level 1 was not won");
            Assert.True(host.RunUntil(() => StopShown() && play.TargetFlag == 1, 30));
            Assert.True(host.Key("Space"));
            host.RunUntil(() => play.Round.levos.activeSelf || StopShown(), 10);
        }
        Assert.Equal("x3MM", Focused(play));
        Assert.True(host.Key("Enter"));
        play.WaitForReload();
        Assert.Equal(1, play.LevelIndex);
        var coins = play.Store.read_int(StoredKeys.Money);
        Assert.InRange(coins, 30, 59 * 3);

        // Lose every attempt with the pad's A, then continue with A.
        while (!play.Round.gameovpanel.activeSelf)
        {
            Assert.True(host.RunUntil(() => StopShown() && play.TargetFlag == 0, 30));
            Assert.True(host.Key("GamepadA"));
            host.RunUntil(() => play.Round.gameovpanel.activeSelf || StopShown(), 10);
        }
        Assert.True(host.Key("GamepadA"));
        Assert.False(play.Round.gameovpanel.activeSelf);
        Assert.Equal(3, play.Round.countpopitok);

        // The menu by Start, the shop from it, a look chosen, and back out with B (the shop's close reloads).
        Assert.True(host.RunUntil(StopShown, 10));
        Assert.True(host.Key("GamepadStart"));
        Assert.True(host.Key("GamepadDown"));
        Assert.True(host.Key("GamepadA"));
        Assert.True(play.Round.shoppanel.activeSelf);
        Assert.Equal("stand", Focused(play));
        Assert.True(host.Key("GamepadA"));
        Assert.Equal(1, play.Store.read_int("charSelected"));
        Assert.True(host.Key("GamepadB"));
        play.WaitForReload();
        Assert.Equal(coins, play.Store.read_int(StoredKeys.Money));
    }
}
