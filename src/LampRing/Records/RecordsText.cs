using System.Globalization;

using LampRing.Shared;

namespace LampRing.Records;

/// <summary>The records in words a player reads at a glance, one row per record: a name and a value.</summary>
public static class RecordsText
{
    public const string None = "-";

    public static (string Name, string Value)[] Rows(PrefStore store)
    {
        // Counters from 0: a damaged or hand-edited store may hold a negative one, which no play makes.
        int R(string key) => Math.Max(0, store.Read(key));
        var presses = R(PlayerKeys.Presses);
        var offsets = R(PlayerKeys.OffsetCount);
        return
        [
            ("ACCURACY", presses > 0 ? Percent(R(PlayerKeys.Hits), presses) + " %" : None),
            ("MEAN OFFSET", offsets > 0 ? Math.Round((double)R(PlayerKeys.OffsetSumMs) / offsets, MidpointRounding.AwayFromZero) + " ms" : None),
            ("PERFECT HITS", R(PlayerKeys.Perfects).ToString(CultureInfo.InvariantCulture)),
            ("BEST STREAK", R(PlayerKeys.BestStreak).ToString(CultureInfo.InvariantCulture)),
            ("ENDLESS BEST", R(PlayerKeys.EndlessBest).ToString(CultureInfo.InvariantCulture)),
            ("LEVELS WON", R(PlayerKeys.LevelsWon).ToString(CultureInfo.InvariantCulture)),
            ("COINS EARNED", R(PlayerKeys.CoinsEarned).ToString(CultureInfo.InvariantCulture)),
            ("HITS / MISSES", R(PlayerKeys.Hits) + " / " + R(PlayerKeys.Misses)),
        ];
    }

    // Whole per cent, rounded down, so 99.6 % is not shown as a perfect 100 %.
    private static long Percent(int part, int whole) => Math.Clamp((long)part * 100 / whole, 0, 100);
}
