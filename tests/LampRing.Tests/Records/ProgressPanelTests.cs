/*
 * Drives the export and import of the player's progress through key presses and checks the panel
 * text, the focus, the store and the files on disk. PressOnSettings brings a running game to the
 * wanted button and presses it, and Shown and Focused read back what the player would see. Hosts
 * take their file paths from Location, which lies in a temporary folder, so what one host exports
 * another can import. Cancelled and refused imports must leave both the store and the backup path
 * untouched, and the last tests cover the choice of paths and their display.
 */
using LampRing.Scenes;
using LampRing.Tests.Store;

namespace LampRing.Tests.Records;

/// <summary>EXPORT and IMPORT on SETTINGS, played by keys alone on the real scene.</summary>
public sealed class ProgressPanelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case finds the files of another;
    /// Dispose removes the folder afterwards.
    /// </summary>
    private readonly TempFolder _temp = new();
    /// <summary>
    /// Built anew on each read but from the same folder, so the paths agree throughout a test. The
    /// first is the progress file, the second the backup of the replaced store.
    /// </summary>
    private ProgressLocation Location => new(_temp.File("LampRing-progress.txt"), _temp.File("before-import.txt"));

    public void Dispose() => _temp.Dispose();

    private GameHost Host(PrefStore store) => new(GameScene.Build, store, progress: Location);

    /// <summary>
    /// Gives an empty string when nothing has the focus, so a comparison fails with a readable
    /// message instead of a null error.
    /// </summary>
    private static string Focused(GameHost host) => host.Game.Input.Focus.Current?.Operation ?? "";

    private static string Shown(GameHost host)
    {
        var panel = host.Get<ProgressPanel>();
        // Title and lines are joined into one string, leaving out empty lines, so a test can match
        // the panel as a whole.
        return string.Join(" | ", new[] { panel.title.Text }.Concat(panel.names.Select(n => n.Text)).Where(t => t.Length > 0));
    }

    /// <summary>Escape opens the menu; Down to SETTINGS, Enter; then Tab to the control, Enter.</summary>
    private static void PressOnSettings(GameHost host, string operation)
    {
        // The walk through the menu happens only while SETTINGS is hidden; with it already open
        // the method goes straight to tabbing.
        if (!host.Find("settings panel").IsShown)
        {
            Assert.True(host.Key("Escape"));
            host.Step();
            for (var i = 0; i < 3; i++) Assert.True(host.Key("Down"));
            Assert.True(host.Key("Enter"));
            host.Step();
        }
        // Tabbing stops after 12 steps, so a missing or unreachable button fails the next
        // assertion rather than looping forever.
        for (var i = 0; i < 12 && Focused(host) != operation; i++) Assert.True(host.Key("Tab"));
        Assert.Equal(operation, Focused(host));
        Assert.True(host.Key("Enter"));
        host.Step();
    }

    private static PrefStore StoreWith(params (string Key, int Value)[] values)
    {
        var store = PrefStore.InMemory();
        foreach (var (key, value) in values) store.Write(key, value);
        return store;
    }

    [Fact]
    public void Export_then_import_by_keys_alone_replaces_the_whole_store_after_asking()
    {
        var values = ProgressFileTests.EveryKey();
        // Stored as index 11, this is the level that the importing panel must later show as 12.
        values[StoredKeys.LevelIndex] = 11;
        values[StoredKeys.StopFlag] = 0;
        values[StoredKeys.TargetFlag] = 0;
        using (var exporter = Host(new PrefStore(new MemoryPrefBackend(values))))
        {
            PressOnSettings(exporter, nameof(ProgressPanel.ExportProgress));
            Assert.StartsWith("EXPORTED", Shown(exporter));
            Assert.Contains("LampRing-progress.txt", Shown(exporter));
            Assert.True(exporter.Key("Enter")); // OK
            exporter.Step();
            Assert.False(exporter.Find("progress panel").IsShown);
            Assert.True(exporter.Find("settings panel").IsShown);
        }
        // The expected values are read from the file itself, so the final comparison is with what
        // was really exported.
        var exported = ProgressFile.ReadFile(Location.File).Values;

        // No level is stored here, so the current column reads 1. The extra key exists only in
        // this store and shows whether the import replaces or merges.
        var backend = new MemoryPrefBackend(new Dictionary<string, int> { [StoredKeys.Money] = 4, ["lampring.only.here"] = 1 });
        using var importer = Host(new PrefStore(backend));
        // Taken before the import, to count the one scene load that confirming must cause.
        var loads = importer.Game.SceneLoads;
        PressOnSettings(importer, nameof(ProgressPanel.ImportProgress));
        Assert.StartsWith("IMPORT PROGRESS? | LEVEL | COINS", Shown(importer));
        var panel = importer.Get<ProgressPanel>();
        Assert.Equal(("1", "12"), (panel.nows[1].Text, panel.imported[1].Text));
        Assert.Equal("WRITTEN BY LAMPRING 1.0.0", panel.names[^1].Text);
        Assert.Equal("CloseProgress", Focused(importer)); // opens on CANCEL: Enter alone changes nothing
        Assert.True(importer.Key("Left"));
        Assert.Equal("ConfirmImport", Focused(importer));
        Assert.True(importer.Key("Enter"));
        importer.Step();

        // Both sides are sorted by key because dictionary order is not guaranteed. Equality of the
        // whole set means that keys absent from the file are gone, not merely that the exported
        // ones arrived.
        Assert.Equal(exported.OrderBy(p => p.Key, StringComparer.Ordinal), backend.LoadAll().OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.Equal(loads + 1, importer.Game.SceneLoads); // the scene starts afresh from the imported store
        // The key that the import removed is still in the backup, so the old progress can be
        // recovered.
        Assert.Equal(1, ProgressFile.ReadFile(Location.Replaced).Values["lampring.only.here"]);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Escape")]
    public void Cancelling_an_import_changes_nothing(string key)
    {
        // A valid file with a different amount of coins, so an import that went through by mistake
        // would change 4 to 999.
        ProgressFile.WriteFile(Location.File, new Dictionary<string, int> { [StoredKeys.Money] = 999 }, "1.0.0");
        var store = StoreWith((StoredKeys.Money, 4));
        using var host = Host(store);
        PressOnSettings(host, nameof(ProgressPanel.ImportProgress));
        // Enter cancels because the panel opens with the focus on CANCEL; Escape must have the
        // same effect.
        Assert.True(host.Key(key));
        // Several frames pass, so a change or reload delayed beyond the key press would be noticed
        // too.
        host.Step(10);
        Assert.False(host.Find("progress panel").IsShown);
        Assert.True(host.Find("settings panel").IsShown);
        // Only the coins and the keys starting with "lampring." are compared; other keys in the
        // store play no part in this check.
        Assert.Equal(new Dictionary<string, int> { [StoredKeys.Money] = 4 }, store.Snapshot()
            .Where(p => p.Key == StoredKeys.Money || p.Key.StartsWith("lampring.", StringComparison.Ordinal)).ToDictionary());
        Assert.False(File.Exists(Location.Replaced));
    }

    [Theory]
    [InlineData("value changed", "CHECKSUM DOES NOT MATCH")]
    [InlineData("newer format", "NEWER LAMPRING")]
    [InlineData("foreign text", "NOT A LAMPRING PROGRESS FILE")]
    [InlineData("empty", "IT IS EMPTY")]
    [InlineData(null, "NO SUCH FILE")]
    public void A_refused_file_is_shown_with_its_reason_and_changes_nothing(string? kind, string reason)
    {
        // A null kind writes nothing, which gives the case of the missing file.
        if (kind is not null) File.WriteAllBytes(Location.File, ProgressFileTests.BadFile(kind));
        var store = StoreWith((StoredKeys.Money, 4), (StoredKeys.LevelIndex, 2));
        // Taken before the host is built, so starting the scene, opening the panel and being
        // refused must together leave the store as it was.
        var before = store.Snapshot();
        using var host = Host(store);
        PressOnSettings(host, nameof(ProgressPanel.ImportProgress));

        Assert.StartsWith("CANNOT IMPORT", Shown(host));
        // A reason can be broken over several panel lines, so the joints become spaces and the
        // case is levelled before matching.
        Assert.Contains(reason, Shown(host).ToUpperInvariant().Replace(" | ", " "));
        Assert.False(host.Get<ProgressPanel>().replace.Owner.IsShown); // nothing to confirm
        Assert.Equal("CloseProgress", Focused(host));
        Assert.Equal(before, store.Snapshot());
        Assert.False(File.Exists(Location.Replaced));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_progress_file_is_where_the_player_finds_it_and_an_import_keeps_the_old_one_in_the_data_folder(bool chosen)
    {
        // The backup stays in the data folder in both cases; the choice moves only the progress
        // file.
        var location = ProgressLocation.For(_temp.Path, chosen);
        Assert.Equal(Path.Combine(_temp.Path, "LampRing-progress-before-import.txt"), location.Replaced);
        Assert.Equal("LampRing-progress.txt", Path.GetFileName(location.File));
        // A chosen data folder (--data-dir, portable.txt) keeps the file too; else a folder of the player's own.
        if (chosen) Assert.Equal(_temp.Path, Path.GetDirectoryName(location.File));
        else Assert.True(Directory.Exists(Path.GetDirectoryName(location.File)));
    }

    /// <summary>
    /// Pieces share a line while they fit, as the end of the third path shows. There the long
    /// folder name follows its slash on a new line and, being too long even alone, is cut after 38
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/.local/share/LampRing/LampRing-progress.txt", "/home/ann/.local/share/LampRing/|LampRing-progress.txt")]
    [InlineData(@"C:\Users\Ann\Documents\LampRing-progress.txt", @"C:\Users\Ann\Documents\|LampRing-progress.txt")]
    [InlineData("/a-folder-name-much-longer-than-one-line-of-the-card/x", "/|a-folder-name-much-longer-than-one-lin|e-of-the-card/x")]
    public void A_path_is_shown_over_short_lines_broken_after_its_separators(string path, string lines)
    {
        var shown = ProgressPanel.PathLines(path).ToArray();
        Assert.Equal(lines, string.Join("|", shown));
        // The limit holds for each line, including those cut inside a name.
        Assert.All(shown, line => Assert.True(line.Length <= ProgressPanel.PathLine, line));
    }
}
