using LampRing.Round;
using LampRing.Shared;

namespace LampRing.Replays;

/// <summary>
/// A run's judged presses as its outcome counts them: kept the same way as a run is recorded and as it is
/// played again, so the two outcomes compare like with like.
/// </summary>
internal struct RunTally
{
    private int _hits, _misses, _bestStreak;

    public void Count(PressJudgement press)
    {
        if (press.Hit) _hits++;
        else _misses++;
        _bestStreak = Math.Max(_bestStreak, press.StreakAfter);
    }

    /// <summary>The outcome: these counts, and the level and coins the store holds now.</summary>
    public readonly ReplayOutcome With(PrefStore store) =>
        new(_hits, _misses, _bestStreak, store.Read(StoredKeys.LevelIndex), store.Read(StoredKeys.Money));
}
