using LampRing.Practice;
using LampRing.Tests.Scenes;
using LampRing.Records;

namespace LampRing.Tests.Modes;

public class PracticeTests
{
    private static bool Reachable(Game game, string operation) => game.Input.ReachableButtonFor(operation) is not null;

    /// <summary>The campaign at <paramref name="level"/> with PRACTICE open over its menu.</summary>
    private static ScenePlay OpenPractice(int level, params (string Key, int Value)[] stored)
    {
        var play = new ScenePlay(level: level);
        foreach (var (key, value) in stored) play.Store.Write(key, value);
        play.Host.Step();
        Assert.True(play.Host.Click(nameof(Osnova.pauspanelopen)));
        play.Host.Step();
        Assert.True(play.Host.Click(nameof(PracticePanel.OpenPractice)));
        play.Host.Step();
        return play;
    }

    private static string[] Shown(PracticePanel panel) => panel.levels.Where(b => b.Owner.IsShownInScene).Select(b => b.Caption).ToArray();

    [Theory]
    // stored level index, pages, the page it opens on, what that page lists
    [InlineData(0, 1, 0, "LEVEL 1")]
    [InlineData(5, 1, 0, "LEVEL 1,LEVEL 2,LEVEL 3,LEVEL 4,LEVEL 5,LEVEL 6")]
    [InlineData(9, 2, 1, "LEVEL 7,LEVEL 8,LEVEL 9,LEVEL 10")]
    [InlineData(40, 7, 6, "LEVEL 37,LEVEL 38,LEVEL 39,LEVEL 40,LEVEL 41")]
    [InlineData(41, 7, 6, "LEVEL 37,LEVEL 38,LEVEL 39,LEVEL 40,LEVEL 41,ENDLESS")]
    [InlineData(42, 7, 6, "LEVEL 37,LEVEL 38,LEVEL 39,LEVEL 40,LEVEL 41,ENDLESS")]
    public void Practice_lists_the_levels_reached_a_page_at_a_time_from_the_current_one(int stored, int pages, int page, string listed)
    {
        using var play = OpenPractice(stored);
        var panel = play.Host.Get<PracticePanel>();
        Assert.Equal((pages, page), (panel.Pages, panel.Page));
        Assert.Equal(listed.Split(','), Shown(panel));
        Assert.Equal(page > 0, Reachable(play.Host.Game, nameof(PracticePanel.PracticePrevious)));
        Assert.False(Reachable(play.Host.Game, nameof(PracticePanel.PracticeNext)));
        if (pages == 1) return;
        Assert.True(play.Host.Click(nameof(PracticePanel.PracticePrevious)));
        Assert.Equal(["LEVEL " + ((page - 1) * 6 + 1), "LEVEL " + ((page - 1) * 6 + 2)], Shown(panel).Take(2));
        Assert.True(Reachable(play.Host.Game, nameof(PracticePanel.PracticeNext)));
    }

    // A practice at half speed: misses cost nothing and never end it, hits count for practice alone, and
    // LEAVE comes back to the campaign's menu with the campaign's store as it was, but for practice's keys.
    [Fact]
    public void A_practice_plays_the_level_chosen_at_its_speed_and_leaves_the_campaign_as_it_was()
    {
        using var play = OpenPractice(9, (StoredKeys.Money, 300), (PlayerKeys.Hits, 40));
        var campaign = play.Store.Snapshot();
        var panel = play.Host.Get<PracticePanel>();
        var half = panel.speeds[0];
        Assert.True(play.Host.Game.Input.PressAt(half.Centre) is not null);
        Assert.Equal(50, play.Store.Read(PlayerKeys.PracticeSpeed));
        Assert.True(play.Host.Click(nameof(PracticePanel.PracticePrevious)));
        Assert.True(play.Host.Game.Input.PressAt(panel.levels[2].Centre) is not null); // LEVEL 3
        play.Host.Step();

        var side = play.Host.Active;
        Assert.Equal(new PracticeRun(2, 50), PracticeRun.Of(side));
        Assert.Equal(0.5, side.Clock.Rate);
        Assert.True(side.Scene.FindComponent<lvlcontroller>()!.lvl3.IsShown);
        var round = side.Scene.FindComponent<Osnova>()!;
        var attempts = round.countpopitok;
        for (var i = 0; i < attempts + 2; i++) Press(play, side, flag: 0);
        Assert.Equal(attempts, round.countpopitok);
        Press(play, side, flag: 1);
        Press(play, side, flag: 1);
        play.Host.RunFor(3);
        Assert.False(round.gameovpanel.IsShown);
        Assert.False(Reachable(side, "SHOP"));
        Assert.False(play.Host.Key("Tab")); // in play keys reach STOP alone

        Assert.True(play.Host.Click(nameof(Osnova.pauspanelopen)));
        play.Host.Step();
        Assert.False(Reachable(side, nameof(Osnova.SHOP)));
        Assert.True(play.Host.Click(nameof(PracticeRound.LeavePractice)));
        play.Host.Step();

        Assert.Same(play.Host.Game, play.Host.Active);
        Assert.True(play.Round.closepause.IsShown);
        Assert.False(panel.Owner.IsShown);
        Assert.Equal(2, play.Store.Read(PlayerKeys.PracticeHits(2)));
        Assert.Equal(2, play.Store.Read(PlayerKeys.PracticeBest(2)));
        var after = play.Store.Snapshot().Where(kv => !kv.Key.StartsWith(PlayerKeys.PracticePrefix, StringComparison.Ordinal));
        Assert.Equal(campaign.Where(kv => !kv.Key.StartsWith(PlayerKeys.PracticePrefix, StringComparison.Ordinal)).OrderBy(kv => kv.Key), after.OrderBy(kv => kv.Key));
        Assert.Empty(play.Host.RecordedEvents.Skip(1)); // the campaign's level start alone
    }

    private static void Press(ScenePlay play, Game side, int flag)
    {
        Assert.True(play.Host.RunUntil(() => Reachable(side, "stopecircle") && side.Store.Read(StoredKeys.TargetFlag) == flag, 60));
        Assert.True(play.Host.Click("stopecircle"));
    }

    // Level 1 won in practice: the card says nothing is paid, PLAY AGAIN plays level 1 again, and LEAVE on
    // the card hands back with the balance and the stored level untouched.
    [Fact]
    public void A_level_won_in_practice_pays_nothing_and_is_played_again_or_left()
    {
        using var play = OpenPractice(4, (StoredKeys.Money, 50));
        var panel = play.Host.Get<PracticePanel>();
        Assert.True(play.Host.Game.Input.PressAt(panel.levels[0].Centre) is not null);
        play.Host.Step();
        var side = play.Host.Active;
        Press(play, side, 1);
        Press(play, side, 1);
        Assert.True(play.Host.RunUntil(() => Reachable(side, nameof(PracticeRound.PracticeAgain)), 10));
        Assert.Contains(side.Scene.FindComponents<TextLabel>(), l => l.Text == "Practice: no reward is paid" && l.Owner.IsShownInScene);
        Assert.False(Reachable(side, nameof(Osnova.x3MM)));
        Assert.False(Reachable(side, nameof(Osnova.nothnbtn)));

        var loads = side.SceneLoads;
        Assert.True(play.Host.Click(nameof(PracticeRound.PracticeAgain)));
        Assert.True(play.Host.RunUntil(() => side.SceneLoads > loads, 5));
        Assert.True(side.Scene.FindComponent<lvlcontroller>()!.lvl1.IsShown);
        Assert.Equal(0, side.Store.Read(StoredKeys.LevelIndex));
        Press(play, side, 1);
        Press(play, side, 1);
        Assert.True(play.Host.RunUntil(() => Reachable(side, nameof(PracticeRound.LeavePractice)), 10));
        Assert.True(play.Host.Click(nameof(PracticeRound.LeavePractice)));
        play.Host.Step();

        Assert.Same(play.Host.Game, play.Host.Active);
        Assert.Equal((4, 50), (play.LevelIndex, play.Store.Read(StoredKeys.Money)));
        Assert.Equal(4, play.Store.Read(PlayerKeys.PracticeHits(0)));
    }

    // EXPORT would write the practice's copy of the store, IMPORT would replace it and be dropped with it:
    // in practice both say where they work instead, and touch no file.
    [Theory]
    [InlineData(nameof(ProgressPanel.ExportProgress), "NOT EXPORTED")]
    [InlineData(nameof(ProgressPanel.ImportProgress), "CANNOT IMPORT")]
    public void Export_and_import_are_the_campaigns_alone(string operation, string title)
    {
        using var temp = new LampRing.Tests.Store.TempFolder();
        var location = new ProgressLocation(temp.File("LampRing-progress.txt"), temp.File("before-import.txt"));
        using var host = new GameHost(LampRingGame.Build, progress: location);
        host.Switch.Start(new PracticeRun(0, 100).Plan(seed: 4));
        host.Step();
        var side = host.Active;
        foreach (var op in new[] { nameof(Osnova.pauspanelopen), nameof(SettingsPanel.OpenSettings), operation })
        {
            Assert.True(host.Click(op), op);
            host.Step();
        }
        var panel = side.Scene.FindComponent<ProgressPanel>()!;
        Assert.Equal(title, panel.title.Text);
        Assert.Equal("Leave PRACTICE first: the", panel.names[0].Text);
        Assert.False(File.Exists(location.File));
    }

    // A replay is watched in the campaign's place: from inside a practice the list says to leave it first.
    [Fact]
    public void Replays_are_listed_to_watch_in_the_campaign_alone()
    {
        using var temp = new LampRing.Tests.Store.TempFolder();
        var shelf = new LampRing.Replays.ReplayShelf(temp.File("replays"), new GameLog(), background: false);
        shelf.Keep(LampRing.Tests.Daily.DailyRecording.Tries.Value[0]);

        using var campaign = new GameHost(LampRingGame.Build);
        shelf.ServeFor(campaign.Game);
        var listed = Listed(campaign);
        Assert.Contains("BEST DAILY — 4 HITS", listed);
        Assert.DoesNotContain(LampRing.Replays.ReplaysPage.NoneKept, listed);

        using var practice = new GameHost(LampRingGame.Build);
        shelf.ServeFor(practice.Game);
        practice.Switch.Start(new PracticeRun(0, 100).Plan(seed: 4));
        practice.Step();
        Assert.Equal(["Leave PRACTICE first to watch a replay"], Listed(practice));
    }

    /// <summary>REPLAYS opened from the menu: the rows shown, then the note if it shows.</summary>
    private static string[] Listed(GameHost host)
    {
        foreach (var op in new[] { nameof(Osnova.pauspanelopen), "OpenRecords", nameof(LampRing.Replays.ReplaysPage.OpenReplays) })
        {
            Assert.True(host.Click(op), op);
            host.Step();
        }
        var page = host.Active.Scene.FindComponent<LampRing.Replays.ReplaysPage>()!;
        var shown = page.rows.Where(r => r.Owner.IsShownInScene).Select(r => r.Caption).ToList();
        if (page.empty.Owner.IsShownInScene) shown.Add(page.empty.Text);
        return [.. shown];
    }

    // In practice the HUD's BEST is the practice's own best of the level, rising with its streak: the
    // campaign's best (9 on level 4, 50 endless) is not what is played for there.
    [Theory]
    [InlineData(3, 2, "BEST 2", "BEST 3")]
    [InlineData(3, 0, "", "BEST 1")]
    [InlineData(EndlessLevel.Index, 4, "BEST 4", "BEST 4")]
    public void The_hud_best_in_practice_is_the_practices_own(int level, int practised, string before, string afterAHit)
    {
        using var play = new ScenePlay(level: level);
        play.Store.Write(PlayerKeys.LevelBest(3), 9);
        play.Store.Write(PlayerKeys.EndlessBest, 50);
        play.Store.Write(PlayerKeys.PracticeBest(level), practised);
        play.Host.Switch.Start(new PracticeRun(level, 100).Plan(seed: 4));
        play.Host.Step(2);
        var side = play.Host.Active;
        string Best() => level == EndlessLevel.Index
            ? side.Scene.FindComponent<BestStreakLabel>()!.label.Text
            : side.Scene.FindComponent<LevelBestLabel>()!.label.Text;
        Assert.Equal(before, Best());
        // A streak of 3 (or 1) passes the practice's best; the campaign's stays out of sight.
        for (var i = 0; i < (practised == 2 ? 3 : 1); i++) Press(play, side, 1);
        play.Host.Step();
        Assert.Equal(afterAHit, Best());
    }
}
