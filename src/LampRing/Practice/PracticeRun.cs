using LampRing.Engine.Hosting;
using LampRing.Shared;

namespace LampRing.Practice;

/// <summary>
/// One practice: a level the player has reached, played at a share of its table's speeds with unlimited
/// attempts, in a side game of its own, so nothing of the campaign changes. Only its records (hits and the
/// best streak of the level, under <see cref="PlayerKeys.PracticePrefix"/>) reach the campaign's store.
/// </summary>
public sealed record PracticeRun(int Level, int SpeedPercent)
{
    public const string Mode = "practice";

    /// <summary>The speeds offered, in percent of the table's, in the order PRACTICE shows them.</summary>
    public static readonly int[] Speeds = [50, 75, 100];

    public static int SpeedOf(PrefStore store)
    {
        var v = store.Read(PlayerKeys.PracticeSpeed);
        return Array.IndexOf(Speeds, v) >= 0 ? v : 100;
    }

    /// <summary>The practice a scene is built for, or null in the campaign (or another mode).</summary>
    public static PracticeRun? Of(Game game) => game.Side?.Plan.Details as PracticeRun;

    /// <summary>The side game that plays it: the level shown, its own seed, the pace, its records kept.</summary>
    public SideGamePlan Plan(int seed) => new()
    {
        Mode = Mode,
        Details = this,
        Overrides = new Dictionary<string, int> { [StoredKeys.LevelIndex] = Level },
        KeptPrefixes = [PlayerKeys.PracticePrefix],
        Seed = seed,
        Rate = SpeedPercent / 100.0,
    };
}
