using System.Globalization;

namespace LampRing.Core;

/// <summary>Where this run exports the progress to and imports it from, and where an import keeps what it replaced.</summary>
/// <param name="File">The progress file: export writes it, import reads it.</param>
/// <param name="Replaced">Before an import, the store's content as it was is written here, so the import can be undone.</param>
public sealed record ProgressLocation(string File, string Replaced)
{
    public const string FileName = "LampRing-progress.txt";
    public const string ReplacedFileName = "LampRing-progress-before-import.txt";

    /// <summary>
    /// The progress file in the player's documents folder (the home folder where there is none), where a player
    /// finds it to carry it away; in the data folder instead when the data folder was chosen (portable mode,
    /// --data-dir) or neither exists. What an import replaced is always kept in the data folder.
    /// </summary>
    public static ProgressLocation For(string dataFolder, bool dataFolderChosen)
    {
        var folder = dataFolderChosen ? dataFolder : FirstFolder(
            // Where the system has no documents folder (a Linux account without ~/Documents), .NET names none.
            Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)) ?? dataFolder;
        return new ProgressLocation(Path.Combine(folder, FileName), Path.Combine(dataFolder, ReplacedFileName));
    }

    private static string? FirstFolder(params string[] folders) =>
        folders.FirstOrDefault(f => !string.IsNullOrEmpty(f) && Directory.Exists(f));
}

/// <summary>One row of what an import will change: a name, the value now, the value in the file.</summary>
public readonly record struct ProgressChange(string Name, string Now, string Imported);

/// <summary>Carrying the store's whole content to a progress file and back (see <see cref="ProgressFile"/>).</summary>
public static class ProgressTransfer
{
    /// <summary>
    /// Makes the store hold exactly <paramref name="values"/>: every other key is deleted. The changes go to the
    /// backend in the store's next batch, which lands whole or not at all.
    /// </summary>
    public static void Replace(PrefStore store, IReadOnlyDictionary<string, int> values)
    {
        foreach (var key in store.Snapshot().Keys)
        {
            if (!values.ContainsKey(key)) store.delete_key(key);
        }
        foreach (var (key, value) in values) store.write_int(key, value);
    }

    /// <summary>What a player cares about in an import: the level, the coins, the skins, and how many values change in all.</summary>
    public static IReadOnlyList<ProgressChange> Changes(IReadOnlyDictionary<string, int> now, IReadOnlyDictionary<string, int> imported)
    {
        static int Get(IReadOnlyDictionary<string, int> values, string key) => values.TryGetValue(key, out var v) ? v : 0;
        static string Level(IReadOnlyDictionary<string, int> values)
        {
            var index = Math.Max(0, Get(values, StoredKeys.LevelIndex));
            return index >= 41 ? "ENDLESS" : (index + 1).ToString(CultureInfo.InvariantCulture);
        }
        static string Skins(IReadOnlyDictionary<string, int> values) =>
            StoredKeys.SkinKeys.Count(k => Get(values, k) > 0).ToString(CultureInfo.InvariantCulture);
        static string Number(int n) => n.ToString("N0", CultureInfo.InvariantCulture);

        var differing = now.Keys.Union(imported.Keys).Count(k => !now.TryGetValue(k, out var a) || !imported.TryGetValue(k, out var b) || a != b);
        return
        [
            new("LEVEL", Level(now), Level(imported)),
            new("COINS", Number(Get(now, StoredKeys.Money)), Number(Get(imported, StoredKeys.Money))),
            new("SKINS OWNED", Skins(now), Skins(imported)),
            new("BEST STREAK", Number(Get(now, PlayerKeys.BestStreak)), Number(Get(imported, PlayerKeys.BestStreak))),
            new("VALUES CHANGED", "", Number(differing)),
        ];
    }
}
