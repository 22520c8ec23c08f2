/*
 * Hands the run to the mode named by the first argument and returns that mode's exit code; any
 * other arguments go whole to BenchmarkDotNet's switcher, and the exit code is then 0.
 */
using BenchmarkDotNet.Running;

namespace LampRing.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["timing", ..]) return TimingBenchmark.Run(Console.Out);
        if (args is ["window", ..]) return WindowBench.Run(args[1..]);
        if (args is ["press-timing", ..]) return PressTimingBench.Run(Console.Out, args[1..]);
        if (args is ["startup", ..]) return StartupBench.Run(args[1..]);
        if (args is ["frames", ..]) return FrameCostBench.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
