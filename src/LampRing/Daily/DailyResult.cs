using System.Globalization;

namespace LampRing.Daily;

/// <summary>How one daily try went: its day, whether it was the day's official try, and its presses.</summary>
public sealed record DailyResult(DateOnly Date, bool Official, int Hits, int BestStreak, int Presses)
{
    /// <summary>Hits of all presses, in whole percent rounded down (so only a try without a miss shows 100 %).</summary>
    public int Accuracy => Presses <= 0 ? 0 : (int)(Math.Clamp(Hits, 0, Presses) * 100L / Presses);

    /// <summary>
    /// The plain text a player shares: "LampRing daily 2026-12-25 · 37 hits · streak 12 · 94 %", a practice
    /// try saying so at its end.
    /// </summary>
    public string ShareLine
    {
        get
        {
            var line = string.Create(CultureInfo.InvariantCulture,
                $"LampRing daily {DailyRun.DateText(Date)} \u00b7 {Hits} {(Hits == 1 ? "hit" : "hits")} \u00b7 streak {BestStreak} \u00b7 {Accuracy} %");
            return Official ? line : line + " \u00b7 practice";
        }
    }
}
