using LampRing.Desktop.Cli;

namespace LampRing.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLineOptions.Parse(args, Console.Out, Console.Error, out var code);
        return options is null ? code : GameLauncher.Run(options, Console.Error);
    }
}
