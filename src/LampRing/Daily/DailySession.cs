namespace LampRing.Daily;

/// <summary>A daily try as it starts: its day, the seed of its rings, and whether it is the day's official one.</summary>
public readonly record struct DailyStart(DateOnly Date, ulong Seed, bool Official);

/// <summary>
/// One visit to the daily run, from DAILY to LEAVE: its day (fixed when it opens, so a try over midnight
/// stays on its day), the tries played in it, and the coins its official try earned, which the campaign is
/// paid once, as the visit ends. What records a run (a replay, say) listens to its two events.
/// </summary>
public sealed class DailySession(DateOnly date)
{
    public DateOnly Date { get; } = date;

    /// <summary>Coins earned and not yet paid into the campaign's balance.</summary>
    public int PendingPay { get; private set; }

    /// <summary>Tries started in this visit.</summary>
    public int Tries { get; private set; }

    /// <summary>A try began: its first ring is about to run.</summary>
    public event Action<DailyStart>? RunStarted;

    /// <summary>A try ended (its attempts ran out, or the player ended it): how it went.</summary>
    public event Action<DailyResult>? RunEnded;

    internal void Started(DailyStart start)
    {
        Tries++;
        RunStarted?.Invoke(start);
    }

    internal void Ended(DailyResult result, int pay)
    {
        PendingPay = (int)Math.Min(int.MaxValue, (long)PendingPay + Math.Max(0, pay));
        RunEnded?.Invoke(result);
    }

    /// <summary>Takes the pending pay, once: what the campaign is to be paid now.</summary>
    public int TakePay()
    {
        var pay = PendingPay;
        PendingPay = 0;
        return pay;
    }
}
