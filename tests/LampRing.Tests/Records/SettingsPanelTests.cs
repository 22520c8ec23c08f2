/*
 * Drives the settings and records panels the way a player does, through the pause menu, and checks
 * button captions, stored values and the texts shown. OpenFromMenu leads to either panel and
 * Caption reads a button by the operation it triggers. Two tests skip the scene and feed counters
 * straight to RecordsText.Rows, to pin down how accuracy, mean offset and damaged values are
 * worded.
 */
using LampRing.Round;
using LampRing.Scenes;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Records;

public class SettingsPanelTests
{
    /// <summary>
    /// The menu has to be opened first, since the button named by open is reached from it. The
    /// extra step gives the panel a frame before its texts are read.
    /// </summary>
    private static void OpenFromMenu(ScenePlay play, string open)
    {
        play.ClickWhenShown(nameof(Osnova.pauspanelopen));
        play.ClickWhenShown(open);
        play.Host.Step();
    }

    /// <summary>
    /// Single makes this throw unless exactly one button carries the operation, so a missing or
    /// doubled button fails the test too.
    /// </summary>
    private static string Caption(ScenePlay play, string op) => play.Host.Game.Input.ButtonsFor(op).Single().Caption;

    [Fact]
    public void Every_setting_changes_at_once_and_is_kept_across_a_restart()
    {
        var backend = new MemoryPrefBackend();
        using (var play = new ScenePlay(new PrefStore(backend)))
        {
            OpenFromMenu(play, nameof(SettingsPanel.OpenSettings));
            // Nothing is stored yet, so these are the defaults: volume 80, with timing feedback
            // and pausing when away both on.
            Assert.Equal("80", play.Host.Get<SettingsPanel>().volume.Text);
            Assert.Equal("TIMING FEEDBACK: ON", Caption(play, nameof(SettingsPanel.ToggleTimingFeedback)));
            Assert.Equal("PAUSE WHEN AWAY: ON", Caption(play, nameof(SettingsPanel.TogglePauseOnFocusLoss)));
            foreach (var op in new[] { nameof(SettingsPanel.VolumeDown), nameof(SettingsPanel.ToggleMute), nameof(SettingsPanel.ToggleFullscreen),
                         nameof(SettingsPanel.ToggleReducedMotion), nameof(SettingsPanel.ToggleTimingFeedback), nameof(SettingsPanel.TogglePauseOnFocusLoss) })
                Assert.True(play.Host.Click(op), op);
            // One click each from the defaults: volume goes from 80 to 70, the three settings that
            // start off become 1, and the two that start on become 0.
            Assert.Equal(
                (70, 1, 1, 1, 0, 0),
                (play.Store.Read(PlayerKeys.Volume), play.Store.Read(PlayerKeys.Muted), play.Store.Read(PlayerKeys.Fullscreen),
                 play.Store.Read(PlayerKeys.ReducedMotion), play.Store.Read(PlayerKeys.TimingFeedback), play.Store.Read(PlayerKeys.PauseOnFocusLoss)));
            Assert.Equal("REDUCED MOTION: ON", Caption(play, nameof(SettingsPanel.ToggleReducedMotion)));
        }
        // A new store on the same backend: the captions below can only come from what the first
        // play saved.
        using var restarted = new ScenePlay(new PrefStore(backend));
        OpenFromMenu(restarted, nameof(SettingsPanel.OpenSettings));
        Assert.Equal("70", restarted.Host.Get<SettingsPanel>().volume.Text);
        Assert.Equal(
            ["MUTE: ON", "FULLSCREEN: ON", "REDUCED MOTION: ON", "TIMING FEEDBACK: OFF", "PAUSE WHEN AWAY: OFF"],
            new[] { nameof(SettingsPanel.ToggleMute), nameof(SettingsPanel.ToggleFullscreen), nameof(SettingsPanel.ToggleReducedMotion), nameof(SettingsPanel.ToggleTimingFeedback),
                    nameof(SettingsPanel.TogglePauseOnFocusLoss) }
                .Select(op => Caption(restarted, op)));
    }

    /// <summary>
    /// An out-of-range value is brought into 0 to 100 before the step: -40 counts as 0 and goes up
    /// to 10, 900 counts as 100 and goes down to 90. A value between steps moves to the next
    /// multiple of ten, so 55 goes up to 60 and not 65.
    /// </summary>
    [Theory]
    [InlineData(null, nameof(SettingsPanel.VolumeUp), 90)]
    [InlineData(100, nameof(SettingsPanel.VolumeUp), 100)]
    [InlineData(0, nameof(SettingsPanel.VolumeDown), 0)]
    [InlineData(10, nameof(SettingsPanel.VolumeDown), 0)]
    [InlineData(55, nameof(SettingsPanel.VolumeUp), 60)] // a hand-edited value goes back onto the steps
    [InlineData(-40, nameof(SettingsPanel.VolumeUp), 10)]
    [InlineData(900, nameof(SettingsPanel.VolumeDown), 90)]
    public void The_volume_moves_in_steps_of_ten_between_0_and_100(int? stored, string op, int expected)
    {
        var store = PrefStore.InMemory();
        // With null the key is left unwritten, so the step starts from the default 80 and ends at
        // 90.
        if (stored is int v) store.Write(PlayerKeys.Volume, v);
        using var play = new ScenePlay(store);
        OpenFromMenu(play, nameof(SettingsPanel.OpenSettings));
        Assert.True(play.Host.Click(op));
        Assert.Equal(expected, play.Store.Read(PlayerKeys.Volume));
    }

    [Theory]
    [InlineData(nameof(RecordsPanel.OpenRecords), "records panel")]
    [InlineData(nameof(SettingsPanel.OpenSettings), "settings panel")]
    public void Escape_closes_a_panel_opened_from_the_menu_and_then_the_menu(string open, string panel)
    {
        using var play = new ScenePlay();
        OpenFromMenu(play, open);
        Assert.True(play.Host.Find(panel).IsShown);
        Assert.False(play.Reachable(nameof(Osnova.pausepaneloff))); // the menu is covered
        // One Escape closes only the topmost panel; the pause menu beneath must still be open and
        // needs a second one.
        Assert.True(play.Host.Key("Escape"));
        Assert.False(play.Host.Find(panel).IsShown);
        Assert.True(play.Round.closepause.IsShown);
        Assert.True(play.Host.Key("Escape"));
        Assert.False(play.Round.closepause.IsShown);
        // Building the scene at the start counts as one load, hence the subtraction.
        Assert.Equal(0, play.Host.Game.SceneLoads - 1); // nothing reloaded the scene
    }

    [Fact]
    public void The_panels_name_the_control_a_key_player_starts_on()
    {
        using var play = new ScenePlay();
        foreach (var name in new[] { "records panel", "settings panel" })
        {
            // Neither panel is opened here, so the focus control has to be set, and itself shown,
            // from the moment the scene is built.
            var focus = play.Host.Find(name).FindComponent<Panel>()!.DefaultFocus;
            Assert.NotNull(focus);
            Assert.True(focus.Owner.IsShown);
        }
    }

    /// <summary>
    /// Accuracy is hits over presses, cut down to a whole percent: 2 of 3 is 66.7 and reads 66, 199
    /// of 200 is 99.5 and reads 99. The mean divides the offset sum by the offset count, not by the
    /// hits: 10 over 3 reads 3 ms. With nothing to divide by, both show a dash.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, "-", "-")]
    [InlineData(3, 2, 2, 50, "66 %", "25 ms")]
    [InlineData(200, 199, 199, 2000, "99 %", "10 ms")] // never rounded up to a perfect score
    [InlineData(4, 4, 3, 10, "100 %", "3 ms")]
    public void The_records_read_as_accuracy_and_mean_offset(int presses, int hits, int offsets, int offsetSum, string accuracy, string mean)
    {
        var store = PrefStore.InMemory();
        store.Write(PlayerKeys.Presses, presses);
        store.Write(PlayerKeys.Hits, hits);
        store.Write(PlayerKeys.OffsetCount, offsets);
        store.Write(PlayerKeys.OffsetSumMs, offsetSum);
        var rows = RecordsText.Rows(store).ToDictionary(r => r.Name, r => r.Value);
        Assert.Equal((accuracy, mean), (rows["ACCURACY"], rows["MEAN OFFSET"]));
    }

    // A damaged or hand-edited store may hold negative counters; no play makes one, and none reads below 0.
    [Theory]
    [InlineData(PlayerKeys.BestStreak, -4, "BEST STREAK", "0")]
    [InlineData(PlayerKeys.Perfects, int.MinValue, "PERFECT HITS", "0")]
    [InlineData(PlayerKeys.OffsetSumMs, int.MinValue, "MEAN OFFSET", "0 ms")]
    [InlineData(PlayerKeys.Hits, -4, "ACCURACY", "0 %")]
    [InlineData(PlayerKeys.Misses, -2, "HITS / MISSES", "2 / 0")]
    [InlineData(PlayerKeys.Presses, -4, "ACCURACY", "-")]
    public void Negative_counters_read_from_0(string key, int stored, string row, string shown)
    {
        // A sound baseline of 4 presses, 2 hits and two offsets summing to 20 ms, so that the one
        // bad counter alone decides the row under test.
        var store = PrefStore.InMemory();
        store.Write(PlayerKeys.Presses, 4);
        store.Write(PlayerKeys.Hits, 2);
        store.Write(PlayerKeys.OffsetCount, 2);
        store.Write(PlayerKeys.OffsetSumMs, 20);
        // Has to come last, because the key may be one of the four just written and must replace
        // it. Hits at -4, for instance, count as 0 of 4 presses and read 0 %.
        store.Write(key, stored);

        var rows = RecordsText.Rows(store).ToDictionary(r => r.Name, r => r.Value);

        Assert.Equal(shown, rows[row]);
    }

    [Fact]
    public void The_records_panel_shows_the_records_as_they_are_when_it_opens()
    {
        using var play = new ScenePlay();
        // Written after the scene is built but before the panel opens, so a panel that filled its
        // texts only at build time would miss the 7.
        play.Store.Write(PlayerKeys.BestStreak, 7);
        OpenFromMenu(play, nameof(RecordsPanel.OpenRecords));
        var values = play.Host.Get<RecordsPanel>().values.Select(v => v.Text).ToArray();
        // The labels carry no names, so this relies on them standing in the same order as
        // RecordsText.Rows; a row missing there gives index -1 and throws.
        Assert.Equal("7", values[Array.FindIndex(RecordsText.Rows(play.Store), r => r.Name == "BEST STREAK")]);
    }
}
