/*
 * Plays scripted rounds through ScenePlay and checks the counters they leave in the PrefStore,
 * along with the labels that show them. The tests start from an empty store, from one that Stored
 * fills beforehand, or from values written once the play exists; they press Hit and Miss and read
 * the PlayerKeys back. A restart is imitated by opening a second PrefStore on the same backend.
 */
using LampRing.Round;
using LampRing.Scenes;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Records;

public class RecordsTests
{
    /// <summary>The records a scripted run leaves: level 0 won with two hits, its reward collected, then two misses on level 1.</summary>
    [Fact]
    public void A_run_is_counted_as_it_happens_and_the_records_outlast_a_restart()
    {
        // Outlives both plays: the first is disposed before the second opens a fresh PrefStore
        // here, so the second check sees only what reached the backend.
        var backend = new MemoryPrefBackend();
        int reward;
        using (var play = new ScenePlay(new PrefStore(backend)))
        {
            play.Hit();
            play.Hit(); // finds the slider at level 0's threshold: the level is won
            // Must be read between the win and the collecting click, because CoinsEarned is later
            // compared with this amount.
            reward = Osnova.Money;
            play.ClickWhenShown(nameof(Osnova.x3MM));
            play.WaitForReload();
            play.Miss();
            play.Miss();
            AssertRecords(play.Store, reward);
        }
        using var restarted = new ScenePlay(new PrefStore(backend));
        AssertRecords(restarted.Store, reward);
    }

    private static void AssertRecords(PrefStore store, int reward)
    {
        // Two hits and two misses make 4 presses, so the collecting click is not one. The misses
        // add no offset (2, as many as the hits) and leave the best streak at 2.
        Assert.Equal(
            (4, 2, 2, 2, 1, reward, 2),
            (store.Read(PlayerKeys.Presses), store.Read(PlayerKeys.Hits), store.Read(PlayerKeys.Misses),
             store.Read(PlayerKeys.BestStreak), store.Read(PlayerKeys.LevelsWon), store.Read(PlayerKeys.CoinsEarned),
             store.Read(PlayerKeys.OffsetCount)));
        // Levels 0 and 1 are not endless, so their streak of 2 must not appear here.
        Assert.Equal(0, store.Read(PlayerKeys.EndlessBest));
        Assert.InRange(store.Read(PlayerKeys.OffsetSumMs), 0, 2 * 75); // each hit within half a 150 ms window
    }

    [Fact]
    public void Further_wins_of_one_level_count_it_once_and_best_streaks_only_rise()
    {
        // The two hits below make a streak of 2, which must neither lower the stored 3 nor raise
        // NewBest.
        using var play = new ScenePlay(Stored((PlayerKeys.BestStreak, 3)));
        play.Hit();
        play.Hit(); // ends the level
        play.Call("winscene"); // as a further hit at the threshold would
        Assert.Equal(1, play.Store.Read(PlayerKeys.LevelsWon));
        Assert.Equal(3, play.Store.Read(PlayerKeys.BestStreak));
        Assert.False(play.Host.Get<RecordsCounter>().NewBest);
    }

    [Fact]
    public void Counters_saturate_instead_of_wrapping()
    {
        using var play = new ScenePlay(0);
        play.Store.Write(PlayerKeys.Presses, int.MaxValue);
        // Leaves room for a single coin, so a reward of two or more would wrap to a negative
        // number without the cap.
        play.Store.Write(PlayerKeys.CoinsEarned, int.MaxValue - 1);
        Osnova.Money = 50;
        play.Hit();
        play.Hit();
        play.ClickWhenShown(nameof(Osnova.x3MM));
        Assert.Equal(int.MaxValue, play.Store.Read(PlayerKeys.Presses));
        Assert.Equal(int.MaxValue, play.Store.Read(PlayerKeys.CoinsEarned));
    }

    [Fact]
    public void The_endless_level_shows_the_best_and_the_game_over_celebrates_a_new_one()
    {
        using var play = new ScenePlay(Stored((StoredKeys.LevelIndex, 41), (PlayerKeys.EndlessBest, 2)));
        play.Host.Step();
        var best = play.Host.Find("endless best").FindComponent<TextLabel>()!;
        Assert.Equal("BEST 2", best.Text);
        // Three hits in a row pass the stored best of 2 by one.
        for (var i = 0; i < 3; i++) play.Hit();
        for (var i = 0; i < 3; i++) play.Miss(); // the endless level grants three attempts
        Assert.True(play.Host.RunUntil(() => play.Round.gameovpanel.IsShown, 10));
        play.Host.Step();
        Assert.Equal("BEST 3", best.Text);
        Assert.Equal(3, play.Store.Read(PlayerKeys.EndlessBest));
        var banner = play.Host.Find("new best text");
        Assert.True(banner.IsShownInScene);
        Assert.Equal("NEW BEST 3!", banner.FindComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void A_game_over_without_a_new_best_shows_no_banner_and_other_levels_show_no_best()
    {
        using var play = new ScenePlay(Stored((StoredKeys.LevelIndex, 3), (PlayerKeys.BestStreak, 5)));
        play.Hit();
        for (var i = 0; i < 3; i++) play.Miss();
        Assert.True(play.Host.RunUntil(() => play.Round.gameovpanel.IsShown, 10));
        play.Host.Step();
        // The banner exists but stays hidden, as a streak of 1 beats nothing; the best label is
        // not in this level's scene at all.
        Assert.False(play.Host.Find("new best text").IsShownInScene);
        Assert.Null(play.Host.Scene.Find("endless best"));
    }

    /// <summary>
    /// Keys not listed stay absent and read as their defaults; a key given twice makes ToDictionary
    /// throw.
    /// </summary>
    private static PrefStore Stored(params (string Key, int Value)[] values) =>
        new(new MemoryPrefBackend(values.ToDictionary(v => v.Key, v => v.Value)));
}
