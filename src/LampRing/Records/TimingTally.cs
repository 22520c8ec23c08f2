using LampRing.Round;
using LampRing.Shared;

namespace LampRing.Records;

/// <summary>
/// Where the player's presses fall, kept in the store: hits by their place in the target window (a
/// histogram over the window from its start to its end, the same axis for every level's speed), the
/// early and late hits apart with their offsets, and the misses on either side of the window.
/// </summary>
public static class TimingTally
{
    /// <summary>The bins of the window's middle third, 0-based: the perfect hits land in these and only these.</summary>
    public const int FirstMiddleBin = PlayerKeys.OffsetBins / 3, LastMiddleBin = PlayerKeys.OffsetBins * 2 / 3 - 1;

    /// <summary>
    /// The 0-based bin of a hit at <paramref name="windowPosition"/> (-1 the window's start, 1 its end). A
    /// perfect hit is in the middle third and any other outside it, whatever the rounding of a press on the
    /// third's very edge, so the histogram and the perfect count agree.
    /// </summary>
    public static int BinOf(double windowPosition, bool perfect)
    {
        var share = double.IsFinite(windowPosition) ? (windowPosition + 1) / 2 : 0.5;
        var bin = (int)Math.Clamp(Math.Floor(share * PlayerKeys.OffsetBins), 0, PlayerKeys.OffsetBins - 1);
        if (perfect) return Math.Clamp(bin, FirstMiddleBin, LastMiddleBin);
        if (bin < FirstMiddleBin || bin > LastMiddleBin) return bin;
        return windowPosition < 0 ? FirstMiddleBin - 1 : LastMiddleBin + 1;
    }

    /// <summary>Counts one judged press.</summary>
    public static void Count(PrefStore store, PressTiming timing)
    {
        if (!timing.Hit)
        {
            store.Add(timing.OffsetMs < 0 ? PlayerKeys.EarlyMisses : PlayerKeys.LateMisses, 1);
            return;
        }
        store.Add(PlayerKeys.OffsetBin(BinOf(timing.WindowPosition, timing.Perfect) + 1), 1);
        if (timing.OffsetMs < 0)
        {
            store.Add(PlayerKeys.EarlyHits, 1);
            store.Add(PlayerKeys.EarlySumMs, timing.Ms);
        }
        else if (timing.OffsetMs > 0)
        {
            store.Add(PlayerKeys.LateHits, 1);
            store.Add(PlayerKeys.LateSumMs, timing.Ms);
        }
    }

    /// <summary>What the store holds, each counter from 0 (a damaged store may hold a negative one).</summary>
    public static TimingSummary Read(PrefStore store)
    {
        int R(string key) => Math.Max(0, store.Read(key));
        var bins = new int[PlayerKeys.OffsetBins];
        for (var i = 0; i < bins.Length; i++) bins[i] = R(PlayerKeys.OffsetBin(i + 1));
        return new TimingSummary(bins, R(PlayerKeys.EarlyHits), R(PlayerKeys.EarlySumMs), R(PlayerKeys.LateHits), R(PlayerKeys.LateSumMs),
            R(PlayerKeys.EarlyMisses), R(PlayerKeys.LateMisses));
    }
}

/// <summary>The timing records as read: hits per bin, the early and late hits and their offsets, the misses each side.</summary>
public sealed record TimingSummary(int[] Bins, int EarlyHits, int EarlySumMs, int LateHits, int LateSumMs, int EarlyMisses, int LateMisses)
{
    public long BinnedHits => Bins.Sum(b => (long)b);

    /// <summary>The mean offset of the early hits, in whole ms; null with none.</summary>
    public long? EarlyMeanMs => Mean(EarlySumMs, EarlyHits);

    public long? LateMeanMs => Mean(LateSumMs, LateHits);

    /// <summary>The share of the binned hits in the middle third, in whole per cent rounded down; null with none.</summary>
    public long? MiddleThirdPercent
    {
        get
        {
            var all = BinnedHits;
            if (all == 0) return null;
            long middle = 0;
            for (var i = TimingTally.FirstMiddleBin; i <= TimingTally.LastMiddleBin; i++) middle += Bins[i];
            return middle * 100 / all;
        }
    }

    private static long? Mean(int sum, int count) =>
        count > 0 ? (long)Math.Round((double)sum / count, MidpointRounding.AwayFromZero) : null;
}
