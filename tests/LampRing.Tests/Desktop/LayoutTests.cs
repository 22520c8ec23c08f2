/*
 * Plays the game to a named moment, measures the scene then on screen with SceneLayout and the
 * font's widths, and fails with every problem LayoutRules reports. States maps each name to a
 * function built on Played, which seeds an in-memory store, starts a ScenePlay, runs the state's
 * moves and hands the play back for the test to dispose. The moves use small helpers that click
 * real controls and wait until a panel has settled, asserting on the way that the intended moment
 * was reached. The text size travels through the TextSize field, which the theory sets before it
 * calls a state and Played writes to the store.
 */
using LampRing.Desktop.Render;
using LampRing.Desktop.Window;
using LampRing.Round;
using LampRing.Scenes;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Desktop;

/// <summary>
/// Every panel and heads-up state, measured as the renderer would draw it (the shipped font's own metrics,
/// read without a window) and checked in the smallest window, the design's and a wide one: no text box
/// crosses another, a button, a bar or the target's halo, leaves its card or pokes out from under a card.
/// </summary>
public sealed class LayoutTests
{
    /// <summary>
    /// A null from Load becomes an exception in the static initializer, so without the font the
    /// whole class fails and no layout is judged on missing widths.
    /// </summary>
    private static readonly FontMetrics Font = FontMetrics.Load(Path.Combine(AppContext.BaseDirectory, TextPainter.FontFile))
        ?? throw new InvalidOperationException("the shipped font is missing from the test's folder");

    /// <summary>
    /// The first two have the design's own 1080 x 1920 shape, at scales of 1/3 and 1/2, so they
    /// leave no bars. The third scales by 900 / 1920 = 0.46875, which makes the design 506.25
    /// pixels wide with about 547 pixels of bar on each side.
    /// </summary>
    private static readonly (int Width, int Height)[] Windows = [(360, 640), (540, 960), (1600, 900)];

    /// <summary>Each state: a fresh scene on a store of its own, played to the moment that is measured.</summary>
    private static readonly Dictionary<string, Func<ScenePlay>> States = new()
    {
        ["level 1 after a miss, with the hint"] = () => Played(0, p => { p.Miss(); p.Host.RunFor(0.3); }),
        ["level 1's hint for a pad player"] = () => Played(0, p => { p.Host.Key("GamepadX"); p.Host.RunFor(0.3); }),
        ["level 1's hint for a keyboard player whose STOP is LeftControl"] = () => Played(0, p =>
        {
            // The bindings are added before any key is sent and before the wait, so the hint is
            // measured with these long key names in place.
            p.Host.Game.Input.Bindings.Add(LampRing.Shared.ControlAction.Stop, "LeftControl");
            p.Host.Game.Input.Bindings.Add(LampRing.Shared.ControlAction.Stop, "RightControl");
            p.Host.Key("Tab");
            p.Host.RunFor(0.3);
        }),
        ["level 1 after many presses"] = () => Played(0, p => { for (var i = 0; i < 2; i++) p.Miss(); p.Host.RunFor(2.5); }),
        ["level 25 with the target at the bottom"] = () => Played(24, p => { p.Hit(); p.Miss(); p.Host.RunFor(2.5); }),
        ["level 41 in play"] = () => Played(40, p => { p.Hit(); p.Host.RunFor(2); }),
        ["the endless level in play"] = () => Played(41, p => { p.Hit(); p.Miss(); p.Host.RunFor(2.5); }, (PlayerKeys.EndlessBest, 1234)),
        ["the endless level's game over with a new best"] = () => Played(41, p => { for (var i = 0; i < 3; i++) p.Hit(); GameOver(p); }),
        ["level 19's game over"] = () => Played(18, GameOver),
        ["level 1 complete"] = () => Played(0, p => Won(p, 2)),
        ["level 41 complete"] = () => Played(40, p => Won(p, 10), (StoredKeys.Money, 123456)),
        ["level 1 complete for a one-switch player, with COLLECT + SHOP"] = () => Played(0, p =>
        {
            // Has to come before Won: the bindings must already be down to STOP when the level's
            // end is shown.
            p.Host.Game.Input.Bindings.OnlyStop();
            Won(p, 2);
            // Without this check the state could lose its extra button and still pass, measured as
            // an ordinary finished level.
            Assert.True(p.Reachable(nameof(Osnova.CollectThenShop)));
        }),
        ["the menu over level 1's hint"] = () => Played(0, p => Open(p, nameof(Osnova.pauspanelopen))),
        ["records"] = () => Played(3, p => Open(p, nameof(Osnova.pauspanelopen), "OpenRecords"),
            (PlayerKeys.Presses, 123456), (PlayerKeys.Hits, 99999), (PlayerKeys.Misses, 23457), (PlayerKeys.CoinsEarned, 1234567)),
        ["records' timing page"] = () => Played(3, p => Open(p, nameof(Osnova.pauspanelopen), "OpenRecords", "OpenTiming"), FullTiming()),
        ["records' timing page before a hit is counted"] = () => Played(3, p => Open(p, nameof(Osnova.pauspanelopen), "OpenRecords", "OpenTiming")),
        ["records' sessions page"] = () => Played(3, p => Open(p, nameof(Osnova.pauspanelopen), "OpenRecords", "OpenSessions"), FullSessions()),
        ["records' sessions page before a session is counted"] = () => Played(3, p => Open(p, nameof(Osnova.pauspanelopen), "OpenRecords", "OpenSessions")),
        ["records' levels page, every level reached"] = () => Played(EndlessLevel.Index, p => Open(p, nameof(Osnova.pauspanelopen), "OpenRecords", "OpenLevels"),
            Enumerable.Range(0, EndlessLevel.Index + 1).Select(i => (PlayerKeys.LevelBest(i), 9999)).ToArray()),
        ["records' replays page, none kept"] = () => Played(3, p => Open(p, nameof(Osnova.pauspanelopen), "OpenRecords", "OpenReplays")),
        ["level 41 in play with its best"] = () => Played(40, p => { p.Hit(); p.Host.RunFor(2); }, (PlayerKeys.LevelBest(40), 99999)),
        ["settings"] = () => Played(3, p => Open(p, nameof(Osnova.pauspanelopen), "OpenSettings")),
        ["display"] = () => Played(3, p => Open(p, nameof(Osnova.pauspanelopen), "OpenSettings", "OpenDisplay")),
        ["calibration"] = () => Played(3, p => Open(p, nameof(Osnova.pauspanelopen), "OpenSettings", "Calibrate")),
        ["calibration for a pad player"] = () => Played(3, p => { Open(p, nameof(Osnova.pauspanelopen), "OpenSettings", "Calibrate"); p.Host.Key("GamepadX"); p.Host.Step(); }),
        ["export's card"] = () => Played(3, p => Open(p, nameof(Osnova.pauspanelopen), "OpenSettings", "ExportProgress")),
        ["controls"] = () => Played(3, p => Open(p, nameof(Osnova.pauspanelopen), "OpenSettings", "OpenControls")),
        ["controls, three bindings a row, waiting for a key"] = () => Played(3, p =>
        {
            // The three extra bindings go in before the page is opened, so its rows are measured
            // at their fullest.
            var b = p.Host.Game.Input.Bindings;
            b.Add(LampRing.Shared.ControlAction.Back, "MouseForward");
            b.Add(LampRing.Shared.ControlAction.Previous, "GamepadSelect");
            b.Add(LampRing.Shared.ControlAction.Previous, "KpSubtract");
            Open(p, nameof(Osnova.pauspanelopen), "OpenSettings", "OpenControls");
            // Moves the focus down one place so that Enter lands on a row of the page, which then
            // waits for its new key.
            p.Host.Game.Input.Focus.Move(LampRing.Engine.Input.FocusMove.Down);
            p.Host.Key("Enter");
            p.Host.Step();
        }),
        ["practice, the last page"] = () => Played(41, p => Open(p, nameof(Osnova.pauspanelopen), "OpenPractice"),
            (PlayerKeys.PracticeBest(37), 123456), (PlayerKeys.PracticeBest(41), 99999), (PlayerKeys.PracticeSpeed, 75)),
        ["practice in play after a miss"] = () => Played(3, p => { Practise(p); p.Miss(); p.Host.RunFor(0.3); }),
        ["practice's menu"] = () => Played(3, p => { Practise(p); Open(p, nameof(Osnova.pauspanelopen)); }),
        ["practice's level complete"] = () => Played(0, p =>
        {
            Practise(p);
            // Two hits finish the first level in practice, as they do in the campaign's "level 1
            // complete" state.
            p.Hit();
            p.Hit();
            // Waits for the finished card's own control, so the state fails here if the practice
            // did not end.
            Assert.True(p.Host.RunUntil(() => p.Reachable(nameof(LampRing.Practice.PracticeRound.PracticeAgain)), 10));
            p.Host.RunFor(1.0);
        }),
        ["the shop"] = () => Played(3, p => Shop(p), (StoredKeys.Money, 12345)),
        ["the shop after a purchase"] = () => Played(3, p => Shop(p, "buygrusha"), (StoredKeys.Money, 1260)),
        ["the shop short of coins, left"] = () => Played(3, p => Shop(p, "buyskin", 0.3)),
        ["the shop short of coins, middle"] = () => Played(3, p => Shop(p, "buygrusha", 0.3)),
        ["the shop short of coins, right"] = () => Played(3, p => Shop(p, "buyperchatka", 0.3)),
        ["the shop short of coins for a random skin"] = () => Played(3, p => Shop(p, "RandomSkin", 0.3)),
        ["the shop's random draw of an owned look"] = () => Played(3, p => Shop(p, "RandomSkin", 0.3), (StoredKeys.Money, 600),
            (StoredKeys.Grusha, 1), (StoredKeys.Perchatka, 1), (StoredKeys.Skin, 1), (StoredKeys.Star, 1), (StoredKeys.Trig, 1),
            (StoredKeys.Pechenka, 1), (StoredKeys.Pupir, 1), (StoredKeys.Igrushka, 1)),
        ["the daily run in play"] = () => Played(3, p => { Daily(p); DailyPress(p, 1); DailyPress(p, 0); p.Host.RunFor(1.0); }),
        ["the daily run's card"] = () => Played(3, p => { Daily(p); DailyPress(p, 1); DailyOver(p); }, (PlayerKeys.DailyBest, 99999)),
        ["the daily run's card for a practice try"] = () => Played(3, p => { Daily(p); DailyOver(p); }, (PlayerKeys.DailyLastOfficial, 29991231)),
    };

    /// <summary>Every state at every text size the player can choose.</summary>
    public static TheoryData<string, int> StateNames()
    {
        // Holds only names and sizes, one row for each pair. The test looks the function up by
        // name, so each row plays a fresh scene.
        var data = new TheoryData<string, int>();
        foreach (var state in States.Keys)
            foreach (var size in PlayerKeys.TextScales) data.Add(state, size);
        return data;
    }

    /// <summary>
    /// Measures the state once, then maps the same boxes into each window and applies the rules
    /// there, so the windows differ only by the letterbox's scale and offset.
    /// </summary>
    [Theory]
    [MemberData(nameof(StateNames))]
    public void No_text_crosses_another_or_leaves_its_card_in_any_window(string state, int textSize)
    {
        // Must be set before the state is called, since Played copies it into the store that the
        // scene starts from.
        TextSize = textSize;
        using var play = States[state]();
        // The scene on screen: a side game's while one is played.
        var scene = play.Host.Active.Scene;
        var boxes = new SceneLayout(Font.Width).Measure(scene);
        // A scene with no text would break no rule, so an empty measurement has to fail here
        // instead of passing.
        Assert.Contains(boxes, b => b.Kind == LayoutKind.Text);
        var failures = new List<string>();
        foreach (var (width, height) in Windows)
        {
            var fit = Letterbox.Fit(width, height);
            var (x, y, w, h) = fit.Destination;
            // The outer card is the area the letterbox gives the design, not the whole window, so
            // text that spills onto a bar counts as leaving the screen.
            var screen = new LayoutBox(LayoutKind.Card, "screen", new(x, y), new(x + w, y + h), -1, scene.Roots[0]);
            // Problems are gathered over all the windows and prefixed with the size, so one run
            // shows whether a fault belongs to one window or to each.
            failures.AddRange(LayoutRules.Problems(boxes.Select(b => b.InWindow(fit)).ToList(), screen).Select(p => $"{width} x {height}: {p}"));
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Every ring puts its target elsewhere; the hit-error bar under it must clear the target's halo on each.</summary>
    [Fact]
    public void The_hit_error_bar_clears_the_target_halo_on_every_level()
    {
        var failures = new List<string>();
        // The endless level's index is included, hence the <=.
        for (var level = 0; level <= EndlessLevel.Index; level++)
        {
            // One miss is enough to bring up the hit-error bar that this test is about.
            using var play = Played(level, p => p.Miss());
            var boxes = new SceneLayout(Font.Width).Measure(play.Host.Scene);
            // With no bar in the scene there would be nothing to cross the halo, and the level
            // would pass unchecked.
            Assert.Contains(boxes, b => b.Name.EndsWith("/hit error bar", StringComparison.Ordinal));
            // The boxes are not mapped into a window here, so the screen is given in the design's
            // own size, starting at 0, 0.
            var screen = new LayoutBox(LayoutKind.Card, "screen", new(0, 0), new(Letterbox.DesignWidth, Letterbox.DesignHeight), -1, play.Host.Scene.Roots[0]);
            // Keeps only the problems that name the halo; other layout faults are left to the
            // theory above. Levels are stored from 0 and reported from 1, so index 24 reads "level
            // 25".
            failures.AddRange(LayoutRules.Problems(boxes, screen).Where(p => p.Contains("\"halo\"", StringComparison.Ordinal)).Select(p => $"level {level + 1}: {p}"));
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void The_font_metrics_measure_as_the_font_advances()
    {
        // Wider letters measure wider, sizes scale the width, and a character the font lacks counts as "?".
        Assert.True(Font.Width("MM", 40f) > Font.Width("II", 40f));
        Assert.Equal(Font.Width("VOLUME", 84f), 2 * Font.Width("VOLUME", 42f), 3);
        Assert.Equal(Font.Width("a?b", 30f), Font.Width("a\u00e9b", 30f), 3);
        Assert.Equal(0f, Font.Width("", 30f));
    }

    /// <summary>Large counts in every timing record, so every label holds its longest number.</summary>
    private static (string, int)[] FullTiming() =>
    [
        .. Enumerable.Range(1, PlayerKeys.OffsetBins).Select(b => (PlayerKeys.OffsetBin(b), 1000 * b)),
        (PlayerKeys.EarlyHits, 123456), (PlayerKeys.EarlySumMs, 123456 * 74), (PlayerKeys.LateHits, 654321), (PlayerKeys.LateSumMs, 654321 * 74),
        (PlayerKeys.EarlyMisses, 99999), (PlayerKeys.LateMisses, 99999),
    ];

    /// <summary>Every session slot used, with offsets that need a wide scale.</summary>
    private static (string, int)[] FullSessions() =>
    [
        .. Enumerable.Range(1, PlayerKeys.SessionSlots).SelectMany(n => new[]
        {
            (PlayerKeys.Session(n, PlayerKeys.SessionPresses), 1000 + n), (PlayerKeys.Session(n, PlayerKeys.SessionHits), 500 + n),
            (PlayerKeys.Session(n, PlayerKeys.SessionOffsetSumMs), 500 * 140), (PlayerKeys.Session(n, PlayerKeys.SessionOffsetCount), 500),
        }),
        (PlayerKeys.Sessions, 123456), (PlayerKeys.SessionLast, 7),
    ];

    /// <summary>The text size the states are played at (each theory case sets it before it plays).</summary>
    [ThreadStatic] private static int TextSize;

    /// <summary>
    /// Starts a scene at a level counted from 0 (24 is level 25) and plays the moves on it. The
    /// caller owns the returned play and must dispose it.
    /// </summary>
    private static ScenePlay Played(int level, Action<ScenePlay> moves, params (string Key, int Value)[] stored)
    {
        var store = PrefStore.InMemory();
        store.Write(StoredKeys.LevelIndex, level);
        store.Write(PlayerKeys.TextScale, TextSize);
        // All values are written before the ScenePlay is made, so the scene starts with them
        // already stored.
        foreach (var (key, value) in stored) store.Write(key, value);
        // The fixed seed makes a state play out the same way on each run, so a layout failure can
        // be repeated.
        var play = new ScenePlay(store, seed: 7);
        // Lets the scene's start play out before the first move; Practise waits as long after its
        // own start.
        play.Host.RunFor(0.6);
        moves(play);
        play.Host.Step(2);
        return play;
    }

    /// <summary>
    /// Misses until countpopitok reaches 0 or the panel is already up, so it works however many
    /// hits or misses came before. The panel may appear later than the last miss, hence the wait.
    /// </summary>
    private static void GameOver(ScenePlay p)
    {
        while (p.Round.countpopitok > 0 && !p.Round.gameovpanel.IsShown) p.Miss();
        Assert.True(p.Host.RunUntil(() => p.Round.gameovpanel.IsShown, 10));
        p.Host.RunFor(1.0);
    }

    /// <summary>
    /// The hits given are an upper limit: the loop stops once levos is shown. Too few hits leave
    /// nothnbutton hidden, and the wait then fails.
    /// </summary>
    private static void Won(ScenePlay p, int hits)
    {
        for (var i = 0; i < hits && !p.Round.levos.IsShown; i++) p.Hit();
        Assert.True(p.Host.RunUntil(() => p.Round.nothnbutton.IsShownInScene, 10));
        p.Host.RunFor(1.0);
    }

    /// <summary>Opens each panel in turn by its control, each settled (its opening played out).</summary>
    private static void Open(ScenePlay p, params string[] operations)
    {
        // Order matters, as each control sits on the panel that the one before it opened:
        // pauspanelopen, then OpenSettings, then OpenDisplay.
        foreach (var operation in operations)
        {
            p.ClickWhenShown(operation);
            p.Host.RunFor(1.0);
        }
    }

    /// <summary>A practice of the first level on PRACTICE's page, played from the menu as a player starts one.</summary>
    private static void Practise(ScenePlay p)
    {
        Open(p, nameof(Osnova.pauspanelopen), "OpenPractice");
        p.ClickWhenShown("PracticeLevel");
        p.Host.Step();
        // Active must now be a different game from the campaign's; otherwise the moves that follow
        // would be played and measured in the campaign.
        Assert.NotSame(p.Host.Game, p.Host.Active);
        p.Host.RunFor(0.6);
    }

    /// <summary>
    /// With no press the shop is only opened. The states short of coins pass 0.3 to be measured
    /// sooner after the press than the usual 1.0.
    /// </summary>
    private static void Shop(ScenePlay p, string? press = null, double after = 1.0)
    {
        Open(p, nameof(Osnova.SHOP));
        if (press is null) return;
        p.ClickWhenShown(press);
        p.Host.RunFor(after);
    }

    /// <summary>DAILY from the menu: the day's run in the campaign's place.</summary>
    private static void Daily(ScenePlay p)
    {
        Open(p, nameof(Osnova.pauspanelopen), nameof(LampRing.Daily.DailyEntry.OpenDaily));
        // Proves that a side game is running, which DailyPress and DailyOver rely on when they
        // read Active.
        Assert.NotNull(p.Host.Active.Side);
    }

    /// <summary>
    /// Presses DailyStop once TargetFlag equals the given flag: 1 for a hit, 0 for a press that
    /// costs an attempt. It reads the side game's store, not the campaign's.
    /// </summary>
    private static void DailyPress(ScenePlay p, int flag)
    {
        var game = p.Host.Active;
        Assert.True(p.Host.RunUntil(() => game.Input.ReachableButtonFor("DailyStop") is not null && game.Store.Read(StoredKeys.TargetFlag) == flag, 30));
        // A click that reaches nothing fails here, so a run cannot go on with a press missing.
        Assert.True(p.Host.Click("DailyStop"));
    }

    /// <summary>
    /// Needs Daily to have been called, since the round is looked up in the active scene. Each pass
    /// spends an attempt or fails inside DailyPress, so the loop cannot spin unnoticed.
    /// </summary>
    private static void DailyOver(ScenePlay p)
    {
        var round = p.Host.Active.Scene.FindComponent<LampRing.Daily.DailyRound>()!;
        while (round.AttemptsLeft > 0) DailyPress(p, 0);
        Assert.True(p.Host.RunUntil(() => round.gameOverPanel.IsShown, 10));
        p.Host.RunFor(1.0);
    }
}
