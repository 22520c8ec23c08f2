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
        var options = CommandLineOptions.Parse(args, Console.Out, Console.Error, out var code);
        if (options is null) return code;
        if (ReplayCommand.Checks(options)) return ReplayCommand.Run(options, Console.Out, Console.Error);
        return ProgressCommand.Asked(options) ? ProgressCommand.Run(options, Console.Out, Console.Error) : GameLauncher.Run(options, Console.Error, checks);
    }
}
