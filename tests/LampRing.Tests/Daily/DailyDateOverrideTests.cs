/*
 * Sets the variable for the whole process, asks DailyDateOverride for a clock, then checks which
 * clock came back and whether a log line names the variable.
 */
namespace LampRing.Tests.Daily;

/// <summary>LAMPRING_DAILY_DATE: a day taken for today, or a warning and the system's clock.</summary>
public sealed class DailyDateOverrideTests
{
    /// <summary>
    /// A null now expects the system's clock. Spaces around a date are accepted, while 2026-02-30
    /// has the right shape but is refused because February has no such day.
    /// </summary>
    [Theory]
    [InlineData("2026-12-25", "2026-12-25T12:00:00+00:00", false)]
    [InlineData(" 2027-02-28 ", "2027-02-28T12:00:00+00:00", false)]
    [InlineData("", null, false)]
    [InlineData("25/12/2026", null, true)]
    [InlineData("2026-02-30", null, true)]
    [InlineData("tomorrow", null, true)]
    public void The_variable_names_the_day_or_is_refused_with_a_warning(string value, string? now, bool warned)
    {
        var was = Environment.GetEnvironmentVariable(DailyDateOverride.EnvironmentVariable);
        Environment.SetEnvironmentVariable(DailyDateOverride.EnvironmentVariable, value);
        try
        {
            var log = new GameLog(stderr: TextWriter.Null);
            var clock = DailyDateOverride.Clock(log);
            // An accepted day must read exactly noon UTC, so the comparison needs no tolerance.
            if (now is null) Assert.Same(TimeProvider.System, clock);
            else Assert.Equal(DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture), clock.GetUtcNow());
            Assert.Equal(warned, log.Lines.Any(l => l.Contains(DailyDateOverride.EnvironmentVariable, StringComparison.Ordinal)));
        }
        finally
        {
            // If the variable was unset before, was is null, and setting null deletes it again.
            Environment.SetEnvironmentVariable(DailyDateOverride.EnvironmentVariable, was);
        }
    }
}
