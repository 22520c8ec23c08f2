using LampRing.Core;
using LampRing.Round;

namespace LampRing.Scenes;

/// <summary>
/// Counts the player's records into the store as they happen: every judged press, its timing, the
/// streaks, the first win of each level played and the coins paid out. It only watches the round.
/// </summary>
public sealed class RecordsCounter : Component
{
    public const int EndlessLevel = 41;

    public Osnova round = null!;

    private bool _won;

    /// <summary>True on the endless level, whose streaks count for the endless best too.</summary>
    public bool Endless { get; private set; }

    /// <summary>The best this level is measured against, as the scene started: the endless best on the endless level, else the best streak.</summary>
    public int BestAtStart { get; private set; }

    /// <summary>The longest streak reached since the scene started.</summary>
    public int SceneBest { get; private set; }

    public bool NewBest => SceneBest > BestAtStart;

    public override void OnSceneStart()
    {
        var store = Game.Store;
        Endless = store.read_int(StoredKeys.LevelIndex) >= EndlessLevel;
        BestAtStart = store.read_int(Endless ? PlayerKeys.EndlessBest : PlayerKeys.BestStreak);
        round.StopPressed += OnStopPressed;
        round.LevelWon += OnLevelWon;
        round.RewardPaid += OnRewardPaid;
    }

    private void OnStopPressed(int flag)
    {
        if (flag is not (0 or 1)) return;
        var store = Game.Store;
        store.add_int(PlayerKeys.Presses, 1);
        if (flag == 0)
        {
            store.add_int(PlayerKeys.Misses, 1);
            return;
        }
        store.add_int(PlayerKeys.Hits, 1);
        // The press is counted before the round judges it: the streak it makes is one more than now.
        var streak = SaturatingMath.Add(round.animXcount, 1);
        SceneBest = Math.Max(SceneBest, streak);
        PlayerKeys.RaiseTo(store, PlayerKeys.BestStreak, streak);
        if (Endless) PlayerKeys.RaiseTo(store, PlayerKeys.EndlessBest, streak);
        if (round.LastTiming is { Hit: true } timing)
        {
            if (Game.Input.Stamp is { ByPerson: true }) RecentHits.Add(timing.OffsetMs, PlayerKeys.DisplayDelayOf(store));
            if (timing.Perfect) store.add_int(PlayerKeys.Perfects, 1);
            store.add_int(PlayerKeys.OffsetSumMs, timing.Ms);
            store.add_int(PlayerKeys.OffsetCount, 1);
        }
    }

    // A further hit at the threshold ends the level again; the level counts once.
    private void OnLevelWon()
    {
        if (_won) return;
        _won = true;
        Game.Store.add_int(PlayerKeys.LevelsWon, 1);
    }

    private void OnRewardPaid(int coins)
    {
        if (coins > 0) Game.Store.add_int(PlayerKeys.CoinsEarned, coins);
    }
}
