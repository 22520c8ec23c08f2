using BenchmarkDotNet.Attributes;
using LampRing.Rings;

namespace LampRing.Bench;

/// <summary>What one frame of a running ring costs, once the game has settled: it should allocate nothing.</summary>
public static class SteadyFrameAllocations
{
    public const int Frames = 3600;

    /// <summary>Bytes allocated over a minute of 60 fps play (<see cref="Frames"/> frames), after ten seconds to settle.</summary>
    public static long BytesOverAMinute()
    {
        var rig = new RingRig(RingLayouts.Level40, 1.65);
        var game = rig.Host.Game;
        for (var i = 0; i < 600; i++) game.Frame(GameClock.FixedFrame);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++) game.Frame(GameClock.FixedFrame);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

[MemoryDiagnoser]
public class SteadyFrameBenchmark
{
    private RingRig _rig = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new RingRig(RingLayouts.Level40, 1.65);
        for (var i = 0; i < 600; i++) _rig.Host.Game.Frame(GameClock.FixedFrame);
    }

    [Benchmark]
    public void Frame() => _rig.Host.Game.Frame(GameClock.FixedFrame);
}
