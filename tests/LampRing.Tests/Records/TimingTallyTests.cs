using LampRing.Tests.Scenes;

namespace LampRing.Tests.Records;

/// <summary>The histogram of hits across the target window, the early and late sides, and the misses either side.</summary>
public class TimingTallyTests
{
    [Theory]
    // window position (-1 its start, 1 its end), perfect -> 0-based bin
    [InlineData(-1.0, false, 0)]                 // the window's very start
    [InlineData(-0.8333, false, 1)]                 // the second twelfth begins at -5/6
    [InlineData(-0.34, false, 3)]                // just before the middle third
    [InlineData(-1 / 3.0, true, 4)]              // its first edge, perfect
    [InlineData(-0.33333333333333337, true, 4)]  // rounding a hair below the edge: still perfect, still in the third
    [InlineData(0.0, true, 6)]
    [InlineData(1 / 3.0, true, 7)]               // its last edge is perfect too, so it is the third's last bin
    [InlineData(0.3334, false, 8)]               // just past it
    [InlineData(0.2, false, 8)]                  // not perfect is never in the third, whatever the position says
    [InlineData(-0.2, false, 3)]
    [InlineData(0.9999, false, 11)]
    [InlineData(1.0, false, 11)]                 // the end itself (a hit never is) stays on the axis
    public void A_hit_falls_in_its_bin_and_the_middle_third_holds_the_perfect_hits(double position, bool perfect, int bin) =>
        Assert.Equal(bin, TimingTally.BinOf(position, perfect));

    /// <summary>Presses across whole windows of several speeds: the bins climb with the moment, and the middle four hold exactly the perfect ones.</summary>
    [Theory]
    [InlineData(0.15, 1.0)]
    [InlineData(0.13, 2.0)]
    [InlineData(0.105, 0.5)]
    [InlineData(0.3, 3.25)]
    public void Across_a_window_the_bins_rise_and_agree_with_the_perfect_word(double step, double scale)
    {
        const double start = 12.85;
        var previous = 0;
        var seen = new HashSet<int>();
        for (var k = 0; k < 1200; k++)
        {
            var now = start + step * k / 1200;
            var t = PressTiming.Judge(true, now, scale, step, start, null)!.Value;
            var bin = TimingTally.BinOf(t.WindowPosition, t.Perfect);
            var middle = bin is >= TimingTally.FirstMiddleBin and <= TimingTally.LastMiddleBin;
            Assert.True(middle == t.Perfect, $"at {k}/1200 of the window: bin {bin}, perfect {t.Perfect}");
            Assert.True(bin >= previous, $"at {k}/1200 the bin fell from {previous} to {bin}");
            previous = bin;
            seen.Add(bin);
        }
        Assert.Equal(Enumerable.Range(0, PlayerKeys.OffsetBins), seen.Order());
    }

    [Theory]
    // hit, offset ms, window position, perfect -> the keys raised (and by how much)
    [InlineData(true, -42.4, -0.6, false, "offset_bin.3 early_hits early_sum_ms=42")]
    [InlineData(true, 17.6, 0.3, true, "offset_bin.8 late_hits late_sum_ms=18")]
    [InlineData(true, 0.0, 0.0, true, "offset_bin.7")]           // the exact middle is neither early nor late
    [InlineData(false, -350.0, -5.6, false, "early_misses")]
    [InlineData(false, 60.0, 1.8, false, "late_misses")]
    public void A_press_raises_its_bin_its_side_and_its_offset(bool hit, double ms, double position, bool perfect, string raised)
    {
        var store = PrefStore.InMemory();
        TimingTally.Count(store, new PressTiming(hit, ms, perfect, position));
        var expected = raised.Split(' ').Select(r => r.Split('=')).ToDictionary(r => "lampring.record." + r[0], r => r.Length > 1 ? int.Parse(r[1], System.Globalization.CultureInfo.InvariantCulture) : 1);
        Assert.Equal(expected, store.Snapshot());
    }

    [Fact]
    public void The_counters_saturate_and_a_damaged_negative_one_reads_as_none()
    {
        var store = PrefStore.InMemory();
        store.Write(PlayerKeys.OffsetBin(7), int.MaxValue);
        store.Write(PlayerKeys.EarlySumMs, int.MaxValue - 10);
        store.Write(PlayerKeys.LateMisses, -5);
        TimingTally.Count(store, new PressTiming(true, 0, true, 0));
        TimingTally.Count(store, new PressTiming(true, -40, false, -0.5));
        Assert.Equal(int.MaxValue, store.Read(PlayerKeys.OffsetBin(7)));
        Assert.Equal(int.MaxValue, store.Read(PlayerKeys.EarlySumMs));
        var read = TimingTally.Read(store);
        Assert.Equal(0, read.LateMisses);
        Assert.Equal((long)int.MaxValue + 1, read.BinnedHits); // summed wider than a stored value
        Assert.Equal(99, read.MiddleThirdPercent);
    }

    /// <summary>The real round's presses reach the tally: every timed hit in one bin, every miss on a side.</summary>
    [Fact]
    public void A_played_run_counts_every_hit_in_a_bin_and_every_miss_on_a_side()
    {
        using var play = new ScenePlay(3);
        for (var i = 0; i < 2; i++)
        {
            play.Hit();
            play.Miss();
        }
        play.Hit();
        play.Hit();
        var t = TimingTally.Read(play.Store);
        Assert.Equal(play.Store.Read(PlayerKeys.OffsetCount), t.BinnedHits);
        Assert.Equal(4, t.BinnedHits);
        Assert.Equal(2, t.EarlyMisses + t.LateMisses);
        Assert.True(t.EarlyHits + t.LateHits <= 4);
        Assert.Equal(play.Store.Read(PlayerKeys.Perfects), t.Bins[TimingTally.FirstMiddleBin..(TimingTally.LastMiddleBin + 1)].Sum());
    }
}
