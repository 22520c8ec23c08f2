using System.Globalization;
using LampRing.Shared;

namespace LampRing.Settings;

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
            if (!values.ContainsKey(key)) store.Delete(key);
        }
        foreach (var (key, value) in values) store.Write(key, value);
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
