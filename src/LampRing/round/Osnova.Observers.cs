namespace LampRing.Round;

/// <summary>
/// What the round tells the records and the timing feedback beside it. The handlers only watch: nothing
/// of the round reads back what they do.
/// </summary>
public sealed partial class Osnova
{
    /// <summary>
    /// A stop press, before the round acts on it, with the flag it was judged by (1 a hit, 0 a miss, else
    /// ignored); <see cref="LastTiming"/> tells where it fell.
    /// </summary>
    public event Action<int>? StopPressed;

    /// <summary>The level end ran (again on every later hit at the threshold).</summary>
    public event Action? LevelWon;

    /// <summary>The pending reward went into the balance.</summary>
    public event Action<int>? RewardPaid;
}
