using LampRing.Round;
using LampRing.Shared;

namespace LampRing.Records;

/// <summary>
/// Counts the player's records into the store as they happen: every judged press, its timing, the
/// streaks (also each level's own), the session, the first win of each level played and the coins paid
/// out. It only watches the round.
/// </summary>
public sealed class RecordsCounter : Component
{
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
        Endless = store.Read(StoredKeys.LevelIndex) >= EndlessLevel.Index;
        BestAtStart = store.Read(Endless ? PlayerKeys.EndlessBest : PlayerKeys.BestStreak);
        round.PressJudged += OnPressJudged;
        round.LevelWon += OnLevelWon;
        round.CoinsPaid += OnCoinsPaid;
    }

    private void OnPressJudged(PressJudgement press)
    {
        var store = Game.Store;
        store.Add(PlayerKeys.Presses, 1);
        SessionLog.Count(Game, press);
        if (press.Timing is { } judged) TimingTally.Count(store, judged);
        if (!press.Hit)
        {
            store.Add(PlayerKeys.Misses, 1);
            return;
        }
        store.Add(PlayerKeys.Hits, 1);
        var streak = press.StreakAfter;
        SceneBest = Math.Max(SceneBest, streak);
        PlayerKeys.RaiseTo(store, PlayerKeys.BestStreak, streak);
        // The endless level's own best is the endless best.
        PlayerKeys.RaiseTo(store, PlayerKeys.LevelBest(press.Level), streak);
        if (press.Timing is { Hit: true } timing)
        {
            if (Game.Input.Stamp is { ByPerson: true }) RecentHits.Add(timing.OffsetMs, PlayerKeys.DisplayDelayOf(store));
            if (timing.Perfect) store.Add(PlayerKeys.Perfects, 1);
            store.Add(PlayerKeys.OffsetSumMs, timing.Ms);
            store.Add(PlayerKeys.OffsetCount, 1);
        }
    }

    // A further hit at the threshold ends the level again; the level counts once.
    private void OnLevelWon()
    {
        if (_won) return;
        _won = true;
        Game.Store.Add(PlayerKeys.LevelsWon, 1);
    }

    private void OnCoinsPaid(int coins)
    {
        if (coins > 0) Game.Store.Add(PlayerKeys.CoinsEarned, coins);
    }
}
