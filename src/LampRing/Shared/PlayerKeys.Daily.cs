namespace LampRing.Shared;

/// <summary>The daily run's records: all under <see cref="DailyPrefix"/>, the keys the daily run may keep.</summary>
public static partial class PlayerKeys
{
    public const string DailyPrefix = "lampring.daily.";
    /// <summary>The day (as 20261225) of the latest official daily try: no official try for that day or an earlier one.</summary>
    public const string DailyLastOfficial = "lampring.daily.last_official";
    /// <summary>The best score of any official daily try.</summary>
    public const string DailyBest = "lampring.daily.best";
    /// <summary>Official daily tries played (one a day at most).</summary>
    public const string DailyRuns = "lampring.daily.runs";
    /// <summary>Coins the official daily tries have paid into the balance.</summary>
    public const string DailyCoins = "lampring.daily.coins";
    /// <summary>
    /// The coins the official try in play has earned and the balance has not been paid yet, written as the
    /// try goes: a game stopped without its way out (a crash, a kill) pays them at its next start.
    /// </summary>
    public const string DailyUnpaid = "lampring.daily.unpaid";
    /// <summary>The key of one day's best score, official try and practice together, as "lampring.daily.day.20261225".</summary>
    public const string DailyDayPrefix = "lampring.daily.day.";
    /// <summary>
    /// The day (as 20261225) whose run the daily scene plays: laid over the daily run's own store only, never
    /// written, so a recorded run carries it in its store and is played again on the same rings.
    /// </summary>
    public const string DailyRunDate = "lampring.daily.date";

    public static string DailyDay(int dayNumber) => DailyDayPrefix + dayNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
