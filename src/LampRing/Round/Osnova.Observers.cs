namespace LampRing.Round;

/// <summary>One stop press as the round judged it.</summary>
/// <param name="Hit">True for a hit, false for a miss.</param>
/// <param name="Timing">Where the press fell against the target lamp's window; null when the ring could not tell.</param>
/// <param name="StreakAfter">Hits in a row once the round acted on the press (0 after a miss).</param>
/// <param name="Level">The level index the press was made on.</param>
public readonly record struct PressJudgement(bool Hit, PressTiming? Timing, int StreakAfter, int Level);

/// <summary>
/// What the round tells the records, the timing feedback and anything else beside it, once it has acted.
/// The handlers only watch: nothing of the round reads back what they do.
/// </summary>
public sealed partial class Osnova : IPressJudge
{
    /// <summary>A stop press, judged and acted on (a press the round ignores raises nothing).</summary>
    public event Action<PressJudgement>? PressJudged;

    /// <summary>The level end ran (again on every later hit at the threshold).</summary>
    public event Action? LevelWon;

    /// <summary>The pending reward went into the balance: the coins paid.</summary>
    public event Action<int>? CoinsPaid;
}
