using System.Globalization;
using LampRing.Feedback;
using LampRing.Shared;

namespace LampRing.Records;

/// <summary>
/// The TIMING page over RECORDS: where the hits land across the target window (the middle third marked),
/// the misses before and after it beside the histogram, and the early and late hits' mean offsets apart.
/// Filled from the store as it opens.
/// </summary>
public sealed class TimingPage : Component
{
    public ChartVisual histogram = null!;
    /// <summary>The histogram with its band and axis, shown once a hit is counted; <see cref="empty"/> in its place before.</summary>
    public SceneObject plot = null!;
    public TextLabel empty = null!;
    public ChartGrowth growth = null!;
    public TextLabel earlyMisses = null!, lateMisses = null!;
    public TextLabel earlyMean = null!, lateMean = null!, earlyCount = null!, lateCount = null!;
    public TextLabel middleShare = null!, counted = null!;

    /// <summary>The bars' colours: the early side, the middle third, the late side.</summary>
    public static Rgba[] BarColors()
    {
        var colors = new Rgba[PlayerKeys.OffsetBins];
        for (var i = 0; i < colors.Length; i++)
            colors[i] = i < TimingTally.FirstMiddleBin ? TimingFeedback.EarlyColor
                : i > TimingTally.LastMiddleBin ? TimingFeedback.LateColor : TimingFeedback.PerfectColor;
        return colors;
    }

    public void OpenTiming()
    {
        Fill(TimingTally.Read(Game.Store));
        Owner.SetShown(true);
        growth.Restart();
    }

    public void CloseTiming() => Owner.SetShown(false);

    private void Fill(TimingSummary t)
    {
        var top = t.Bins.Max();
        var values = new float[t.Bins.Length];
        for (var i = 0; i < values.Length; i++) values[i] = top > 0 ? (float)t.Bins[i] / top : 0f;
        histogram.Values = values;
        plot.SetShown(top > 0);
        empty.Owner.SetShown(top == 0);
        earlyMisses.SetText(Number(t.EarlyMisses));
        lateMisses.SetText(Number(t.LateMisses));
        earlyMean.SetText(t.EarlyMeanMs is long e ? e + " ms" : RecordsText.None);
        lateMean.SetText(t.LateMeanMs is long l ? l + " ms" : RecordsText.None);
        earlyCount.SetText(HitsText(t.EarlyHits));
        lateCount.SetText(HitsText(t.LateHits));
        middleShare.SetText(t.MiddleThirdPercent is long m ? m + " %" : RecordsText.None);
        counted.SetText(t.BinnedHits.ToString(CultureInfo.InvariantCulture));
    }

    private static string HitsText(int hits) => hits == 1 ? "OF 1 HIT" : "OF " + Number(hits) + " HITS";

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
