using LampRing.Daily;

namespace LampRing.Tests.Daily;

/// <summary>The day's run: the same rings for a date wherever it is played, at the speeds the run promises.</summary>
public sealed class DailyRunTests
{
    [Fact]
    public void The_generator_is_splitmix64()
    {
        // The published reference outputs for seed 1234567.
        var random = new DailyRandom(1234567);
        ulong[] expected = [6457827717110365317, 3203168211198807973, 9817491932198370423, 4593380528125082431, 16408922859458223821];
        Assert.Equal(expected, expected.Select(_ => random.NextUInt64()).ToArray());
    }

    public static TheoryData<string, int[]> PinnedDays() => new()
    {
        { "2026-12-25", [7, 1, 6, 18, 19, 21, 23, 26, 27, 32, 40, 14, 26, 21, 12, 19] },
        { "2027-02-28", [6, 1, 5, 11, 2, 15, 14, 35, 38, 28, 38, 22, 33, 21, 6, 10] },
    };

    /// <summary>The levels of the first 16 rings for two dates, asked for out of order: a change here changes every copy's run.</summary>
    [Theory]
    [MemberData(nameof(PinnedDays))]
    public void A_date_gives_the_same_rings_everywhere(string date, int[] levels)
    {
        var run = new DailyRun(DateOnly.Parse(date, System.Globalization.CultureInfo.InvariantCulture));
        var last = run.Stage(15);
        var drawn = Enumerable.Range(0, 16).Select(i => run.Stage(i).Level).ToArray();
        Assert.Equal(last, run.Stage(15));
        Assert.Equal(levels, drawn);
    }

    /// <summary>Over two years of days: ring k is drawn from the levels 1 to 9 + 4 k, never the level of the ring before it.</summary>
    [Fact]
    public void Every_day_opens_on_early_rings_and_never_repeats_a_level_at_once()
    {
        var first = new DateOnly(2026, 1, 1);
        var opening = new HashSet<int>();
        for (var d = 0; d < 730; d++)
        {
            var run = new DailyRun(first.AddDays(d));
            var previous = -1;
            for (var k = 0; k < 40; k++)
            {
                var level = run.Stage(k).Level;
                Assert.InRange(level, 0, Math.Min(40, 8 + 4 * k));
                Assert.NotEqual(previous, level);
                previous = level;
            }
            opening.Add(run.Stage(0).Level);
        }
        // Every early level opens some day.
        Assert.Equal(9, opening.Count);
    }

    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(1, 1.08)]
    [InlineData(5, 1.4)]
    [InlineData(17, 2.36)]
    [InlineData(18, 2.4)]
    [InlineData(1000, 2.4)]
    [InlineData(int.MaxValue, 2.4)]
    public void The_speed_rises_by_0_08_a_ring_up_to_2_4(int ring, double speed)
    {
        Assert.Equal(speed, DailyRun.SpeedOf(ring), 12);
        Assert.Equal(speed, new DailyRun(new DateOnly(2026, 12, 25)).Stage(Math.Min(ring, 30)).Speed, ring > 30 ? 0 : 12);
    }

    [Theory]
    [InlineData("2026-12-25T00:00:00Z", "2026-12-25", 20261225)]
    [InlineData("2026-12-25T23:59:59.999Z", "2026-12-25", 20261225)]
    // The UTC date, wherever the player is: late evening west of Greenwich is already the next day.
    [InlineData("2026-12-24T20:30:00-05:00", "2026-12-25", 20261225)]
    [InlineData("2027-01-01T00:30:00+01:00", "2026-12-31", 20261231)]
    public void The_day_is_the_utc_date(string moment, string text, int number)
    {
        var day = DailyRun.DayOf(DateTimeOffset.Parse(moment, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(text, DailyRun.DateText(day));
        Assert.Equal(number, DailyRun.DayNumber(day));
    }
}
