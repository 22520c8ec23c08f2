
namespace LampRing.Tests.Scenes;

/// <summary>The keyboard and gamepad focus on the real scene's panels.</summary>
public sealed class FocusTests
{
    private static ScenePlay Open(string panel, int money = 0, string owned = "")
    {
        var play = new ScenePlay(money: money);
        foreach (var key in owned.Split(' ', StringSplitOptions.RemoveEmptyEntries)) play.Store.Write(key, 1);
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
            case "records" or "settings" or "display" or "practice":
                // Reached from the menu by keys alone, as a key or pad player would.
                Assert.True(play.Host.Key("Escape"));
                play.Host.Step();
                for (var i = 0; i < panel switch { "records" => 2, "practice" => 4, _ => 3 }; i++) Assert.True(play.Host.Key("Down"));
                Assert.True(play.Host.Key("Enter"));
                if (panel != "display") break;
                play.Host.RunFor(0.5); // a panel takes keys once it has been open a moment
                // SETTINGS' foot row: down the card to DISPLAY.
                for (var i = 0; i < 15 && Focused(play) != "OpenDisplay"; i++) Assert.True(play.Host.Key("Down"));
                Assert.Equal("OpenDisplay", Focused(play));
                Assert.True(play.Host.Key("Enter"));
                break;
        }
        play.Host.Step();
        return play;
    }

    private static string Focused(ScenePlay play) => play.Host.Game.Input.Focus.Current?.Operation ?? "";

    // Nothing owned: the choose buttons of the skins read LOCKED and the focus passes them by.
    private const string ShopOrder =
        "stand buygrusha buyperchatka buyskin buysta buytrig buypechenka buypupir buyIgrushka RandomSkin sceneloa";

    [Theory]
    [InlineData("play", "", "")] // in play nothing has the focus: the confirm keys belong to STOP
    [InlineData("level complete", "x3MM", "x3MM nothnbtn")]
    [InlineData("game over", "continus", "continus nothnbtngameover")]
    [InlineData("menu", "pausepaneloff", "pausepaneloff SHOP OpenRecords OpenSettings OpenPractice OpenDaily sceneloa")]
    [InlineData("practice", "PracticeLevel", "PracticeSpeed PracticeSpeed PracticeSpeed PracticeLevel ClosePractice")]
    [InlineData("shop", "stand", ShopOrder)]
    [InlineData("records", "CloseRecords", "OpenTiming OpenSessions OpenLevels OpenReplays CloseRecords")]
    [InlineData("settings", "VolumeDown", "VolumeDown VolumeUp ToggleMute ToggleFullscreen ToggleReducedMotion ToggleTimingFeedback TogglePauseOnFocusLoss DelayDown DelayUp Calibrate ExportProgress ImportProgress OpenDisplay CloseSettings OpenControls")]
    [InlineData("display", "ToggleHighContrast", "ToggleHighContrast ToggleReduceFlashing NextTextSize CloseDisplay")]
    public void Each_panel_opens_on_its_main_action_and_orders_its_controls_as_they_read(string panel, string focused, string order)
    {
        using var play = Open(panel);
        Assert.Equal(focused, Focused(play));
        Assert.Equal(order, string.Join(" ", play.Host.Game.Input.Focus.Order().Select(b => b.Operation)));
    }

    [Theory]
    [InlineData("shop", "Right", "buygrusha")]              // the locked choose buttons are passed by
    [InlineData("shop", "Left", "sceneloa")]                // wraps round the reading order
    [InlineData("shop", "Tab Tab Tab", "buyskin")]
    [InlineData("shop", "Shift+Tab", "sceneloa")]
    [InlineData("shop", "Down", "buygrusha")]               // the nearest control of the row below
    [InlineData("shop", "Down Down", "buysta")]
    [InlineData("shop", "Right Right Down", "buytrig")]
    [InlineData("shop", "Up", "sceneloa")]                  // up from the top row wraps to the bottom
    [InlineData("shop", "GamepadDown GamepadRight", "buyperchatka")]
    [InlineData("menu", "Down", "SHOP")]
    [InlineData("menu", "Down Down Down Down Down Down Down", "pausepaneloff")]
    [InlineData("practice", "Up", "PracticeSpeed")]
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
        Assert.False(play.Round.closepause.IsShown);
        Assert.False(play.Round.shoppanel.IsShown);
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

    [Theory]
    // skins owned, the keys pressed in the shop, the order of its controls then
    [InlineData("Grusha star", "", "stand grushaa buyperchatka staraselected buyskin buytrig buypechenka buypupir buyIgrushka RandomSkin sceneloa")]
    [InlineData("Grusha star", "Down Down", "staraselected")]
    [InlineData("perchatka", "Right", "Perchatkaselected")]
    public void The_shop_focus_reaches_the_looks_owned_and_passes_the_locked_ones_by(string owned, string keys, string expected)
    {
        using var play = Open("shop", owned: owned);
        if (keys.Length == 0)
        {
            Assert.Equal(expected, string.Join(" ", play.Host.Game.Input.Focus.Order().Select(b => b.Operation)));
            return;
        }
        foreach (var key in keys.Split(' ')) Assert.True(play.Host.Key(key), key);
        Assert.Equal(expected, Focused(play));
    }

    [Theory]
    [InlineData(2, "OpenRecords", "CloseRecords")]
    [InlineData(3, "OpenSettings", "CloseSettings")]
    [InlineData(4, "OpenPractice", "ClosePractice")]
    public void Closing_a_menu_page_gives_the_focus_back_to_the_menu_entry_that_opened_it(int downs, string entry, string close)
    {
        using var play = Open("menu");
        var host = play.Host;
        for (var i = 0; i < downs; i++) Assert.True(host.Key("Down"));
        Assert.True(host.Key("Enter"));
        host.Step();
        Assert.NotEqual(entry, Focused(play));
        // The page covers the menu: its card is not drawn beneath, yet its entries keep their places.
        var menuCard = play.Round.closepause.Children.Single(c => c.Name == "card");
        Assert.Equal(0f, menuCard.Alpha);

        Assert.True(host.Key("Escape"));
        host.Step();
        Assert.Equal(entry, Focused(play));
        Assert.Equal(1f, menuCard.Alpha);

        // By the mouse and the panel's own BACK too.
        Assert.True(host.Click(entry));
        host.Step();
        Assert.True(host.Click(close));
        host.Step();
        Assert.Equal(entry, Focused(play));

        // Closed and opened again, the menu starts on its main action.
        Assert.True(host.Key("Escape"));
        host.RunFor(0.3);
        Assert.True(host.Key("Escape"));
        host.Step();
        Assert.Equal("pausepaneloff", Focused(play));
    }

    [Fact]
    public void Keys_alone_win_a_level_collect_lose_continue_and_use_the_menu_and_the_shop()
    {
        using var play = new ScenePlay(money: 0);
        var host = play.Host;
        bool StopShown() => play.Reachable("stopecircle");

        // Win level 1 with Space, collect with Enter.
        for (var hits = 0; !play.Round.levos.IsShown; hits++)
        {
            Assert.True(hits < 10, "level 1 was not won");
            Assert.True(host.RunUntil(() => StopShown() && play.TargetFlag == 1, 30));
            Assert.True(host.Key("Space"));
            host.RunUntil(() => play.Round.levos.IsShown || StopShown(), 10);
        }
        Assert.Equal("x3MM", Focused(play));
        Assert.True(host.Key("Enter"));
        play.WaitForReload();
        Assert.Equal(1, play.LevelIndex);
        var coins = play.Store.Read(StoredKeys.Money);
        Assert.InRange(coins, 30, 59 * 3);

        // Lose every attempt with the pad's A, then continue with A.
        while (!play.Round.gameovpanel.IsShown)
        {
            Assert.True(host.RunUntil(() => StopShown() && play.TargetFlag == 0, 30));
            Assert.True(host.Key("GamepadA"));
            host.RunUntil(() => play.Round.gameovpanel.IsShown || StopShown(), 10);
        }
        Assert.True(host.Key("GamepadA"));
        Assert.False(play.Round.gameovpanel.IsShown);
        Assert.Equal(3, play.Round.countpopitok);

        // The menu by Start, the shop from it, a look chosen, and back out with B (the shop's close reloads).
        play.Store.Write("Grusha", 1);
        Assert.True(host.RunUntil(StopShown, 10));
        Assert.True(host.Key("GamepadStart"));
        Assert.True(host.Key("GamepadDown"));
        Assert.True(host.Key("GamepadA"));
        Assert.True(play.Round.shoppanel.IsShown);
        Assert.Equal("stand", Focused(play));
        Assert.True(host.Key("GamepadA"));
        Assert.Equal(1, play.Store.Read("charSelected"));
        Assert.False(host.Key("GamepadA")); // now stored as chosen: CHOSEN does nothing
        Assert.True(host.Key("GamepadRight")); // the pear, owned
        Assert.True(host.Key("GamepadA"));
        Assert.Equal(2, play.Store.Read("charSelected"));
        Assert.True(host.Key("GamepadLeft"));
        Assert.True(host.Key("GamepadA"));
        Assert.Equal(1, play.Store.Read("charSelected"));
        Assert.True(host.Key("GamepadB"));
        play.WaitForReload();
        Assert.Equal(coins, play.Store.Read(StoredKeys.Money));
    }
}
