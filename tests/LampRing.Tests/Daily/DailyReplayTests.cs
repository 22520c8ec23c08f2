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
}
