
using LampRing.Shared;

namespace LampRing.Round;

/// <summary>
/// One level's tuning: the attempts granted, the slider value that wins, and the time scale for a hit
/// made with streak 0, 1, 2… before it. <see cref="Keep"/> (or a streak past the list without
/// <see cref="Beyond"/>) leaves the speed as it was; <see cref="Beyond"/> is the speed of every later streak.
/// </summary>
public sealed record DifficultyRow(int Attempts, int Threshold, float[] Speeds, float? Beyond = null, int RewardFactor = 1)
{
    /// <summary>A streak whose hit leaves the speed as it was.</summary>
    public const float Keep = float.NaN;

    public bool TrySpeed(int streak, out float speed)
    {
        speed = 0f;
        if (streak < 0) return false;
        if (streak < Speeds.Length)
        {
            speed = Speeds[streak];
            return !float.IsNaN(speed);
        }
        if (Beyond is not float beyond) return false;
        speed = beyond;
        return true;
    }
}

public sealed partial class Osnova
{
    private const float Keep = DifficultyRow.Keep;

    private static DifficultyRow Row(int attempts, int threshold, params float[] speeds) => new(attempts, threshold, speeds);

    private static DifficultyRow EveryStreak(int attempts, int threshold, float speed) => new(attempts, threshold, [], speed);

    /// <summary>The difficulty table: one row per level index 0 to 40, then the endless level (41 and above).</summary>
    public static readonly DifficultyRow[] DifficultyTable =
    [
        /* 0 */ EveryStreak(3, 1, 1f),
        /* 1 */ EveryStreak(3, 2, 1f),
        /* 2 */ EveryStreak(3, 2, 1f),
        /* 3 */ Row(3, 2, 1f, 1.15f, 1f),
        /* 4 */ Row(3, 2, 1.2f, 1.3f, 1f),
        /* 5 */ Row(3, 2, 1.2f, 1.3f, 1f),
        /* 6 */ Row(3, 3, 1.15f, 1.25f, 1.3f, 1f),
        /* 7 */ Row(3, 3, 1.05f, 1.1f, 1.15f, 1f),
        /* 8 */ Row(3, 3, 1.25f, 1.3f, 1.35f, 1f),
        /* 9 */ Row(3, 3, 1.15f, 1.2f, 1.25f, 1f),
        /* 10 */ Row(3, 4, 1.2f, 1.25f, 1.3f, 1.35f, 1f),
        /* 11 */ Row(3, 4, 1.15f, 1.2f, 1.25f, 1.3f, 1f),
        /* 12 */ Row(3, 4, 1.1f, 1.15f, 1.2f, 1.3f, 1f),
        /* 13 */ Row(3, 4, 1.05f, 1.1f, 1.15f, 1.25f, 1f),
        /* 14 */ Row(3, 5, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f, 1f),
        /* 15 */ Row(4, 4, 1.05f, 1.1f, 1.15f, 1.25f, 1f) with { RewardFactor = 3 },
        /* 16 */ Row(4, 4, 1.05f, 1.15f, 1.2f, 1.3f, 1f),
        /* 17 */ Row(5, 4, 1.1f, 1.2f, 1.3f, 1.4f, 1f),
        /* 18 */ Row(10, 9, 1.3f, 1.3f, 1.3f, 1.3f, 1.3f, 1.3f, 1.3f, 1.3f, 1.3f, 1f) with { RewardFactor = 5 },
        /* 19 */ Row(3, 3, 1.15f, 1.25f, 1.3f, 1f),
        /* 20 */ Row(3, 3, 1.15f, 1.2f, 1.3f, 1f),
        /* 21 */ Row(3, 3, 1.1f, 1.2f, 1.25f, 1f),
        /* 22 */ Row(3, 3, 1.2f, 1.35f, 1.5f, 1f),
        /* 23 */ Row(3, 3, 1.3f, 1.4f, 1.6f, 1f),
        /* 24 */ Row(3, 3, 1.3f, 1.5f, 1.8f, 1f),
        /* 25 */ Row(3, 3, 1.35f, 1.55f, 1.7f, 1f),
        /* 26 */ Row(3, 3, 1.3f, 1.5f, 1.6f, 1f),
        /* 27 */ Row(4, 4, 1.45f, 1.55f, 1.7f, 2f, 1f),
        /* 28 */ Row(4, 4, 1.2f, 1.35f, 1.5f, 1.6f, 1f),
        /* 29 */ Row(4, 4, 1.3f, 1.5f, 1.65f, 1.8f, 1f),
        /* 30 */ Row(4, 4, 1.15f, 1.25f, 1.35f, 1.5f, 1f),
        /* 31 */ Row(5, 5, 1.25f, 1.5f, 1.75f, 2f, 2.25f, 1f),
        /* 32 */ Row(5, 5, 1.2f, 1.35f, 1.5f, 1.65f, 1.8f, 1f),
        /* 33 */ Row(5, 4, 1.3f, 1.5f, 1.7f, 1.8f, 1f),
        /* 34 */ Row(5, 4, 1.3f, 1.5f, 1.6f, 1.75f, 1f),
        /* 35 */ Row(5, 7, 1.3f, 1.5f, 1.6f, 1.75f, 1.9f, 2.1f, 1f),
        /* 36 */ Row(5, 7, 1.2f, 1.3f, 1.4f, 1.55f, 1.7f, 1.8f, 1f),
        /* 37 */ Row(5, 7, 1.25f, 1.35f, 1.5f, 1.6f, 1.75f, 1.85f, 1f),
        /* 38 */ Row(5, 7, 1.25f, 1.35f, 1.5f, 1.6f, 1.75f, 1.85f, 1f),
        /* 39 */ Row(7, 9, 1.25f, 1.35f, 1.5f, 1.6f, 1.75f, 1.85f, 1.9f, 1.95f, 2f, 2.1f),
        /* 40 */ Row(7, 9, 1.25f, 1.35f, 1.5f, 1.6f, 1.75f, 1.85f, 1.9f, 2f, 2.2f, 2.4f),
        /* 41+ */ new(3, 1000, [Keep, Keep, Keep, 1.25f, Keep, Keep, 1.45f, Keep, Keep], Beyond: 1.65f),
    ];

    /// <summary>
    /// The table lookup, at scene start and at the start of every hit: grants the attempts once per scene,
    /// ends the level when the slider has reached the threshold, and picks the speed for the current streak.
    /// </summary>
    private void gamecomple()
    {
        if (TableRow(Game.Store.Read(StoredKeys.LevelIndex)) is not int index) return;
        var row = DifficultyTable[index];
        if (popitkisbros == 1)
        {
            Money *= row.RewardFactor;
            countpopitok = row.Attempts;
            popitkisbros = 0;
        }
        if (slide40.value >= row.Threshold) winscene();
        if (row.TrySpeed(animXcount, out var speed)) timelvl = speed;
    }
}
