/*
 * Covers checking a replay file from the command line: the run is played again and its result
 * compared with the one recorded. A match exits with 0, a different result with Differs, and a
 * file or option that cannot be used with BadUsage. Good files come from Recorded, which plays a
 * real run, and damaged ones from ReplaySamples. The last test has a whole game played by the bot
 * and verifies the replays it kept.
 */
using System.Text;
using LampRing.Desktop.Cli;
using LampRing.Replays;
using LampRing.Tests.Desktop;
using LampRing.Tests.Replays;
using LampRing.Tests.Store;

namespace LampRing.Tests.Cli;

public sealed class ReplayCommandTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var options = CommandLineOptions.Parse(args, output, error, out var code);
        if (options is not null)
        {
            // Options that are accepted must also be recognised as a replay check, or calling
            // ReplayCommand here would prove nothing about them.
            Assert.True(ReplayCommand.Checks(options));
            code = ReplayCommand.Run(options, output, error);
        }
        return (code, output.ToString(), error.ToString());
    }

    private string Recorded(int level, int seed, double aimLate, int aimed)
    {
        var (replay, host) = RecordedRun.Play(level, seed, aimLate, aimed);
        host.Dispose();
        var file = _temp.File($"level-{level}.replay");
        // Stamped with the running game's version, because a replay from another version is
        // refused before it is played.
        File.WriteAllText(file, ReplayText.Write(replay with { GameVersion = GameVersion.Text! }));
        return file;
    }

    [Theory]
    [InlineData("30")]
    [InlineData("60")]
    [InlineData("144")]
    public void A_replay_checked_at_any_frame_rate_matches_its_record(string fps)
    {
        // The recording is the same in all cases; only the playback rate differs, so the outcome
        // must not depend on the length of a frame.
        var file = Recorded(7, 11, 0.02, 30);

        var (code, output, error) = Run("--replay", file, "--headless", "--fixed-step=" + fps);

        // Compared before the code, so a failure shows the message rather than just a number.
        Assert.Equal("", error);
        Assert.Equal(0, code);
        Assert.Contains($"at {fps} frames a second", output);
        Assert.Contains("the replay matches its record", output);
    }

    [Fact]
    public void A_record_its_run_does_not_come_to_fails_the_check()
    {
        var file = Recorded(0, 3, 0.01, 20);
        var text = File.ReadAllText(file);
        // The position of the first digit after " hits ". The digits up to the next space are then
        // swapped, so "hits 12 " would become "hits 99 ".
        var at = text.IndexOf(" hits ", StringComparison.Ordinal) + " hits ".Length;
        // Reseal lets the altered text still pass as a replay file: the test needs it to be played
        // and found different, not refused as damaged.
        File.WriteAllText(file, ReplaySamples.Reseal(text[..at] + "99" + text[text.IndexOf(' ', at)..]));

        var (code, output, _) = Run("--replay", file, "--headless");

        Assert.Equal(ReplayCommand.Differs, code);
        Assert.Contains("recorded: hits 99,", output);
        Assert.Contains("the replay does not match its record", output);
    }

    [Theory]
    [MemberData(nameof(ReplaySamples.BadFiles), MemberType = typeof(ReplaySamples))]
    public void A_damaged_file_is_refused_with_its_reason_and_no_trace(string kind, string reason)
    {
        var file = _temp.File("bad.replay");
        File.WriteAllBytes(file, ReplaySamples.BadFile(kind));

        var (code, output, error) = Run("--replay", file, "--headless");

        Assert.Equal(CommandLineOptions.BadUsage, code);
        // Nothing may reach the normal output, where a result would otherwise be printed.
        Assert.Equal("", output);
        Assert.Contains($"--replay {Quoted.Cut(file)}: ", error);
        Assert.Contains(reason, error);
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public void A_replay_from_another_version_a_folder_and_a_missing_file_are_refused()
    {
        var old = _temp.File("old.replay");
        File.WriteAllText(old, ReplaySamples.Text(ReplaySamples.Sample(version: "0.9.0")));
        Assert.Contains($"recorded by LampRing 0.9.0, and this is LampRing {GameVersion.Text}", Run("--replay", old, "--headless").Error);
        // The temp folder itself is given as the file.
        Assert.Contains("it is a folder, not a file", Run("--replay", _temp.Path, "--headless").Error);
        Assert.Contains("there is no such file", Run("--replay", _temp.File("none.replay"), "--headless").Error);
    }

    /// <summary>
    /// Script, bot and seed would each steer a run that the replay already settles. The last two
    /// cases need no replay: 5 is below the lowest rate, and a word is no number.
    /// </summary>
    [Theory]
    [InlineData("--replay|", "--replay: the file name is empty")]
    [InlineData("--replay|a.replay|--headless|--script|s.txt", "cannot be used with --script")]
    [InlineData("--replay|a.replay|--autoplay", "cannot be used with --autoplay")]
    [InlineData("--replay|a.replay|--seed|4", "cannot be used with --seed")]
    [InlineData("--fixed-step=5", "--fixed-step: '5' is not a frame rate from 10 to 1000")]
    [InlineData("--fixed-step=sixty", "--fixed-step: 'sixty' is not a frame rate")]
    public void Replay_options_that_cannot_go_together_are_refused(string args, string message)
    {
        var error = new StringWriter();
        Assert.Null(CommandLineOptions.Parse(args.Split('|'), new StringWriter(), error, out var code));
        Assert.Equal(CommandLineOptions.BadUsage, code);
        Assert.Contains(message, error.ToString());
    }

    [Theory]
    [InlineData("--headless", false, 60)]
    [InlineData("--fixed-step", true, 60)]
    [InlineData("--fixed-step=144", true, 144)]
    [InlineData("--fixed-step=30|--headless", true, 30)]
    public void The_fixed_steps_rate_is_60_unless_named(string args, bool fixedStep, int rate)
    {
        var options = CommandLineOptions.Parse(args.Split('|'), new StringWriter(), new StringWriter(), out _)!;
        // --headless alone leaves FixedStep false yet still has a rate of 60. The seconds are
        // compared without tolerance, so they must come from the same division, 1.0 / rate.
        Assert.Equal((fixedStep, rate, 1.0 / rate), (options.FixedStep, options.StepRate, options.StepSeconds));
    }

    [Fact]
    public void Every_level_a_headless_game_plays_is_kept_and_verifies()
    {
        var data = _temp.File("data");
        // At 60 steps a second, 12000 frames are 200 seconds of play, enough for the bot to leave
        // at least three replays.
        var (code, error) = GameExecutable.Run(["--headless", "--data-dir", data, "--seed", "4", "--autoplay=0.6", "--frames", "12000"], TimeSpan.FromSeconds(120));
        Assert.True(code == 0, error);
        var kept = new ReplayShelf(Path.Combine(data, ReplayShelf.FolderName), new GameLog()).List(GameVersion.Text);
        Assert.True(kept.Count >= 3, $"only {kept.Count} replays were kept");
        Assert.All(kept, k => Assert.Null(k.Problem));
        // The list is newest first, so this is the run still going when the frame limit closed the
        // game.
        Assert.Equal(ReplayEnd.Close, kept[0].Replay!.EndedBy);
        // Verified at 30 steps a second although the game ran at 60, so each outcome has to hold
        // at another rate too.
        Assert.All(kept, k => Assert.Equal(k.Replay!.Outcome, ReplayPlayback.Verify(k.Replay, 1.0 / 30)));
        // Each run starts where the one before it ended.
        var runs = kept.Select(k => k.Replay!).Reverse().ToList();
        // Reversed to oldest first, neighbours must meet exactly; a run missing from between them
        // would show as a gap.
        for (var i = 1; i < runs.Count; i++) Assert.Equal(runs[i - 1].EndUnscaled, runs[i].StartUnscaled);
    }
}
