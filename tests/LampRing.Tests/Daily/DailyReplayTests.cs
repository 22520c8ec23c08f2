using System.Text;
using LampRing.Daily;
using LampRing.Replays;

namespace LampRing.Tests.Daily;

/// <summary>Daily tries are recorded as they are played and played again on the same day's rings.</summary>
public sealed class DailyReplayTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Each_daily_try_is_recorded_and_verifies_at_any_frame_rate(int fps)
    {
        var tries = DailyRecording.Tries.Value;
        Assert.Equal(2, tries.Count);
        Assert.Equal([(4, 3, ReplayEnd.Next), (1, 3, ReplayEnd.Close)], tries.Select(t => (t.Outcome.Hits, t.Outcome.Misses, t.EndedBy)));
        foreach (var recorded in tries)
        {
            var read = ReplayText.Read(Encoding.UTF8.GetBytes(ReplayText.Write(recorded)));
            Assert.Equal(RunKind.Daily, read.Kind);
            Assert.Equal(DailyRun.DayNumber(DailyRecording.Day), read.Store[PlayerKeys.DailyRunDate]);
            SharedFields.Isolated(() =>
            {
                var playback = new ReplayPlayback(read);
                var round = playback.Game.Scene.FindComponent<DailyRound>()!;
                Assert.Equal(recorded.Outcome, playback.PlayToEnd(1.0 / fps));
                // The same day's rings, and the same word on whether the try was the official one.
                Assert.Equal(DailyRecording.Day, round.session.Date);
                Assert.Equal(recorded.Outcome.Hits == 4, round.Official);
            });
        }
    }

    [Fact]
    public void A_daily_replay_whose_store_carries_no_day_is_played_on_the_wall_clocks_day()
    {
        var recorded = DailyRecording.Tries.Value[0];
        var store = recorded.Store.Where(p => p.Key != PlayerKeys.DailyRunDate).ToDictionary();
        SharedFields.Isolated(() =>
        {
            var playback = new ReplayPlayback(recorded with { Store = store });
            playback.PlayToEnd(1.0 / 60);
            var before = DailyRun.DayOf(TimeProvider.System.GetUtcNow()).AddDays(-1);
            Assert.InRange(playback.Game.Scene.FindComponent<DailyRound>()!.session.Date, before, before.AddDays(2));
        });
    }

    /// <summary>
    /// A level interrupted by an official daily try, then won: the try's pay reached the campaign's balance
    /// while the level stood parked, so the level's replay must bring it in at the park, or the coins it
    /// comes to (and any purchase made with them) differ from the record.
    /// </summary>
    [Fact]
    public void A_level_with_a_paid_daily_try_in_its_middle_verifies()
    {
        SharedFields.Isolated(() =>
        {
            using var play = new Scenes.ScenePlay(level: 2, seed: 8, money: 100);
            var host = play.Host;
            var kept = new List<Replay>();
            ReplayRecorder.Attach(host.Game, kept.Add);
            host.Game.ReloadScene();
            host.Step();
            play.Hit();
            host.Step(37);
            Assert.True(host.Click(nameof(Osnova.pauspanelopen)));
            host.RunFor(1.0);
            Assert.True(host.Click(nameof(DailyEntry.OpenDaily)));
            host.Step();
            DailyRecording.PlayTry(host, 1);
            Assert.True(host.Click(nameof(DailyRound.DailyLeave)));
            host.Step();
            Assert.Equal(100 + DailyRecords.PayFor(1), play.Store.Read(StoredKeys.Money));
            Assert.True(host.Click(nameof(Osnova.pausepaneloff)));
            host.RunFor(1.0);
            while (true)
            {
                Assert.True(host.RunUntil(() => play.Reachable("x3MM") || (play.Reachable("stopecircle") && play.TargetFlag == 1), 30));
                if (play.Reachable("x3MM")) break;
                host.Click("stopecircle");
            }
            host.Click("x3MM");
            play.WaitForReload();
            var level = Assert.Single(kept, r => r.Kind == RunKind.Level);
            Assert.True(level.Outcome.Coins > 100 + DailyRecords.PayFor(1));
            var text = ReplayText.Write(level);
            var read = ReplayText.Read(Encoding.UTF8.GetBytes(text));
            // The park carries the try's records and pay, and reads back as written.
            var park = Assert.Single(read.Inputs, i => i.Parked > 0);
            Assert.Contains(new KeyValuePair<string, int?>(StoredKeys.Money, 100 + DailyRecords.PayFor(1)), park.Written!);
            Assert.Contains(new KeyValuePair<string, int?>(PlayerKeys.DailyBest, 1), park.Written!);
            Assert.Equal(text, ReplayText.Write(read));
            foreach (var fps in new[] { 30, 60, 144 })
                Assert.Equal(level.Outcome, ReplayPlayback.Verify(read, 1.0 / fps));
        });
    }
}
