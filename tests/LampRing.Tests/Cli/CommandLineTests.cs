using LampRing.Desktop.Cli;

namespace LampRing.Tests.Cli;

public class CommandLineTests
{
    private static (LaunchOptions? Options, int Code, string Out, string Err) Parse(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var opts = CommandLineOptions.Parse(args, o, e, out var code);
        return (opts, code, o.ToString(), e.ToString());
    }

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
}
