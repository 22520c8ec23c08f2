/*
 * Turns the argument array into one LaunchOptions, or into null and an exit code the caller ends
 * with. An empty array returns at once. Otherwise the options are declared, System.CommandLine
 * parses them, and its errors are dealt with before help or version text is shown. Only then come
 * the checks made by hand: the two options whose value may be left out, the blank names, and the
 * combinations that ProgressCommand and ReplayCommand judge. Complaints go to the error writer and
 * help goes to the output writer, so a caller can capture either.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace LampRing.Desktop.Cli;

/// <summary>The game's command line: options, their checks, and --help.</summary>
public static class CommandLineOptions
{
    public const int BadUsage = 2;
    /// <summary>Another running copy of the game holds the data folder.</summary>
    public const int FolderInUse = 3;

    /// <summary>
    /// Parses <paramref name="args"/>. Returns the options, or null with <paramref name="exitCode"/> set:
    /// 0 after --help or --version, <see cref="BadUsage"/> after a message naming the bad option.
    /// </summary>
    /// <param name="programName">The name the usage line shows (default: <see cref="ProgramName.Current"/>).</param>
    public static LaunchOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode, string? programName = null)
    {
        // A player's start names no option: the defaults, without building the parser (some 15 ms of a
        // precompiled start, most of it compiling its generic code).
        if (args.Length == 0)
        {
            exitCode = 0;
            // These defaults are LaunchOptions's own, while the return at the end assigns values
            // worked out here, such as StepRate from GameClockRate.Default. The two must agree, or
            // adding an unrelated option like --verbose would change how the game runs.
            return new LaunchOptions();
        }
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for progress, the log and events (default: the platform's data folder)", HelpName = "DIR" };
        // Nullable, so that no seed given (null) stays distinct from --seed 0; the bounds passed
        // to the parser span the whole int range, negatives included.
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed for every random draw, for a reproducible run",
            HelpName = "N",
            CustomParser = WholeNumber.Parser("--seed", int.MinValue, int.MaxValue),
        };
        var verbose = new Option<bool>("--verbose") { Description = "Also write the diagnostic log to stderr" };
        var headless = new Option<bool>("--headless") { Description = "No window: every frame advances the clock by exactly 1/60 s, as fast as the machine allows" };
        // Kept as a string with zero or one value because three cases must be told apart further
        // down: absent, given bare, and given with a rate.
        var fixedStep = new Option<string?>("--fixed-step")
        {
            Description = "In the window too, every frame advances the clock by exactly 1/FPS s (default 60; headless runs too; a frame count then names one moment of play)",
            HelpName = "FPS",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var frames = new Option<int?>("--frames") { Description = "Exit after N frames", HelpName = "N", CustomParser = WholeNumber.Parser("--frames", 0, int.MaxValue) };
        var autoplay = new Option<string?>("--autoplay")
        {
            Description = "A bot plays, hitting with the given accuracy from 0 to 1 (default 1)",
            HelpName = "ACCURACY",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var script = new Option<string?>("--script") { Description = "Timed input, one action a line: 'SECONDS click OPERATION' or 'SECONDS key KEY'", HelpName = "FILE" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the window's last frame as a PNG at PATH (not with --headless)", HelpName = "PATH" };
        var export = new Option<string?>("--export") { Description = "Write the whole store (progress, skins, records, settings) to FILE, then exit", HelpName = "FILE" };
        var import = new Option<string?>("--import") { Description = "Replace the store with the one exported to FILE, then exit", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play the replay in FILE back; with --headless, check that it comes to the outcome it recorded", HelpName = "FILE" };

        var root = new RootCommand("LampRing: stop the running light on the target lamp.")
        {
            dataDir, seed, verbose, headless, fixedStep, frames, autoplay, script, screenshot, export, import, replay,
        };

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            // Each parse error gets its own line, so several bad options show up in one run; the
            // checks further down stop at the first problem instead.
            foreach (var e in result.Errors) error.WriteLine($"lampring: {Quoted.CutWithin(e.Message)}");
            error.WriteLine("lampring: see --help for the options");
            exitCode = BadUsage;
            return null;
        }
        if (IsHelpOrVersion(result))
        {
            // Help is rendered into a buffer first because its wording has to be rewritten before
            // the player sees it; the exit code is whatever the library's own help or version
            // action returns.
            var text = new StringWriter();
            exitCode = result.Invoke(new InvocationConfiguration { Output = text, Error = error });
            output.Write(AsThePlayerReadsIt(text.ToString(), programName ?? ProgramName.Current));
            return null;
        }

        // Only prints: a local function cannot touch an out parameter, so each caller must set
        // exitCode and return null itself.
        string? Bad(string message)
        {
            error.WriteLine($"lampring: {message}");
            return message;
        }

        // Null means no bot plays. Without --autoplay it stays null, a bare --autoplay gives 1.0,
        // --autoplay 0.8 gives 0.8, and 1.2 fails the range pattern and ends with BadUsage.
        double? accuracy = null;
        if (result.GetResult(autoplay) is { } autoplayResult)
        {
            var text = autoplayResult.Tokens.Count > 0 ? autoplayResult.Tokens[0].Value : null;
            if (text is null) accuracy = 1.0;
            else if (NumberText.TryDecimal(text, out var a) && a is >= 0 and <= 1)
                accuracy = a;
            else
            {
                Bad($"--autoplay: {Quoted.Cut(text)} is not an accuracy from 0 to 1");
                exitCode = BadUsage;
                return null;
            }
        }
        // The default survives both when --fixed-step is absent and when it is bare, since the
        // block below runs only if a value came with it.
        var stepRate = GameClockRate.Default;
        if (result.GetResult(fixedStep) is { Tokens.Count: > 0 } stepResult)
        {
            var text = stepResult.Tokens[0].Value;
            // NumberStyles.None takes digits alone, so "+60", "59.94" and " 60" are refused, as is
            // a number too large for an int. A failed parse leaves 0 in stepRate, which does no
            // harm because this branch returns.
            if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out stepRate) || stepRate is < GameClockRate.Min or > GameClockRate.Max)
            {
                Bad($"--fixed-step: {Quoted.Cut(text)} is not a frame rate from {GameClockRate.Min} to {GameClockRate.Max} frames a second");
                exitCode = BadUsage;
                return null;
            }
        }
        var dir = result.GetValue(dataDir);
        var scriptPath = result.GetValue(script);
        var screenshotPath = result.GetValue(screenshot);
        var isHeadless = result.GetValue(headless);
        var exportPath = result.GetValue(export);
        var importPath = result.GetValue(import);
        // The first problem found wins and the later tests are not run. The ?? belongs to the last
        // arm only, so ReplayCommand is asked just when ProgressCommand returns null.
        var problem =
            IsBlank(dir) ? "--data-dir: the folder name is empty"
            : IsBlank(scriptPath) ? "--script: the file name is empty"
            : IsBlank(screenshotPath) ? "--screenshot: the file name is empty"
            : isHeadless && screenshotPath is not null ? "--screenshot cannot be used with --headless: there is no window to take it from"
            : ProgressCommand.Problem(result, exportPath, importPath)
            ?? ReplayCommand.Problem(result, result.GetValue(replay));
        if (problem is not null)
        {
            Bad(problem);
            exitCode = BadUsage;
            return null;
        }

        exitCode = 0;
        // FixedStep records that the option was present, StepRate the rate: --fixed-step 30 gives
        // true and 30, a bare --fixed-step true and the default, no option false and the default.
        return new LaunchOptions
        {
            DataDir = dir,
            Seed = result.GetValue(seed),
            Verbose = result.GetValue(verbose),
            Headless = isHeadless,
            FixedStep = result.GetResult(fixedStep) is not null,
            StepRate = stepRate,
            Frames = result.GetValue(frames),
            Autoplay = accuracy,
            ScriptPath = scriptPath,
            ScreenshotPath = screenshotPath,
            ExportPath = exportPath,
            ImportPath = importPath,
            ReplayPath = result.GetValue(replay),
        };
    }

    /// <summary>
    /// The help as the player reads it: the usage names the program as it is started (not the build's
    /// assembly name), and the autoplay's value is shown as optional, as it is.
    /// </summary>
    private static string AsThePlayerReadsIt(string help, string programName) => help
        .Replace("  " + RootCommand.ExecutableName + " [options]", "  " + programName + " [options]", StringComparison.Ordinal)
        // As long as the text it replaces, so the descriptions stay in their column.
        .Replace("--autoplay <ACCURACY>", "--autoplay[=ACCURACY]", StringComparison.Ordinal)
        .Replace("--fixed-step <FPS>", "--fixed-step[=FPS]", StringComparison.Ordinal);

    /// <summary>
    /// Null means the option was not given, which is fine; an empty or all-space value was given
    /// and is an error.
    /// </summary>
    private static bool IsBlank(string? value) => value is not null && value.Trim().Length == 0;

    /// <summary>
    /// Looks through the raw tokens because RootCommand adds these options itself, leaving no
    /// variable here to pass to GetResult.
    /// </summary>
    private static bool IsHelpOrVersion(ParseResult result) =>
        result.Tokens.Any(t => t.Value is "--help" or "-h" or "-?" or "--version");
}
