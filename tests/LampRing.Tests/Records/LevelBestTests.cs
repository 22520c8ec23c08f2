/*
 * Plays hits and misses on the real scene and checks that the longest streak is stored under the
 * key of the level being played, and shown from there. One memory backend is shared by two plays
 * in turn, which proves that the best survives a restart. The endless level goes through its own
 * key instead, and the last test fills a store directly to see how the list of levels presents it.
 */
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Records;

/// <summary>The longest streak of each level: counted on it, shown beside its name, listed on RECORDS.</summary>
public class LevelBestTests
{
    private static string Shown(ScenePlay play) => play.Host.Find("level best").FindComponent<TextLabel>()!.Text;

    [Fact]
    public void Each_level_keeps_its_own_longest_streak_shown_beside_its_name_as_it_rises()
    {
        // The player starts on index 5, which has no best, while index 4 has one that must be
        // neither shown nor changed.
        var backend = new MemoryPrefBackend(new Dictionary<string, int> { [StoredKeys.LevelIndex] = 5, [PlayerKeys.LevelBest(4)] = 9 });
        using (var play = new ScenePlay(new PrefStore(backend)))
        {
            play.Host.Step();
            Assert.Equal("", Shown(play)); // none yet on this level
            play.Hit();
            play.Host.Step();
            Assert.Equal("BEST 1", Shown(play));
            // The streak goes from 1 to 2, falls to 0 on the miss and climbs back to 1, so the
            // best must stay at 2.
            play.Hit();
            play.Miss();
            play.Hit();
            play.Host.Step();
            Assert.Equal("BEST 2", Shown(play));
            Assert.Equal(2, play.Store.Read(PlayerKeys.LevelBest(5)));
            Assert.Equal(9, play.Store.Read(PlayerKeys.LevelBest(4))); // another level's is its own
            Assert.False(play.Store.Contains(PlayerKeys.LevelBest(6)));
        }
        // A fresh store over the same backend sees only what the first play persisted.
        using var again = new ScenePlay(new PrefStore(backend));
        again.Host.Step();
        Assert.Equal("BEST 2", Shown(again));
        again.Hit(); // a shorter streak leaves the best as it was
        Assert.Equal(2, again.Store.Read(PlayerKeys.LevelBest(5)));
    }

    [Fact]
    public void The_endless_level_keeps_its_best_as_the_endless_best_and_shows_it_once()
    {
        using var play = new ScenePlay(EndlessLevel.Index);
        play.Hit();
        play.Hit();
        Assert.Equal(2, play.Store.Read(PlayerKeys.EndlessBest));
        // Indexes past the endless level share its key, so they cannot create a separate record.
        Assert.Equal(PlayerKeys.EndlessBest, PlayerKeys.LevelBest(EndlessLevel.Index + 3)); // a stored 44 plays as the endless level
        Assert.DoesNotContain(play.Store.Snapshot().Keys, k => k.StartsWith("lampring.record.level_best.", StringComparison.Ordinal));
        Assert.Null(play.Host.Scene.Find("level best")); // its chip already shows it
    }

    [Fact]
    public void The_levels_page_lists_each_best_and_leaves_the_levels_not_reached_faint_and_empty()
    {
        var store = PrefStore.InMemory();
        // Index 2 is the furthest level reached: rows 0 to 2 show a number or a dash, and rows 3
        // and 4 stay empty.
        store.Write(StoredKeys.LevelIndex, 2);
        store.Write(PlayerKeys.LevelBest(0), 4);
        store.Write(PlayerKeys.LevelBest(1), -3); // damaged: no best
        store.Write(PlayerKeys.EndlessBest, 12);   // from an imported store, say
        using var play = new ScenePlay(store);
        play.ClickWhenShown(nameof(Osnova.pauspanelopen));
        play.ClickWhenShown(nameof(RecordsPanel.OpenRecords));
        play.ClickWhenShown(nameof(LevelsPage.OpenLevels));
        var page = play.Host.Get<LevelsPage>();
        Assert.True(page.Owner.IsShownInScene);
        Assert.Equal(LevelsPage.Entries, page.bests.Length);
        Assert.Equal(["4", "-", "-", "", ""], page.bests.Take(5).Select(b => b.Text));
        // The endless best is listed although the stored level is far below it.
        Assert.Equal("12", page.bests[EndlessLevel.Index].Text);
        // Names count from one, so index 40 reads 41, and the row after it carries the endless
        // name.
        Assert.Equal(["1", "41", GameScene.EndlessName], new[] { 0, 40, 41 }.Select(i => page.names[i].Text));
        Assert.Equal([LevelsPage.Reached, LevelsPage.Reached, LevelsPage.Reached, LevelsPage.NotReached], page.names.Take(4).Select(n => n.color));
    }
}
