using System.Numerics;
using LampRing.Replays;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Replays;

public class ReplayWatchTests
{
    private static readonly Lazy<Replay> Recorded = new(() =>
    {
        Replay? replay = null;
        SharedFields.Isolated(() =>
        {
            var (r, host) = RecordedRun.Play(22, 6, 0.03, 30);
            host.Dispose();
            replay = r;
        });
        return replay!;
    });

    private static ReplayViewer Viewer(GameHost host) => Assert.IsType<ReplayViewer>(host.Active.Side?.Plan.Details);

    private static ReplayViewer Watch(GameHost host, Replay? replay = null)
    {
        Assert.True(ReplayViewer.Start(host.Game, replay ?? Recorded.Value));
        host.Step();
        Assert.NotSame(host.Game, host.Active);
        return Viewer(host);
    }

    /// <summary>The campaign in the middle of a level: its store, events, log, round, clock and the ring's next step.</summary>
    private static string Campaign(ScenePlay play)
    {
        var round = play.Round;
        var ring = play.Host.Scene.FindComponents<RingSequencer>().Single(r => r.Owner.IsShownInScene);
        var store = string.Join(",", play.Store.Snapshot().OrderBy(kv => kv.Key, StringComparer.Ordinal));
        return $"store {store} | events {string.Join(",", play.Host.RecordedEvents)} | log {string.Join(",", play.Host.Log.Lines)} | "
            + $"attempts {round.countpopitok} streak {round.animXcount} progress {round.progresbar} reward {Osnova.Money} rota {Rotate.rota} "
            + $"time {play.Host.Game.Clock.Time:R} next {ring.PendingStep()} pending {play.Host.Scene.Scheduler.PendingCount} recent {RecentHits.Count}";
    }

    private static string PlayCampaign(bool watch, Replay? replay = null)
    {
        var seen = "";
        SharedFields.Isolated(() =>
        {
            using var play = new ScenePlay(seed: 5);
            play.Hit();
            play.Host.Step(40);
            if (watch)
            {
                var viewer = Watch(play.Host, replay);
                // Everything a viewer does: keys, clicks on the watched STOP and on the controls, seeks, speeds.
                foreach (var key in new[] { "Space", "Enter", "GamepadA", "Up", "Right", "Space", "Left", "Down" })
                {
                    play.Host.Key(key);
                    play.Host.Active.Input.Click("stopecircle");
                    play.Host.Active.Input.Click(nameof(LampRing.Daily.DailyRound.DailyStop));
                    play.Host.Step(30);
                }
                play.Host.Click("ReplayForward");
                play.Host.Step(200);
                Assert.True(viewer.Playback.Outcome.Hits > 0);
                // Back to the campaign from the next frame, which is one of its own.
                play.Host.Key("Escape");
            }
            play.Host.Step(300);
            Assert.Same(play.Host.Game, play.Host.Active);
            seen = Campaign(play);
        });
        return seen;
    }

    [Fact]
    public void Watching_a_replay_leaves_the_campaign_exactly_as_it_was()
    {
        Assert.Equal(PlayCampaign(watch: false), PlayCampaign(watch: true));
    }

    /// <summary>A daily try watched: the official one (it took the day's try and paid) and a practice one.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Watching_a_daily_replay_leaves_the_campaign_exactly_as_it_was(int which)
    {
        Assert.Equal(PlayCampaign(watch: false), PlayCampaign(watch: true, LampRing.Tests.Daily.DailyRecording.Tries.Value[which]));
    }

    /// <summary>The practice try ended with LEAVE on its card: played back, that LEAVE ends the run, not the watching.</summary>
    [Fact]
    public void A_watched_daily_try_plays_to_its_end_and_the_viewer_stays_until_left()
    {
        SharedFields.Isolated(() =>
        {
            using var play = new ScenePlay(seed: 5);
            var host = play.Host;
            var tried = LampRing.Tests.Daily.DailyRecording.Tries.Value[1];
            var viewer = Watch(host, tried);
            Assert.True(host.RunUntil(() => viewer.AtEnd, 60));
            host.Step(30);
            Assert.NotSame(host.Game, host.Active);
            Assert.Equal(tried.Outcome, viewer.Playback.Outcome);
            Assert.True(host.Click("ReplayBack"));
            host.Step();
            Assert.False(Viewer(host).AtEnd);
            host.Key("Escape");
            host.Step();
            Assert.Same(host.Game, host.Active);
        });
    }

    [Fact]
    public void No_key_or_click_of_the_viewer_reaches_the_watched_round()
    {
        SharedFields.Isolated(() =>
        {
            using var play = new ScenePlay(seed: 5);
            var viewer = Watch(play.Host);
            play.Host.Key("Up"); // 2x, to be done sooner
            var stopPresses = 0;
            for (var frame = 0; !viewer.AtEnd; frame++)
            {
                Assert.True(frame < 20_000, "the replay never ended");
                var input = play.Host.Active.Input;
                if (input.ReachableButtonFor("stopecircle") is { } stop)
                {
                    // A click on the watched STOP, and a press of every STOP key the player has, do nothing there.
                    input.PressAt(stop.Centre);
                    foreach (var key in new[] { "Space", "Enter", "GamepadA" }) play.Host.Key(key);
                    stopPresses++;
                    // Three presses of STOP paused and played again; one more plays on.
                    play.Host.Key("Space");
                }
                play.Host.Step();
            }
            Assert.True(stopPresses > 10);
            Assert.Equal(Recorded.Value.Outcome, viewer.Playback.Outcome);
        });
    }

    [Fact]
    public void Pause_speed_and_seek_by_keys_and_by_the_bar()
    {
        SharedFields.Isolated(() =>
        {
            using var play = new ScenePlay(seed: 5);
            var host = play.Host;
            var viewer = Watch(host);
            var at = viewer.Played; // the frame that began it played on
            host.Step(60);
            Assert.Equal(at + 1.0, viewer.Played, 6);
            host.Key("Down"); // 0.5x
            host.Step(60);
            Assert.Equal(at + 1.5, viewer.Played, 6);
            host.Key("Up");
            host.Key("Up"); // 2x
            host.Step(60);
            Assert.Equal(at + 3.5, viewer.Played, 6);
            host.Key("Space"); // pause: the watched game stands still
            var time = host.Active.Clock.Time;
            host.Step(60);
            Assert.Equal(at + 3.5, viewer.Played, 6);
            Assert.Equal(time, host.Active.Clock.Time);

            var watched = host.Active;
            host.Key("Right"); // +5 s, played again from the start in a fresh game
            host.Step();
            Assert.NotSame(watched, host.Active);
            Assert.Same(viewer, Viewer(host));
            Assert.Equal(at + 8.5, viewer.Played, 6);
            Assert.True(viewer.Paused);
            host.Key("Left");
            host.Step();
            Assert.Equal(at + 3.5, viewer.Played, 6);

            // A click three quarters along the bar.
            var track = viewer.Overlay!.track;
            var left = track.Transform.Position.X - track.Size.X / 2;
            host.Active.Input.PressAt(new Vector2(left + 0.75f * track.Size.X, track.Transform.Position.Y));
            host.Step();
            Assert.Equal(0.75 * viewer.Length, viewer.Played, 3);

            host.Click("ReplayPause"); // play on to the end
            Assert.True(host.RunUntil(() => viewer.AtEnd, 120));
            Assert.Equal(Recorded.Value.Outcome.Hits, viewer.Playback.Outcome.Hits);
            Assert.Equal(Recorded.Value.Outcome.Misses, viewer.Playback.Outcome.Misses);

            host.Click("ReplayLeave");
            host.Step();
            Assert.Same(host.Game, host.Active);
        });
    }

    /// <summary>A mode that registers its kind of run (the daily run) has its side game's runs recorded too, and they verify.</summary>
    [Fact]
    public void A_registered_modes_run_in_a_side_game_is_recorded_as_its_kind()
    {
        var before = RunKind.Named(RunKind.DailyName);
        RunKind.Register(new RunKind(RunKind.DailyName, LampRingGame.Build));
        try { SharedFields.Isolated(RecordADailyRun); }
        finally { RunKind.Restore(RunKind.DailyName, before); }
    }

    private static void RecordADailyRun()
    {
        using var play = new ScenePlay(seed: 5);
        var kept = new List<Replay>();
        ReplayRecorder.Attach(play.Host.Game, kept.Add);
        var host = play.Host;
        Assert.True(host.Switch.Start(new SideGamePlan { Mode = RunKind.DailyName, Overrides = new Dictionary<string, int> { [StoredKeys.LevelIndex] = 9 }, Seed = 42, Rate = 0.75 }));
        host.Step();
        var side = host.Active;
        // Three hits and a miss: short of a win (four) and of a game over.
        foreach (var flag in new[] { 1, 0, 1, 1 })
        {
            Assert.True(host.RunUntil(() => side.Input.ReachableButtonFor("stopecircle") is not null && side.Store.Read(StoredKeys.TargetFlag) == flag));
            host.Click("stopecircle");
        }
        host.Step(30);
        host.Switch.Leave();
        host.Step();
        var daily = Assert.Single(kept);
        Assert.Equal(RunKind.DailyName, daily.Kind.Name);
        Assert.Equal(0.75, daily.Rate);
        Assert.Equal(9, daily.Level);
        Assert.Equal(ReplayEnd.Close, daily.EndedBy);
        Assert.Equal((3, 1), (daily.Outcome.Hits, daily.Outcome.Misses));
        var read = ReplayText.Read(System.Text.Encoding.UTF8.GetBytes(ReplayText.Write(daily)));
        Assert.Equal(daily.Outcome, ReplayPlayback.Verify(read, 1.0 / 144));
    }

    /// <summary>Each control's inputs, keyboard and pad alike, as the player's bindings name them.</summary>
    [Theory]
    [InlineData("Space", "paused")]
    [InlineData("Enter", "paused")]
    [InlineData("GamepadA", "paused")]
    [InlineData("Right", "on 5 s")]
    [InlineData("GamepadRight", "on 5 s")]
    [InlineData("Up", "x2")]
    [InlineData("GamepadUp", "x2")]
    [InlineData("Down", "x0.5")]
    [InlineData("GamepadDown", "x0.5")]
    [InlineData("Escape", "left")]
    [InlineData("GamepadB", "left")]
    [InlineData("GamepadStart", "left")]
    [InlineData("Q", "playing")] // bound to nothing: taken, and nothing happens
    public void Each_control_answers_its_keys_and_pad_buttons(string input, string effect)
    {
        SharedFields.Isolated(() =>
        {
            using var play = new ScenePlay(seed: 5);
            var host = play.Host;
            var viewer = Watch(host);
            var at = viewer.Played;
            host.Key(input);
            host.Step();
            var seen = ReferenceEquals(host.Active, host.Game) ? "left"
                : viewer.Paused ? "paused"
                : viewer.Speed != 1 ? $"x{viewer.Speed.ToString(System.Globalization.CultureInfo.InvariantCulture)}"
                : viewer.Played > at + 4 ? "on 5 s" : "playing";
            Assert.Equal(effect, seen);
        });
    }

    /// <summary>With STOP alone bound, the focus steps through the controls by itself, so one switch reaches LEAVE.</summary>
    [Fact]
    public void One_switch_reaches_every_control_and_leaves()
    {
        SharedFields.Isolated(() =>
        {
            var store = PrefStore.InMemory();
            new ControlBindings(store, new GameLog()).OnlyStop();
            using var play = new ScenePlay(store, seed: 5);
            var host = play.Host;
            var viewer = Watch(host);
            Assert.Equal("pause", viewer.Overlay!.Focused.Owner.Name);
            host.Key("Tab"); // bound to nothing now
            host.RunFor(InputRouter.ScanSeconds * 3 + 0.05);
            Assert.Equal("leave", viewer.Overlay.Focused.Owner.Name);
            host.Key("Space");
            host.Step();
            Assert.Same(host.Game, host.Active);
        });
    }

    [Fact]
    public void A_held_key_seeks_on_but_pauses_once()
    {
        SharedFields.Isolated(() =>
        {
            using var play = new ScenePlay(seed: 5);
            var host = play.Host;
            var viewer = Watch(host);
            var input = host.Active.Input;
            input.Key("Space", new PressStamp(host.Clock.UnscaledTime, PressSource.Event), out _);
            input.Key("Space", new PressStamp(host.Clock.UnscaledTime, PressSource.Event, Repeat: true), out _);
            Assert.True(viewer.Paused);
            var at = viewer.Played;
            input.Key("Right", new PressStamp(host.Clock.UnscaledTime, PressSource.Event), out _);
            input.Key("Right", new PressStamp(host.Clock.UnscaledTime, PressSource.Event, Repeat: true), out _);
            host.Step();
            Assert.Equal(at + 2 * ReplayViewer.SeekStep, viewer.Played, 6);
        });
    }
}
