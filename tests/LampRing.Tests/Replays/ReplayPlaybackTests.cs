using System.Text;
using LampRing.Replays;

namespace LampRing.Tests.Replays;

public class ReplayPlaybackTests
{
    /// <summary>A won level, one lost to game over, the endless level: each recorded, written, read back, and played again at three frame rates.</summary>
    [Theory]
    [InlineData(0, 3, 0.01, 20)] // won
    [InlineData(0, 4, 0.0, 20)]
    [InlineData(5, 5, 0.05, 2)] // two presses at the target, then game over
    [InlineData(22, 6, 0.03, 30)]
    [InlineData(EndlessLevel.Index, 7, 0.02, 14)]
    public void A_recorded_level_plays_again_to_its_outcome_at_any_frame_rate(int level, int seed, double aimLate, int aimed)
    {
        var (replay, host) = RecordedRun.Play(level, seed, aimLate, aimed);
        using (host)
        {
            Assert.True(replay.Outcome.Hits + replay.Outcome.Misses > 0);
            Assert.Equal(host.Store.Read(StoredKeys.Money), replay.Outcome.Coins);
            var read = ReplayText.Read(Encoding.UTF8.GetBytes(ReplayText.Write(replay)));
            foreach (var fps in new[] { 30, 60, 144 })
                Assert.Equal(replay.Outcome, ReplayPlayback.Verify(read, 1.0 / fps));
        }
    }
}
