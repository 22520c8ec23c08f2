using LampRing.Desktop.Cli;
using LampRing.Desktop.Launch;

namespace LampRing.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // A player's start names no option and opens the window: the window's checks (the display reached,
        // raylib loaded) begin before anything else.
        using var checks = args.Length == 0 ? GameLauncher.StartWindowChecks(verbose: false) : null;
        // The console is reached only when written to (LateStandardError): its set-up is some 10 ms.
        var code = 0;
        var options = args.Length == 0 ? new LaunchOptions() : CommandLineOptions.Parse(args, Console.Out, Console.Error, out code);
        if (options is null) return code;
        if (ReplayCommand.Checks(options)) return ReplayCommand.Run(options, Console.Out, Console.Error);
        return ProgressCommand.Asked(options) ? ProgressCommand.Run(options, Console.Out, Console.Error) : GameLauncher.Run(options, LateStandardError.Instance, checks);
    }
}
