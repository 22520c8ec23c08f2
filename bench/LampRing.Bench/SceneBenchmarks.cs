using BenchmarkDotNet.Attributes;
using LampRing.Scenes;

namespace LampRing.Bench;

/// <summary>
/// The whole scene built and loaded afresh, as every level change and restart does, and one steady frame
/// of a level in play (the ring stepping, the round's display, the animation controllers).
/// </summary>
[MemoryDiagnoser]
public class SceneBenchmarks
{
    private GameHost _reloading = null!;
    private GameHost _playing = null!;

    [GlobalSetup]
    public void Setup()
    {
        _reloading = new GameHost(GameScene.Build);
        var store = PrefStore.InMemory();
        store.Write(StoredKeys.LevelIndex, 39); // the 25-lamp ring
        _playing = new GameHost(GameScene.Build, store);
        _playing.RunFor(5);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _reloading.Dispose();
        _playing.Dispose();
    }

    [Benchmark]
    public int ReloadScene()
    {
        _reloading.Game.ReloadScene();
        _reloading.Game.Frame(0);
        return _reloading.Scene.Components.Count;
    }

    [Benchmark]
    public void SteadyFrame() => _playing.Game.Frame(GameClock.FixedFrame);
}
