/*
 * Checks command-line parsing alone, without starting a game: what comes back as options, which
 * exit code is set, and what is written to the output and error writers. A null options object
 * means there is nothing to launch, and the code then says why: 0 after help, BadUsage after a
 * mistake. Most tests go through the Parse helper, which gathers all four results. The program's
 * name is tested apart, first as worked out from argv0 and then as printed in the help.
 */
using LampRing.Desktop.Cli;

namespace LampRing.Tests.Cli;

public class CommandLineTests
{
    /// <summary>
    /// Each call gets two writers of its own, so a test can tell help text from a complaint.
    /// </summary>
    private static (LaunchOptions? Options, int Code, string Out, string Err) Parse(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var opts = CommandLineOptions.Parse(args, o, e, out var code);
        return (opts, code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// The bare option means 1.0, and a value may be joined with "=" or follow as the next
    /// argument. Without the option the accuracy stays null, which is not the same as a given 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, 1.0)]
    [InlineData(new[] { "--autoplay=0.25" }, 0.25)]
    [InlineData(new[] { "--autoplay", "0" }, 0.0)]
    [InlineData(new[] { "--headless" }, null)]
    public void Autoplay_accuracy_defaults_to_one(string[] args, double? expected)
    {
        var (opts, code, _, err) = Parse(args);
        Assert.Equal(0, code);
        Assert.True(opts is not null, err);
        Assert.Equal(expected, opts!.Autoplay);
    }

    // The screenshot is taken from the window, so it is read on a window run and the headless run is read apart.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void All_options_are_read(bool headless)
    {
        var (opts, _, _, err) = headless
            ? Parse("--data-dir", "/tmp/x", "--seed", "-7", "--verbose", "--headless", "--frames", "10", "--script", "s.txt")
            : Parse("--data-dir", "/tmp/x", "--seed", "-7", "--verbose", "--fixed-step", "--frames", "10", "--script", "s.txt", "--screenshot", "a.png");
        Assert.True(opts is not null, err);
        // The whole object is compared by value, so anything not set here must still hold its
        // default; an option that also changed another setting would fail.
        Assert.Equal(new LaunchOptions
        {
            DataDir = "/tmp/x", Seed = -7, Verbose = true, Headless = headless, FixedStep = !headless, Frames = 10, ScriptPath = "s.txt",
            ScreenshotPath = headless ? null : "a.png",
        }, opts);
    }

    [Theory]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--autoplay=1.5", "--autoplay")]
    [InlineData("--autoplay=x", "--autoplay")]
    [InlineData("--seed", "--seed")]
    [InlineData("--bogus", "--bogus")]
    public void Bad_options_exit_2_naming_the_option(string line, string named)
    {
        var (opts, code, _, err) = Parse(line.Split(' '));
        Assert.Null(opts);
        Assert.Equal(CommandLineOptions.BadUsage, code);
        Assert.Contains(named, err);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var (opts, code, output, _) = Parse("--help");
        Assert.Null(opts);
        Assert.Equal(0, code);
        foreach (var name in new[] { "--data-dir", "--seed", "--verbose", "--headless", "--frames", "--autoplay", "--script", "--screenshot" })
            Assert.Contains(name, output);
    }

    /// <summary>
    /// Both kinds of slash separate folders on any system, and ".exe" is dropped. The name's own
    /// letter case is kept, while the dotnet host, an empty path and null fall back to "LampRing".
    /// </summary>
    [Theory]
    [InlineData("/home/ann/LampRing/LampRing", "LampRing")]
    [InlineData("/usr/bin/lampring", "lampring")]
    [InlineData("lampring", "lampring")]
    [InlineData(@"C:\Games\LampRing\LampRing.exe", "LampRing")]
    [InlineData("/Applications/LampRing.app/Contents/MacOS/LampRing", "LampRing")]
    [InlineData("src/LampRing.Desktop/bin/Debug/net10.0/LampRing.Desktop", "LampRing")] // dotnet run
    [InlineData("/usr/share/dotnet/dotnet", "LampRing")]
    [InlineData("", "LampRing")]
    [InlineData(null, "LampRing")]
    public void The_program_is_named_as_the_player_starts_it(string? argv0, string name) => Assert.Equal(name, ProgramName.From(argv0));

    [Theory]
    [InlineData("LampRing")]
    [InlineData("lampring")]
    public void Help_names_the_program_and_shows_the_accuracy_as_optional(string program)
    {
        var o = new StringWriter();
        Assert.Null(CommandLineOptions.Parse(["--help"], o, new StringWriter(), out var code, program));
        Assert.Equal(0, code);
        var lines = o.ToString().Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        // The usage line is found by its place, directly under "Usage:", so nothing may be put
        // between the two.
        Assert.Equal($"  {program} [options]", lines[lines.IndexOf("Usage:") + 1]);
        Assert.DoesNotContain("LampRing.Desktop", o.ToString());
        // Single also demands that no other help line mentions --autoplay.
        var autoplay = Assert.Single(lines, l => l.Contains("--autoplay"));
        Assert.StartsWith("  --autoplay[=ACCURACY]  A bot plays", autoplay);
        // The descriptions still start in one column.
        var column = autoplay.IndexOf("A bot", StringComparison.Ordinal);
        Assert.Equal(column, Assert.Single(lines, l => l.Contains("--data-dir")).IndexOf("Folder", StringComparison.Ordinal));
    }
}
