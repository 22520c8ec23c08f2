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

    /// <summary>A level left for a practice in the middle stood parked meanwhile: its replay parks there too, and verifies.</summary>
    [Fact]
    public void A_level_interrupted_by_a_side_game_plays_back_to_its_outcome()
    {
        SharedFields.Isolated(() =>
        {
            using var play = new Scenes.ScenePlay(level: 2, seed: 8);
            var kept = new List<Replay>();
            ReplayRecorder.Attach(play.Host.Game, kept.Add);
            play.Host.Game.ReloadScene();
            play.Host.Step();
            play.Hit();
            play.Host.Step(37);
            Assert.True(play.Host.Switch.Start(new SideGamePlan { Mode = "practice", Seed = 3 }));
            play.Host.RunFor(7.3);
            play.Host.Switch.Leave();
            play.Host.Step();
            // The first press after it a hit: the ring must stand where the visit left it.
            play.Hit();
            // Hits until the level is won.
            while (true)
            {
                Assert.True(play.Host.RunUntil(() => play.Reachable("x3MM") || (play.Reachable("stopecircle") && play.TargetFlag == 1), 30));
                if (play.Reachable("x3MM")) break;
                play.Host.Click("stopecircle");
            }
            play.Host.Click("x3MM");
            play.WaitForReload();
            var replay = Assert.Single(kept);
            var park = Assert.Single(replay.Inputs, i => i.Parked > 0);
            Assert.True(park.Parked > 7.3 - 0.02 && park.Parked < 7.3 + 0.04, $"parked {park.Parked} s");
            var read = ReplayText.Read(Encoding.UTF8.GetBytes(ReplayText.Write(replay)));
            foreach (var fps in new[] { 30, 60, 144 })
                Assert.Equal(replay.Outcome, ReplayPlayback.Verify(read, 1.0 / fps));
        });
    }
}
