using LampRing.Shared;

namespace LampRing.Daily;

/// <summary>What the records made of a finished try, for its game-over card.</summary>
public readonly record struct DailyStanding(int DayBest, int AllTimeBest, bool NewBest, int Pay);

/// <summary>
/// The daily run's records in the store. The first try of a UTC day is its official one: it is recorded
/// and pays; later tries that day are practice (they raise only the day's best). The latest official day is
/// kept, and no day up to it gets another official try, so a clock set back unlocks nothing. Each day's
/// best is kept for <see cref="DaysKept"/> days.
/// </summary>
public static class DailyRecords
{
    public const int DaysKept = 30;

    /// <summary>
    /// An official try pays <see cref="BasePay"/> coins and <see cref="PayPerHit"/> a hit, at most
    /// <see cref="MaxPay"/>: a good run of 40 hits pays 100, so a month of daily runs (about 3,000 coins) buys
    /// the shop's half that the campaign's rewards (about 2,141 coins for the 41 levels, with eight looks at
    /// 500 each) leave out of reach; a day's run pays about what one or two won levels pay (30 to 59 coins,
    /// most of them).
    /// </summary>
    public const int BasePay = 20, PayPerHit = 2, MaxPay = 120;

    public static int PayFor(int hits) => (int)Math.Clamp(BasePay + PayPerHit * (long)Math.Max(0, hits), 0, MaxPay);

    /// <summary>True when a try on <paramref name="today"/> would be the day's official one.</summary>
    public static bool IsOfficial(PrefStore store, DateOnly today) => DailyRun.DayNumber(today) > LastOfficial(store);

    /// <summary>The day number of the latest official try; 0 when none, or when the stored value is no date (a damaged store).</summary>
    public static int LastOfficial(PrefStore store)
    {
        var n = store.Read(PlayerKeys.DailyLastOfficial);
        return DailyRun.DateOf(n) is null ? 0 : n;
    }

    /// <summary>
    /// Takes the day's official try as it starts, so that a try given up, or a game closed in the middle,
    /// cannot be played again as official.
    /// </summary>
    public static void BeginOfficial(PrefStore store, DateOnly today)
    {
        store.Write(PlayerKeys.DailyLastOfficial, DailyRun.DayNumber(today));
        store.Add(PlayerKeys.DailyRuns, 1);
    }

    /// <summary>
    /// The official try as it goes, after each hit: the day's best, the all-time best and the coins earned so
    /// far, kept at once, so a game that stops without its way out loses none of them.
    /// </summary>
    public static void Progress(PrefStore store, DateOnly date, int hits)
    {
        var day = PlayerKeys.DailyDay(DailyRun.DayNumber(date));
        // Written even at 0 hits, as a finished try's is: the day was played.
        if (!store.Contains(day)) store.Write(day, hits);
        else PlayerKeys.RaiseTo(store, day, hits);
        PlayerKeys.RaiseTo(store, PlayerKeys.DailyBest, hits);
        store.Write(PlayerKeys.DailyUnpaid, PayFor(hits));
    }

    /// <summary>
    /// Records a finished try and forgets the days out of the window; what it pays is for the caller to pay.
    /// <paramref name="bestBefore"/> is the all-time best as the try began (the try's hits may have raised it as they came).
    /// </summary>
    public static DailyStanding Record(PrefStore store, DailyResult result, int? bestBefore = null)
    {
        var day = PlayerKeys.DailyDay(DailyRun.DayNumber(result.Date));
        // A practice try on a day before the latest official one (a clock set back) records nothing.
        var counts = result.Official || DailyRun.DayNumber(result.Date) == LastOfficial(store);
        // Written even at 0 hits: the day was played.
        if (counts) store.Write(day, Math.Max(store.Read(day), result.Hits));
        var raised = result.Official && PlayerKeys.RaiseTo(store, PlayerKeys.DailyBest, result.Hits);
        var newBest = raised || (result.Official && bestBefore is int before && result.Hits > before);
        Forget(store, result.Date);
        return new DailyStanding(store.Read(day), store.Read(PlayerKeys.DailyBest), newBest, result.Official ? PayFor(result.Hits) : 0);
    }

    /// <summary>Removes the day keys of days more than <see cref="DaysKept"/> − 1 days before <paramref name="today"/>.</summary>
    public static void Forget(PrefStore store, DateOnly today)
    {
        var oldest = DailyRun.DayNumber(today.AddDays(1 - DaysKept));
        foreach (var key in store.Snapshot().Keys)
        {
            if (!key.StartsWith(PlayerKeys.DailyDayPrefix, StringComparison.Ordinal)) continue;
            if (int.TryParse(key.AsSpan(PlayerKeys.DailyDayPrefix.Length), System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out var n) && n < oldest)
                store.Delete(key);
        }
    }

    /// <summary>The days kept and their best scores, the latest first.</summary>
    public static IReadOnlyList<(int Day, int Best)> Days(PrefStore store)
    {
        var days = new List<(int, int)>();
        foreach (var (key, value) in store.Snapshot())
            if (key.StartsWith(PlayerKeys.DailyDayPrefix, StringComparison.Ordinal) &&
                int.TryParse(key.AsSpan(PlayerKeys.DailyDayPrefix.Length), System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out var n))
                days.Add((n, value));
        days.Sort((a, b) => b.Item1.CompareTo(a.Item1));
        return days;
    }
}
