using System.Globalization;

namespace LampRing.Shared;

/// <summary>
/// The records behind the plots on RECORDS: where hits land in the target window, the early and late
/// sides apart, the last sessions, and the best streak of each level. Counted from the first press a
/// game that knows them judges; counters rise with the store's saturating addition.
/// </summary>
public static partial class PlayerKeys
{
    /// <summary>The histogram's bins across the target window, from its start to its end.</summary>
    public const int OffsetBins = 12;

    /// <summary>Hits in bin <paramref name="bin"/>, 1 (the window's first twelfth) to <see cref="OffsetBins"/> (its last).</summary>
    public static string OffsetBin(int bin) => "lampring.record.offset_bin." + bin.ToString(CultureInfo.InvariantCulture);

    /// <summary>Hits before the window's middle, and the sum of how far before, in whole real ms.</summary>
    public const string EarlyHits = "lampring.record.early_hits";
    public const string EarlySumMs = "lampring.record.early_sum_ms";
    /// <summary>Hits after the window's middle, and the sum of how far after, in whole real ms.</summary>
    public const string LateHits = "lampring.record.late_hits";
    public const string LateSumMs = "lampring.record.late_sum_ms";
    /// <summary>Misses before the target window opened, and after it closed.</summary>
    public const string EarlyMisses = "lampring.record.early_misses";
    public const string LateMisses = "lampring.record.late_misses";

    /// <summary>How many sessions kept, the slots below of the last <see cref="SessionSlots"/>.</summary>
    public const int SessionSlots = 30;
    /// <summary>Sessions counted so far (a session: from the game's start to its end, with a judged press in it).</summary>
    public const string Sessions = "lampring.record.sessions";
    /// <summary>The slot, 1 to <see cref="SessionSlots"/>, of the newest session.</summary>
    public const string SessionLast = "lampring.record.session_last";

    /// <summary>One of a session's counters: "presses", "hits", "offset_sum_ms" (of the hits, absolute) or "offset_count".</summary>
    public static string Session(int slot, string counter) =>
        "lampring.record.session." + slot.ToString(CultureInfo.InvariantCulture) + "." + counter;

    public const string SessionPresses = "presses", SessionHits = "hits", SessionOffsetSumMs = "offset_sum_ms", SessionOffsetCount = "offset_count";
    public static readonly string[] SessionCounters = [SessionPresses, SessionHits, SessionOffsetSumMs, SessionOffsetCount];

    /// <summary>
    /// The longest streak reached on a level, by its index in "LVLPART": "lampring.record.level_best.1" for
    /// the first level to ".41"; the endless level's is <see cref="EndlessBest"/>.
    /// </summary>
    public static string LevelBest(int levelIndex) =>
        levelIndex >= EndlessLevel.Index ? EndlessBest : "lampring.record.level_best." + (Math.Max(0, levelIndex) + 1).ToString(CultureInfo.InvariantCulture);
}
