using LampRing.Tests.Scenes;

namespace LampRing.Tests.Modes;

public class SideGameTests
{
    private const string Record = "lampring.practice.hits.3";

    private static SideGamePlan Practice(int level = 3, double rate = 1.0, Action<SideGame>? ended = null) => new()
    {
        Mode = "practice",
        Overrides = new Dictionary<string, int> { [StoredKeys.LevelIndex] = level },
        KeptPrefixes = ["lampring.practice."],
        Seed = 99,
        Rate = rate,
        Ended = ended,
    };

    /// <summary>What the campaign is in the middle of: its store, events, log, round and the ring's next step.</summary>
    private static string Campaign(ScenePlay play)
    {
        var round = play.Round;
        var ring = play.Host.Scene.FindComponents<RingSequencer>().Single(r => r.Owner.IsShownInScene);
        var store = string.Join(",", play.Store.Snapshot().Where(kv => !kv.Key.StartsWith("lampring.practice.", StringComparison.Ordinal)).OrderBy(kv => kv.Key, StringComparer.Ordinal));
        return $"store {store} | events {string.Join(",", play.Host.RecordedEvents)} | log {string.Join(",", play.Host.Log.Lines)} | "
            + $"attempts {round.countpopitok} streak {round.animXcount} progress {round.progresbar} reward {Osnova.Money} slider {Osnova.lvl40slid} rota {Rotate.rota} "
            + $"scale {play.Host.Game.Clock.Scale} time {play.Host.Game.Clock.Time:R} next {ring.PendingStep()} pending {play.Host.Scene.Scheduler.PendingCount}";
    }

    // A campaign with a visit to a side game in the middle goes on exactly as one without: the visit's
    // presses, draws, reward, store writes and class-level fields are its own. Each campaign is played with
    // class-level fields of its own, as in a process of its own.
    [Fact]
    public void A_visit_leaves_the_campaign_exactly_as_it_was()
    {
        Assert.Equal(PlayCampaign(visit: false), PlayCampaign(visit: true));
    }

    private static string PlayCampaign(bool visit)
    {
        var seen = "";
        SharedFields.Isolated(() =>
        {
            using var play = new ScenePlay(seed: 5);
            play.Hit();
            play.Host.Step(40);
            if (visit) Visit(play);
            play.Host.Step(300);
            Assert.Same(play.Host.Game, play.Host.Active);
            seen = Campaign(play);
        });
        return seen;
    }

    private static void Visit(ScenePlay play)
    {
        Assert.True(play.Host.Switch.Start(Practice()));
        play.Host.Step();
        var side = play.Host.Active;
        Assert.NotSame(play.Host.Game, side);
        var sideRound = side.Scene.FindComponent<Osnova>()!;
        Assert.True(play.Host.RunUntil(() => side.Input.ReachableButtonFor("stopecircle") is not null && side.Store.Read(StoredKeys.TargetFlag) == 0));
        Assert.True(play.Host.Click("stopecircle"));
        play.Host.RunFor(3);
        Assert.Equal(2, sideRound.countpopitok);
        // The side game's own class-level fields, as its round would change them.
        Osnova.Money = 999;
        Osnova.lvl40slid = 77;
        side.Store.Write(StoredKeys.Money, 12345);
        side.Store.Add(Record, 2);
        play.Host.Step();
        Assert.Equal(2, play.Store.Read(Record));
        // The campaign's next frame is the first after the visit.
        Assert.True(play.Host.Switch.Leave());
    }

    [Fact]
    public void The_side_store_starts_from_the_campaigns_and_keeps_only_its_own_keys_and_settings()
    {
        using var play = new ScenePlay(level: 7, money: 40);
        play.Store.Write(Record, int.MaxValue - 1);
        play.Host.Step();
        play.Host.Switch.Start(Practice(level: 3));
        play.Host.Step();
        var side = play.Host.Active.Store;

        Assert.Equal(3, side.Read(StoredKeys.LevelIndex));
        Assert.Equal(40, side.Read(StoredKeys.Money));
        Assert.True(play.Host.Active.Scene.FindComponent<lvlcontroller>()!.lvl4.IsShown); // level index 3 is the fourth level
        side.Write(StoredKeys.Money, 0);
        side.Write(PlayerKeys.Hits, 9);
        side.Add(Record, 5);
        side.Write(PlayerKeys.Volume, 30);
        side.Write("lampring.practice.best.3", 4);
        play.Host.Step();

        // Written through at the side game's frame, not only when it ends.
        Assert.Equal(int.MaxValue, play.Store.Read(Record));
        Assert.Equal(30, play.Store.Read(PlayerKeys.Volume));
        side.Delete("lampring.practice.best.3");
        play.Host.Switch.Leave();
        play.Host.Step();

        Assert.False(play.Store.Contains("lampring.practice.best.3"));
        Assert.Equal(7, play.LevelIndex);
        Assert.Equal(40, play.Store.Read(StoredKeys.Money));
        Assert.Equal(0, play.Store.Read(PlayerKeys.Hits));
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(0.75)]
    [InlineData(1.0)]
    public void A_side_game_runs_at_its_rate_and_real_time_goes_on_across_the_switch(double rate)
    {
        using var play = new ScenePlay();
        play.Host.Step(30);
        var before = play.Host.Game.Clock.UnscaledTime;
        SideGame? ended = null;
        play.Host.Switch.Start(Practice(rate: rate, ended: s => ended = s));
        play.Host.RunFor(2);
        var side = play.Host.Active;

        Assert.Equal(2.0 * rate, side.Clock.Time, 6);
        Assert.Equal(before + 2.0, side.Clock.UnscaledTime, 6);
        Assert.Equal(rate, side.Clock.Scale, 9);
        play.Host.Switch.Leave();
        play.Host.Step();
        Assert.Same(side, ended?.Game);
        Assert.True(ended!.Ended);
        // The campaign's game time stood; its real-time axis moved on by the visit.
        Assert.Equal(before + 2.0 + GameClock.FixedFrame, play.Host.Game.Clock.UnscaledTime, 6);
        Assert.Equal(0.5 + GameClock.FixedFrame, play.Host.Game.Clock.Time, 6);
    }

    [Fact]
    public void Only_one_side_game_runs_and_only_a_side_game_leaves()
    {
        using var play = new ScenePlay();
        Assert.False(play.Host.Switch.Leave());
        Assert.True(play.Host.Switch.Start(Practice()));
        Assert.False(play.Host.Switch.Start(Practice()));
        play.Host.Step();
        Assert.False(play.Host.Switch.Start(Practice()));
        Assert.Equal("practice", play.Host.Active.Side!.Plan.Mode);
        Assert.Same(play.Host.Switch, play.Host.Active.Switch);
    }
}
