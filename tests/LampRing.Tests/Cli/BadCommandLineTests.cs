using LampRing.Desktop.Cli;

namespace LampRing.Tests.Cli;

/// <summary>
/// Command lines and scripts a hostile or careless user might give, run in-process as the executable
/// runs them (parse, then launch): each ends with its exit code and a message in plain words, before
/// anything is made in the data folder.
/// </summary>
public sealed class BadCommandLineTests : IDisposable
{
    private const string Long = "{long}"; // stands for a value a megabyte long
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lampring-badcli-" + Guid.NewGuid().ToString("N"));

    public BadCommandLineTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // "{data}" is a data folder not yet made, "{script}" a file holding the script text, "{loop}" a
    // symbolic link that points at itself.
    [Theory]
    [InlineData("--headless --script", "", 2, "--script: the file name is empty")]
    [InlineData("--headless --script {script}", "1 click doesnotexist", 2, "line 1", "'doesnotexist'", "no control")]
    [InlineData("--headless --script {script}", "0 key Space\n\n# then\n2.5 key Nope", 2, "line 4", "'Nope'", "unknown key")]
    [InlineData("--headless --script {script}", "0 click stopecircle\n1 click SHOP\n1 click stopecircle\n2 click " + Long, 2, "line 4", "…", "no control")]
    [InlineData("--headless --script {script}", "1 key " + Long + " extra", 2, "line 1", "…", "expected")]
    [InlineData("--headless --script {script}", "1 jump " + Long, 2, "line 1", "…", "unknown action")]
    [InlineData("--headless --script /dev/zero", null, 2, "--script '/dev/zero'", "longer than 4 M characters")]
    [InlineData("--headless --script /nonexistent/lampring-script.txt", null, 2, "--script '/nonexistent/lampring-script.txt': cannot be read (Could not find")]
    [InlineData("--headless --frames 99999999999", null, 2, "--frames", "'99999999999'", "whole number from 0 to 2147483647")]
    [InlineData("--headless --frames -3", null, 2, "--frames", "whole number from 0 to 2147483647")]
    [InlineData("--headless --frames 2.5", null, 2, "--frames", "whole number from 0 to 2147483647")]
    [InlineData("--headless --frames " + Long, null, 2, "--frames", "…", "whole number")]
    // One rule for numbers everywhere: as written, nothing around them.
    [InlineData("--headless --frames", " 10", 2, "--frames", "' 10'", "whole number from 0 to 2147483647")]
    [InlineData("--headless --seed", "7 ", 2, "--seed", "'7 '", "whole number")]
    [InlineData("--headless --autoplay", " 0.5", 2, "--autoplay", "' 0.5'", "accuracy from 0 to 1")]
    [InlineData("--headless --autoplay", "0.5\0", 2, "--autoplay", "'0.5\\u0000'", "accuracy from 0 to 1")]
    [InlineData("--headless --frames", "10\0", 2, "--frames", "'10\\u0000'", "whole number")]
    [InlineData("--headless --seed 4294967296", null, 2, "--seed", "whole number from -2147483648 to 2147483647")]
    [InlineData("--headless --seed x", null, 2, "--seed", "whole number")]
    [InlineData("--headless --autoplay=" + Long, null, 2, "--autoplay", "…")]
    [InlineData("--headless " + Long, null, 2, "…")]
    [InlineData("--headless --screenshot shot.png", null, 2, "--screenshot", "--headless", "no window")]
    [InlineData("--screenshot", "", 2, "--screenshot: the file name is empty")]
    [InlineData("--headless --data-dir {loop}", null, 2, "--data-dir", "symbolic link loop")]
    [InlineData("--headless --data-dir {loop}/inside", null, 2, "--data-dir", "symbolic link loop")]
    public void A_bad_command_line_or_script_is_named_in_plain_words(string line, string? extra, int code, params string[] words)
    {
        var loop = Path.Combine(_dir, "loop");
        File.CreateSymbolicLink(loop, loop);
        var data = Path.Combine(_dir, "data");
        var longValue = new string('x', 1 << 20);
        var args = line.Split(' ').Select(a => a.Replace("{data}", data).Replace("{loop}", loop).Replace(Long, longValue)).ToList();
        if (!args.Contains("--data-dir")) args.AddRange(["--data-dir", data]);
        // A lone option at the end takes the extra text as its value; with {script} the text is the script.
        if (args.Remove("{script}"))
        {
            var script = Path.Combine(_dir, "input.txt");
            File.WriteAllText(script, extra!.Replace(Long, longValue));
            args.Insert(args.IndexOf("--script") + 1, script);
        }
        else if (extra is not null) args.Insert(line.Split(' ').Length, extra);

        var error = new StringWriter();
        var options = CommandLineOptions.Parse([.. args], TextWriter.Null, error, out var exit);
        if (options is not null) exit = GameLauncher.Run(options with { Frames = 1 }, error);

        var message = error.ToString();
        Assert.Equal(code, exit);
        foreach (var w in words) Assert.Contains(w, message);
        Assert.DoesNotContain("   at ", message);
        Assert.DoesNotMatch(@"\.['""]?\)", message); // an error's own full stop inside our parentheses
        Assert.True(message.Length < 2000, $"a message of {message.Length} characters");
        Assert.False(Directory.Exists(data), "nothing starts before the command line is checked");
    }
}
