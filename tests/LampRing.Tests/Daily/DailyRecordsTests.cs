using LampRing.Daily;

namespace LampRing.Tests.Daily;

/// <summary>One official try a day, the practice after it, a clock set back, the window of days kept, and the pay.</summary>
public sealed class DailyRecordsTests
{
    private static readonly DateOnly Christmas = new(2026, 12, 25);

    /// <summary>Plays a try on <paramref name="day"/> as the round does: taken at its start, recorded at its end.</summary>
    private static (DailyResult Result, DailyStanding Standing) Play(PrefStore store, DateOnly day, int hits, int presses = -1)
    {
        var official = DailyRecords.IsOfficial(store, day);
        if (official) DailyRecords.BeginOfficial(store, day);
        var result = new DailyResult(day, official, hits, Math.Min(hits, 5), presses < 0 ? hits + 3 : presses);
        return (result, DailyRecords.Record(store, result));
    }

    [Fact]
    public void The_first_try_of_a_day_is_official_and_later_ones_are_practice()
    {
        var store = PrefStore.InMemory();
        var (first, paid) = Play(store, Christmas, 30);
        Assert.True(first.Official);
        Assert.Equal(80, paid.Pay);
        Assert.True(paid.NewBest);

        // A better practice try raises the day's best, but neither pays nor counts as the all-time best.
        var (second, practice) = Play(store, Christmas, 45);
        Assert.False(second.Official);
        Assert.Equal(new DailyStanding(45, 30, false, 0), practice);
        Assert.Equal(1, store.Read(PlayerKeys.DailyRuns));

        var (next, nextDay) = Play(store, Christmas.AddDays(1), 12);
        Assert.True(next.Official);
        Assert.Equal(new DailyStanding(12, 30, false, 44), nextDay);
        Assert.Equal(2, store.Read(PlayerKeys.DailyRuns));
        Assert.Equal(20261226, store.Read(PlayerKeys.DailyLastOfficial));
    }

    [Fact]
    public void A_clock_set_back_unlocks_no_official_try_and_records_nothing()
    {
        var store = PrefStore.InMemory();
        Play(store, Christmas, 20);
        var before = store.Snapshot();
        foreach (var back in new[] { -1, -5, -400 })
        {
            var (result, standing) = Play(store, Christmas.AddDays(back), 99);
            Assert.False(result.Official);
            Assert.Equal(0, standing.Pay);
        }
        Assert.Equal(before, store.Snapshot());
        // Back on the real day, it is a practice try too.
        Assert.False(Play(store, Christmas, 99).Result.Official);
    }

    /// <summary>A latest official day that is no date (a damaged store) bars nothing; a real later day does.</summary>
    [Theory]
    [InlineData(99999999, true)]
    [InlineData(-20261224, true)]
    [InlineData(20261340, true)]
    [InlineData(20260230, true)]
    [InlineData(20261224, true)]
    [InlineData(20261225, false)]
    [InlineData(20270101, false)]
    public void A_stored_latest_day_bars_official_tries_up_to_it(int stored, bool official)
    {
        var store = PrefStore.InMemory();
        store.Write(PlayerKeys.DailyLastOfficial, stored);
        Assert.Equal(official, DailyRecords.IsOfficial(store, Christmas));
    }

    [Fact]
    public void Only_the_last_30_days_are_kept()
    {
        var store = PrefStore.InMemory();
        // Not a day key: left alone however it looks.
        store.Write(PlayerKeys.DailyDayPrefix + "x", 5);
        for (var d = 0; d < 45; d++) Play(store, Christmas.AddDays(d), d);
        var days = DailyRecords.Days(store);
        Assert.Equal(30, days.Count);
        Assert.Equal((20270207, 44), days[0]);
        Assert.Equal((20270109, 15), days[^1]);
        Assert.True(store.Contains(PlayerKeys.DailyDayPrefix + "x"));
        // A day played without a hit is kept too.
        var fresh = PrefStore.InMemory();
        Play(fresh, Christmas, 0);
        Assert.Equal([(20261225, 0)], DailyRecords.Days(fresh));
    }

    [Theory]
    [InlineData(0, 20)]
    [InlineData(1, 22)]
    [InlineData(40, 100)]
    [InlineData(50, 120)]
    [InlineData(51, 120)]
    [InlineData(int.MaxValue, 120)]
    [InlineData(-3, 20)]
    public void An_official_try_pays_20_and_2_a_hit_up_to_120(int hits, int pay) => Assert.Equal(pay, DailyRecords.PayFor(hits));

    [Fact]
    public void The_counters_saturate()
    {
        var store = PrefStore.InMemory();
        store.Write(PlayerKeys.DailyRuns, int.MaxValue);
        Play(store, Christmas, 3);
        Assert.Equal(int.MaxValue, store.Read(PlayerKeys.DailyRuns));
    }

    [Theory]
    [InlineData(true, 37, 12, 39, "LampRing daily 2026-12-25 \u00b7 37 hits \u00b7 streak 12 \u00b7 94 %")]
    [InlineData(true, 1, 1, 4, "LampRing daily 2026-12-25 \u00b7 1 hit \u00b7 streak 1 \u00b7 25 %")]
    [InlineData(true, 0, 0, 0, "LampRing daily 2026-12-25 \u00b7 0 hits \u00b7 streak 0 \u00b7 0 %")]
    // Rounded down: 100 % only without a miss.
    [InlineData(true, 199, 150, 200, "LampRing daily 2026-12-25 \u00b7 199 hits \u00b7 streak 150 \u00b7 99 %")]
    [InlineData(true, 8, 8, 8, "LampRing daily 2026-12-25 \u00b7 8 hits \u00b7 streak 8 \u00b7 100 %")]
    [InlineData(false, 37, 12, 40, "LampRing daily 2026-12-25 \u00b7 37 hits \u00b7 streak 12 \u00b7 92 % \u00b7 practice")]
    public void The_share_line_says_the_day_hits_streak_and_accuracy(bool official, int hits, int streak, int presses, string line) =>
        Assert.Equal(line, new DailyResult(Christmas, official, hits, streak, presses).ShareLine);
}
