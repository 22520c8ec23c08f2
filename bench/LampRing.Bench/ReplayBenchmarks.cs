using BenchmarkDotNet.Attributes;
using LampRing.AutoPlay;
using LampRing.Replays;
using LampRing.Scenes;

namespace LampRing.Bench;

/// <summary>
/// A minute of the endless level played by the bot and recorded, played again without a window to its end:
/// what --replay FILE --headless costs, and what the viewer's longest seek costs (it plays in 1/30 s frames).
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    private Replay _replay = null!;

    [GlobalSetup]
    public void Setup()
    {
        var store = PrefStore.InMemory();
        store.Write(StoredKeys.LevelIndex, EndlessLevel.Index);
        using var host = new GameHost(GameScene.Build, store, seed: 3);
        var kept = new List<Replay>();
        var recorder = ReplayRecorder.Attach(host.Game, kept.Add);
        host.Game.ReloadScene();
        host.Step();
        var bot = new AutoPlayer(host.Game, 0.9, 3);
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            bot.BeforeFrame();
            host.Step();
        }
        host.Game.End();
        recorder.Close();
        _replay = kept.Single();
    }

    [Benchmark]
    public int VerifyAt60() => ReplayPlayback.Verify(_replay, 1.0 / 60).Hits;

    [Benchmark]
    public int SeekToTheEnd() => ReplayPlayback.Verify(_replay, 1.0 / 30).Hits;
}
