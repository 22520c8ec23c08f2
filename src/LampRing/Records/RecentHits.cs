
using LampRing.Shared;

namespace LampRing.Records;

/// <summary>
/// The player's last 50 hits in this run (kept across scene loads, like the game's class-level fields), each
/// as the offset it would have had with no display delay, for the settings panel's offer: when their median
/// differs from the display delay in force by more than 10 ms, the panel offers it as the delay (it is never
/// applied unasked). Only a person's presses count, not a script's or the bot's. They are kept with the
/// game's other run-wide fields, so a side game's hits are its own.
/// </summary>
public static class RecentHits
{
    public const int Needed = 50;
    public const double ThresholdMs = 10;

    private static Queue<double> Offsets => SharedFields.Current.RecentOffsets;

    public static int Count => Offsets.Count;

    /// <summary>A hit <paramref name="offsetMs"/> late (early is negative), judged with <paramref name="delayMs"/> of display delay.</summary>
    public static void Add(double offsetMs, int delayMs)
    {
        if (Offsets.Count == Needed) Offsets.Dequeue();
        Offsets.Enqueue(offsetMs + delayMs);
    }

    public static void Clear() => Offsets.Clear();

    /// <summary>The display delay the last 50 hits suggest, when it is more than 10 ms from <paramref name="currentMs"/>.</summary>
    public static int? Suggestion(int currentMs)
    {
        if (Offsets.Count < Needed) return null;
        var sorted = Offsets.Order().ToArray();
        var median = (sorted[(Needed - 1) / 2] + sorted[Needed / 2]) / 2;
        if (Math.Abs(median - currentMs) <= ThresholdMs) return null;
        var suggested = (int)Math.Clamp(Math.Round(median, MidpointRounding.AwayFromZero), 0, PlayerKeys.MaxDisplayDelayMs);
        return suggested == currentMs ? null : suggested;
    }
}
