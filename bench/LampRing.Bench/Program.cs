using BenchmarkDotNet.Running;

namespace LampRing.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["timing", ..]) return TimingBenchmark.Run(Console.Out);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
