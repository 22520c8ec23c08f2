using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using LampRing.Replays;
using LampRing.Shared;

namespace LampRing.Desktop.Cli;

/// <summary>
/// --replay FILE --headless: plays a replay again without a window or a data folder (on a store in memory) and
/// says whether it comes to the outcome it recorded: exit 0 when it does, 1 when it does not, 2 when the
/// file is refused (missing, damaged, cut short, or recorded by another version of the game).
/// </summary>
public static class ReplayCommand
{
    public const int Differs = 1;

    /// <summary>The options that would give a replay input or a store of their own.</summary>
    private static readonly string[] Foes = ["--script", "--autoplay", "--seed", "--export", "--import"];

    public static bool Checks(LaunchOptions options) => options.ReplayPath is not null && options.Headless;

    /// <summary>What is wrong with --replay as given, or null.</summary>
    internal static string? Problem(ParseResult result, string? path)
    {
        if (path is null) return null;
        if (path.Trim().Length == 0) return "--replay: the file name is empty";
        var foe = result.Tokens.FirstOrDefault(t => t.Type == TokenType.Option && Foes.Contains(t.Value));
        return foe is null ? null : $"--replay plays the input and the state it recorded, so it cannot be used with {foe.Value}";
    }

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var path = options.ReplayPath!;
        var named = $"--replay {Quoted.Cut(path)}";
        var kept = ReplayShelf.Open(path, GameVersion.Text ?? "unknown");
        if (kept.Replay is not { } replay)
        {
            error.WriteLine($"lampring: {named}: {kept.Problem}");
            return CommandLineOptions.BadUsage;
        }
        ReplayOutcome outcome;
        try { outcome = ReplayPlayback.Verify(replay, options.StepSeconds); }
        catch (Exception e)
        {
            // The file read well but its run cannot be played through: its content was made by hand.
            error.WriteLine($"lampring: {named}: its run could not be played through ({ErrorText.Inside(e.Message)})");
            return Differs;
        }
        var seconds = replay.Length.ToString("0.0", CultureInfo.InvariantCulture);
        output.WriteLine($"replay of {Describe(replay)}, {seconds} s, {replay.Inputs.Count} inputs, at {options.StepRate} frames a second");
        output.WriteLine($"recorded: {replay.Outcome}");
        output.WriteLine($"replayed: {outcome}");
        var same = outcome == replay.Outcome;
        output.WriteLine(same ? "the replay matches its record" : "the replay does not match its record");
        return same ? 0 : Differs;
    }

    /// <summary>The run in a few words: "level 13", "the endless level", "a daily run".</summary>
    public static string Describe(Replay replay) => replay.Kind.Name switch
    {
        "level" => $"level {replay.Level + 1}",
        "endless" => "the endless level",
        var other => $"a {other} run",
    };
}
