using System.CommandLine;
using System.CommandLine.Parsing;

namespace LampRing.Desktop.Cli;

/// <summary>The game's command line: options, their checks, and --help.</summary>
public static class CommandLineOptions
{
    public const int BadUsage = 2;

    /// <summary>
    /// Parses <paramref name="args"/>. Returns the options, or null with <paramref name="exitCode"/> set:
    /// 0 after --help or --version, <see cref="BadUsage"/> after a message naming the bad option.
    /// </summary>
    public static LaunchOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for progress, the log and events (default: the platform's data folder)", HelpName = "DIR" };
        var seed = new Option<int?>("--seed") { Description = "Seed for every random draw, for a reproducible run", HelpName = "N" };
        var verbose = new Option<bool>("--verbose") { Description = "Also write the diagnostic log to stderr" };
        var headless = new Option<bool>("--headless") { Description = "No window: every frame advances the clock by exactly 1/60 s, as fast as the machine allows" };
        var fixedStep = new Option<bool>("--fixed-step") { Description = "In the window too, every frame advances the clock by exactly 1/60 s (a frame count then names one moment of play)" };
        var frames = new Option<int?>("--frames") { Description = "Exit after N frames", HelpName = "N" };
        var autoplay = new Option<string?>("--autoplay")
        {
            Description = "A bot plays, hitting with the given accuracy from 0 to 1 (default 1)",
            HelpName = "ACCURACY",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var script = new Option<string?>("--script") { Description = "Timed input, one action a line: 'SECONDS click OPERATION' or 'SECONDS key KEY'", HelpName = "FILE" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG at PATH", HelpName = "PATH" };

        var root = new RootCommand("LampRing: stop the running light on the target lamp.")
        {
            dataDir, seed, verbose, headless, fixedStep, frames, autoplay, script, screenshot,
        };

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine($"lampring: {e.Message}");
            error.WriteLine("lampring: see --help for the options");
            exitCode = BadUsage;
            return null;
        }
        if (IsHelpOrVersion(result))
        {
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        string? Bad(string message)
        {
            error.WriteLine($"lampring: {message}");
            return message;
        }

        double? accuracy = null;
        if (result.GetResult(autoplay) is { } autoplayResult)
        {
            var text = autoplayResult.Tokens.Count > 0 ? autoplayResult.Tokens[0].Value : null;
            if (text is null) accuracy = 1.0;
            else if (double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var a) && a is >= 0 and <= 1)
                accuracy = a;
            else
            {
                Bad($"--autoplay: '{text}' is not an accuracy from 0 to 1");
                exitCode = BadUsage;
                return null;
            }
        }
        var frameCount = result.GetValue(frames);
        if (frameCount is < 0)
        {
            Bad($"--frames: {frameCount} is negative; give a number of frames of 0 or more");
            exitCode = BadUsage;
            return null;
        }
        var dir = result.GetValue(dataDir);
        if (dir is not null && dir.Trim().Length == 0)
        {
            Bad("--data-dir: the folder name is empty");
            exitCode = BadUsage;
            return null;
        }

        exitCode = 0;
        return new LaunchOptions
        {
            DataDir = dir,
            Seed = result.GetValue(seed),
            Verbose = result.GetValue(verbose),
            Headless = result.GetValue(headless),
            FixedStep = result.GetValue(fixedStep),
            Frames = frameCount,
            Autoplay = accuracy,
            ScriptPath = result.GetValue(script),
            ScreenshotPath = result.GetValue(screenshot),
        };
    }

    private static bool IsHelpOrVersion(ParseResult result) =>
        result.Tokens.Any(t => t.Value is "--help" or "-h" or "-?" or "--version");
}
