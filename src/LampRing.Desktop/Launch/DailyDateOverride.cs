using System.Globalization;
using LampRing.Desktop.Cli;

namespace LampRing.Desktop.Launch;

/// <summary>
/// The wall clock the game reads for the daily run: the system's, or, with the environment variable
/// LAMPRING_DAILY_DATE set to a date such as 2026-12-25, that UTC day at noon (the run of a given day,
/// for the screenshots). It is as if the system's clock were set to that day, no more.
/// </summary>
internal static class DailyDateOverride
{
    public const string EnvironmentVariable = "LAMPRING_DAILY_DATE";

    public static TimeProvider Clock(GameLog log)
    {
        var text = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(text)) return TimeProvider.System;
        if (DateOnly.TryParseExact(text.Trim(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            return new FixedDay(day);
        log.Warn($"{EnvironmentVariable} is not a date like 2026-12-25: {Quoted.Cut(text)}; the system's clock stands");
        return TimeProvider.System;
    }

    private sealed class FixedDay(DateOnly day) : TimeProvider
    {
        private readonly DateTimeOffset _noon = new(day.ToDateTime(new TimeOnly(12, 0)), TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => _noon;
    }
}
