using System.Diagnostics.CodeAnalysis;
using LampRing.Round;

namespace LampRing.Daily;

/// <summary>One ring of a daily run: the level whose ring and colours it has, and the speed it runs at.</summary>
public readonly record struct DailyStage(int Number, int Level, double Speed)
{
    /// <summary>The ring class the level's ring is (its lamp fields are looked up by name).</summary>
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)]
    public Type RingClass => Osnova.RingTable[Level].RingClass;
}

/// <summary>
/// The run of one UTC day, the same wherever it is played: a sequence of rings drawn from the 41 levels'
/// rings by <see cref="DailyRandom"/> seeded from the date alone. <see cref="HitsPerRing"/> hits on a ring
/// bring the next; ring k (from 0) runs at 1 + 0.08 k times the normal speed, up to 2.4 (the fastest speed
/// a level reaches), from the 19th ring on. Ring k is drawn from the levels 1 to 9 + 4 k, so the run opens
/// on the small early rings and draws from all 41 from the ninth ring on, never the same level twice in a
/// row. <see cref="Attempts"/> misses end the run; its score is its hits.
/// </summary>
public sealed class DailyRun
{
    public const int HitsPerRing = 3;
    public const int Attempts = 3;
    public const double TopSpeed = 2.4;
    private const int Levels = 41;

    // Spells "LampRing": the date alone would seed a run that other uses of SplitMix64 share.
    private const ulong Salt = 0x4C616D7052696E67UL;

    private readonly DailyRandom _random;
    private readonly List<DailyStage> _stages = [];

    public DailyRun(DateOnly date)
    {
        Date = date;
        Seed = Salt ^ (ulong)DayNumber(date);
        _random = new DailyRandom(Seed);
    }

    public DateOnly Date { get; }

    /// <summary>The seed of the day's draws: the run is this number and the presses' times.</summary>
    public ulong Seed { get; }

    /// <summary>The date as a whole number, 20261225 for 25 December 2026: how stored keys name a day.</summary>
    public static int DayNumber(DateOnly date) => date.Year * 10000 + date.Month * 100 + date.Day;

    /// <summary>The date a day number names (20261225: 25 December 2026), or null when it names none.</summary>
    public static DateOnly? DateOf(int dayNumber)
    {
        var (y, m, d) = (dayNumber / 10000, dayNumber / 100 % 100, dayNumber % 100);
        return y is >= 1 and <= 9999 && m is >= 1 and <= 12 && d >= 1 && d <= DateTime.DaysInMonth(y, m) ? new DateOnly(y, m, d) : null;
    }

    /// <summary>The date as the share line writes it, 2026-12-25.</summary>
    public static string DateText(DateOnly date) => date.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The UTC date at a moment of the wall clock.</summary>
    public static DateOnly DayOf(DateTimeOffset moment) => DateOnly.FromDateTime(moment.UtcDateTime);

    /// <summary>The speed of ring <paramref name="number"/> (from 0), in hundredths exactly.</summary>
    public static double SpeedOf(int number) => Math.Min(TopSpeed, (100 + 8 * (long)Math.Max(0, number)) / 100.0);

    /// <summary>Ring <paramref name="number"/> of the run (from 0); drawn in order, once, whichever is asked first.</summary>
    public DailyStage Stage(int number)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(number);
        while (_stages.Count <= number) _stages.Add(Draw(_stages.Count));
        return _stages[number];
    }

    private DailyStage Draw(int number)
    {
        var pool = (int)Math.Min(Levels, 9 + 4L * number);
        if (_stages.Count == 0) return new DailyStage(number, _random.Below(pool), SpeedOf(number));
        // One draw from the pool without the previous level (always in it: the pool never shrinks).
        var previous = _stages[^1].Level;
        var level = _random.Below(pool - 1);
        if (level >= previous) level++;
        return new DailyStage(number, level, SpeedOf(number));
    }
}
