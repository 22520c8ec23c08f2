/*
 * Opens RECORDS and the pages above it in a running scene, by keys, gamepad or mouse, and checks
 * what is shown, what has the focus and what can be clicked. AtRecords and Keys carry the keyboard
 * path, while the mouse tests click through the menu, RECORDS and the page's button in that order.
 * The chart tests write raw counters to a store before the scene is built, then compare the page's
 * values with figures worked out from those counters.
 */
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Records;

/// <summary>The pages over RECORDS: reached and left by keys, pad and mouse, filled from the store, still with reduced motion.</summary>
public class RecordsPagesTests
{
    /// <summary>
    /// An empty string stands for no focus, so the loops that search for a button can compare
    /// without a null check.
    /// </summary>
    private static string Focused(ScenePlay play) => play.Host.Game.Input.Focus.Current?.Operation ?? "";

    /// <summary>Presses each key in turn, each a moment after the last, as a panel takes keys only once it has been open a moment.</summary>
    private static void Keys(ScenePlay play, string keys)
    {
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Time runs before each key, not after, so the first key also reaches a panel that has
            // just opened.
            play.Host.RunFor(0.4);
            Assert.True(play.Host.Key(key), key);
        }
        // One more frame lets the effect of the last key appear before the caller looks.
        play.Host.Step();
    }

    /// <summary>
    /// Walks the object and its descendants depth first, starting with the object's own components,
    /// so charts are found however deeply the page nests them.
    /// </summary>
    private static IEnumerable<T> Below<T>(SceneObject o) where T : class =>
        o.Components.OfType<T>().Concat(o.Children.SelectMany(Below<T>));

    /// <summary>RECORDS reached from the menu by keys alone: the menu's third entry.</summary>
    private static ScenePlay AtRecords(PrefStore? store = null)
    {
        // Without a store the play starts on level index 3; a given store decides the level
        // itself.
        var play = store is null ? new ScenePlay(3) : new ScenePlay(store);
        play.Host.RunFor(0.5);
        Keys(play, "Escape Down Down Enter");
        Assert.True(play.Host.Find("records panel").IsShownInScene);
        // RECORDS opens with the focus on its BACK, which is the starting point for the stepping
        // keys in the tests.
        Assert.Equal(nameof(RecordsPanel.CloseRecords), Focused(play));
        return play;
    }

    [Theory]
    // the key that steps the focus to the page's button, confirm, back -> the page's panel, its BACK, the button
    [InlineData("Shift+Tab", "Enter", "Escape", "timing panel", "CloseTiming", "OpenTiming")]
    [InlineData("GamepadLeft", "GamepadA", "GamepadB", "sessions panel", "CloseSessions", "OpenSessions")]
    [InlineData("Tab", "Space", "Escape", "levels panel", "CloseLevels", "OpenLevels")]
    [InlineData("Left", "Enter", "Enter", "levels panel", "CloseLevels", "OpenLevels")] // BACK pressed by its focus
    [InlineData("Left", "GamepadA", "GamepadB", "replays panel", "CloseReplays", "OpenReplays")]
    public void A_page_opens_on_its_back_and_closing_it_gives_the_focus_back(string step, string confirm, string back, string page, string close, string button)
    {
        using var play = AtRecords();
        // At most 8 steps are tried; if the button is never reached, the next assertion fails and
        // shows where the focus stopped.
        for (var i = 0; i < 8 && Focused(play) != button; i++) Keys(play, step);
        Assert.Equal(button, Focused(play));
        Keys(play, confirm);
        Assert.True(play.Host.Find(page).IsShownInScene);
        // The page opens on its own BACK, which is why the row with Enter as its back key closes
        // it without moving the focus first.
        Assert.Equal(close, Focused(play));
        Keys(play, back);
        Assert.False(play.Host.Find(page).IsShownInScene);
        Assert.True(play.Host.Find("records panel").IsShownInScene);
        // The focus must return to the button that opened the page, not to the BACK on which
        // RECORDS first opened.
        Assert.Equal(button, Focused(play));
        // And RECORDS closes back to the menu entry that opened it.
        Keys(play, "Escape");
        Assert.False(play.Host.Find("records panel").IsShownInScene);
        Assert.Equal(nameof(RecordsPanel.OpenRecords), Focused(play));
    }

    [Theory]
    [InlineData(nameof(TimingPage.OpenTiming), nameof(TimingPage.CloseTiming), "timing panel")]
    [InlineData(nameof(SessionsPage.OpenSessions), nameof(SessionsPage.CloseSessions), "sessions panel")]
    [InlineData(nameof(LevelsPage.OpenLevels), nameof(LevelsPage.CloseLevels), "levels panel")]
    public void The_mouse_opens_and_closes_each_page_and_nothing_beneath_it_takes_a_click(string open, string close, string page)
    {
        using var play = new ScenePlay(3);
        play.ClickWhenShown(nameof(Osnova.pauspanelopen));
        play.ClickWhenShown(nameof(RecordsPanel.OpenRecords));
        play.ClickWhenShown(open);
        Assert.True(play.Host.Find(page).IsShownInScene);
        // The page covers RECORDS and the game's stop button, so a click meant for the page cannot
        // close the panel below or count as a press.
        Assert.False(play.Reachable(nameof(RecordsPanel.CloseRecords)));
        Assert.False(play.Reachable(nameof(Osnova.stopecircle)));
        play.ClickWhenShown(close);
        play.Host.Step();
        Assert.False(play.Host.Find(page).IsShownInScene);
        // Closing the page must make RECORDS clickable again, otherwise the mouse player would be
        // stuck there.
        Assert.True(play.Reachable(nameof(RecordsPanel.CloseRecords)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_charts_grow_in_as_a_page_opens_but_stand_still_with_reduced_motion(bool reduced)
    {
        var store = PrefStore.InMemory();
        store.Write(StoredKeys.LevelIndex, 3);
        // One filled offset bin and one session with presses give both pages something to draw;
        // with nothing counted they show a note in place of their charts.
        store.Write(PlayerKeys.OffsetBin(6), 4);
        store.Write(PlayerKeys.ReducedMotion, reduced ? 1 : 0);
        store.Write(PlayerKeys.Sessions, 1);
        store.Write(PlayerKeys.SessionLast, 1);
        store.Write(PlayerKeys.Session(1, PlayerKeys.SessionPresses), 2);
        using var play = new ScenePlay(store);
        play.ClickWhenShown(nameof(Osnova.pauspanelopen));
        play.ClickWhenShown(nameof(RecordsPanel.OpenRecords));
        // Each page is named by its opening operation, its closing operation and its panel, in the
        // order the loop uses them.
        var charts = new[] { (nameof(TimingPage.OpenTiming), nameof(TimingPage.CloseTiming), "timing panel"), (nameof(SessionsPage.OpenSessions), nameof(SessionsPage.CloseSessions), "sessions panel") };
        foreach (var (open, close, page) in charts)
        {
            play.ClickWhenShown(open);
            var grows = new List<float>();
            // Samples every 0.05 s until a little after the growth should have ended, so the last
            // sample must be complete.
            for (var t = 0.0; t < ChartGrowth.Seconds + 0.1; t += 0.05)
            {
                play.Host.RunFor(0.05);
                // The smallest value on the page is taken, so a single chart lagging behind or
                // moving under reduced motion is caught.
                grows.Add(Below<ChartVisual>(play.Host.Find(page)).Min(c => c.Grow));
            }
            // With reduced motion the very first sample must already be 1; there is no shortened
            // animation.
            if (reduced) Assert.All(grows, g => Assert.Equal(1f, g));
            else
            {
                // The first sample must lie part of the way, which rules out both a chart that
                // appears at once and one that has not begun.
                Assert.InRange(grows[0], 0.05f, 0.6f);
                Assert.Equal(grows.Order(), grows); // rising, never falling back
                Assert.Equal(1f, grows[^1]);
            }
            // The page is closed again so that the button of the next one, on RECORDS beneath, can
            // be clicked.
            play.ClickWhenShown(close);
        }
    }

    [Fact]
    public void The_timing_page_shows_the_histogram_the_misses_either_side_and_the_means_apart()
    {
        var store = PrefStore.InMemory();
        store.Write(StoredKeys.LevelIndex, 3);
        // The twelve bins add up to 40 and the highest holds 10. The middle third, indexes 4 to 7,
        // holds 8 + 10 + 6 + 4 = 28, which is 70 % of 40.
        int[] bins = [0, 1, 2, 3, 8, 10, 6, 4, 3, 2, 1, 0];
        // Bin keys count from one while the array counts from zero.
        for (var i = 0; i < bins.Length; i++) store.Write(PlayerKeys.OffsetBin(i + 1), bins[i]);
        (string, int)[] values =
        [
            (PlayerKeys.EarlyHits, 20), (PlayerKeys.EarlySumMs, 371), (PlayerKeys.LateHits, 1), (PlayerKeys.LateSumMs, 9),
            (PlayerKeys.EarlyMisses, 7), (PlayerKeys.LateMisses, 12),
        ];
        foreach (var (key, value) in values) store.Write(key, value);
        using var play = new ScenePlay(store);
        play.ClickWhenShown(nameof(Osnova.pauspanelopen));
        play.ClickWhenShown(nameof(RecordsPanel.OpenRecords));
        play.ClickWhenShown(nameof(TimingPage.OpenTiming));
        var page = play.Host.Get<TimingPage>();
        // Bars are scaled by the highest bin, so 10 becomes a full bar and 8 becomes 0.8.
        Assert.Equal(bins.Select(b => b / 10f), page.histogram.Values);
        Assert.True(page.plot.IsShownInScene);
        Assert.False(page.empty.Owner.IsShownInScene);
        // The early mean is 371 / 20 = 18.55, shown as 19 ms, and the late one 9 / 1. A count of
        // one takes the singular HIT. The total of 40 comes from the bins and not from the 21
        // early and late hits, which are stored separately.
        Assert.Equal(
            ("7", "12", "19 ms", "9 ms", "OF 20 HITS", "OF 1 HIT", "70 %", "40"),
            (page.earlyMisses.Text, page.lateMisses.Text, page.earlyMean.Text, page.lateMean.Text, page.earlyCount.Text, page.lateCount.Text, page.middleShare.Text, page.counted.Text));
        // The middle third's bars in the perfect colour, the sides in the early and late colours.
        Assert.Equal([TimingFeedback.EarlyColor, TimingFeedback.PerfectColor, TimingFeedback.PerfectColor, TimingFeedback.LateColor],
            new[] { 3, 4, 7, 8 }.Select(page.histogram.ColorOf));
    }

    [Fact]
    public void The_sessions_page_puts_the_newest_on_the_right_and_gaps_where_a_session_had_no_timed_hit()
    {
        // The slots are used in a ring: the newest session is in slot 1, so the one before it is
        // in slot 30 and the one before that in slot 29.
        var store = PrefStore.InMemory();
        store.Write(StoredKeys.LevelIndex, 3);
        // Three sessions in slots 29, 30 and 1: 50 %, 25 % without a timed hit, 100 %.
        (int Slot, int Presses, int Hits, int Sum, int Count)[] sessions = [(29, 4, 2, 30, 2), (30, 4, 1, 0, 0), (1, 3, 3, 99, 3)];
        foreach (var s in sessions)
        {
            store.Write(PlayerKeys.Session(s.Slot, PlayerKeys.SessionPresses), s.Presses);
            store.Write(PlayerKeys.Session(s.Slot, PlayerKeys.SessionHits), s.Hits);
            store.Write(PlayerKeys.Session(s.Slot, PlayerKeys.SessionOffsetSumMs), s.Sum);
            store.Write(PlayerKeys.Session(s.Slot, PlayerKeys.SessionOffsetCount), s.Count);
        }
        // The total of 33 is greater than the highest slot written, so it can only be shown as a
        // count of sessions played, while SessionLast says which slot is newest.
        store.Write(PlayerKeys.Sessions, 33);
        store.Write(PlayerKeys.SessionLast, 1);
        using var play = new ScenePlay(store);
        play.ClickWhenShown(nameof(Osnova.pauspanelopen));
        play.ClickWhenShown(nameof(RecordsPanel.OpenRecords));
        play.ClickWhenShown(nameof(SessionsPage.OpenSessions));
        var page = play.Host.Get<SessionsPage>();
        Assert.Equal(PlayerKeys.SessionSlots, page.hitRate.Values.Length);
        // Slots with no presses recorded become NaN, a gap, rather than a hit rate of zero.
        Assert.All(page.hitRate.Values[..^3], v => Assert.True(float.IsNaN(v)));
        // Hits over presses, oldest first: 2 / 4, 1 / 4 and 3 / 3.
        Assert.Equal([0.5f, 0.25f, 1f], page.hitRate.Values[^3..]);
        // Means of 15 and 33 ms on a scale up to 40 ms; none for the middle one.
        var offsets = page.meanOffset.Values[^3..];
        Assert.Equal(15 / 40f, offsets[0], 5);
        // The middle session has a hit but no timed offsets, so its mean is a gap although its hit
        // rate is drawn.
        Assert.True(float.IsNaN(offsets[1]));
        Assert.Equal(33 / 40f, offsets[2], 5);
        // The figures beside the charts belong to the newest session: 3 of 3 hits and 99 / 3 = 33
        // ms. The last 33 is the number of sessions played and only happens to match that mean.
        Assert.Equal(("100 %", "33 ms", "40 ms", "33"), (page.hitRateNow.Text, page.offsetNow.Text, page.offsetTop.Text, page.played.Text));
    }

    /// <summary>
    /// Each row names the button, the note expected on an empty page and the object holding the
    /// charts, which must be hidden while the note is shown.
    /// </summary>
    [Theory]
    [InlineData(nameof(TimingPage.OpenTiming), "no hits", "histogram")]
    [InlineData(nameof(SessionsPage.OpenSessions), "no sessions", "plots")]
    public void A_page_with_nothing_counted_yet_says_so_in_place_of_its_charts(string open, string note, string charts)
    {
        using var play = new ScenePlay(3);
        play.ClickWhenShown(nameof(Osnova.pauspanelopen));
        play.ClickWhenShown(nameof(RecordsPanel.OpenRecords));
        play.ClickWhenShown(open);
        play.Host.Step();
        Assert.True(play.Host.Find(note).IsShownInScene);
        Assert.False(play.Host.Find(charts).IsShownInScene);
    }
}
