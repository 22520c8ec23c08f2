/*
 * Runs GameLauncher in-process with ready-made options, so the parser plays no part, and judges
 * each run by its exit code, its error text and the files it leaves behind. Every run has a frame
 * limit, which ends it without a player. Those that get as far as playing are headless; the window
 * cases all stop at a check made before a window would open. Each test case works in a temp folder
 * with a random name, which Dispose removes.
 */
using LampRing.Desktop.Cli;

namespace LampRing.Tests.Cli;

public sealed class LauncherTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lampring-launch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that is missing or still held raises an IOException too, and failing to tidy up
        // must not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_headless_run_leaves_its_progress_in_the_data_folder()
    {
        var err = new StringWriter();
        // The folder is not made beforehand: the launcher has to create it.
        var code = GameLauncher.Run(new LaunchOptions { DataDir = _dir, Headless = true, Frames = 120, Seed = 3 }, err);
        Assert.Equal(0, code);
        Assert.True(File.Exists(Path.Combine(_dir, "prefs.db")));
        Assert.Contains("stopping after 120 frames", File.ReadAllText(Path.Combine(_dir, "lampring.log")));
    }

    [Fact]
    public void A_run_that_ends_on_the_level_complete_panel_keeps_the_win_and_counts_it_once()
    {
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "win.txt");
        // Times are seconds from the start. At 60 steps a second the 480 frames below last 8
        // seconds, so both clicks fall inside the run.
        File.WriteAllText(script, "0.9 click stopecircle\n5.0 click stopecircle\n"); // two hits win level 1
        var data = Path.Combine(_dir, "data");
        var prefs = Path.Combine(data, "prefs.db");

        // 480 frames: the panel has been up for a second when the frame limit ends the run.
        Assert.Equal(0, GameLauncher.Run(new LaunchOptions { DataDir = data, Headless = true, Frames = 480, Seed = 5, ScriptPath = script }, new StringWriter()));
        // Read from the file after the launcher has returned, so only what was really saved
        // counts.
        var won = Store.StoreFile.Rows(prefs);
        Assert.Equal(1, won[StoredKeys.LevelIndex]);
        // Only the range of the pay is fixed, not the amount. The store began empty, so the money
        // held must equal the coins earned in total.
        Assert.InRange(won[StoredKeys.Money], 30, 59);
        Assert.Equal(1, won[PlayerKeys.LevelsWon]);
        Assert.Equal(won[StoredKeys.Money], won[PlayerKeys.CoinsEarned]);

        // The next start opens on the next level; nothing is paid or counted again.
        Assert.Equal(0, GameLauncher.Run(new LaunchOptions { DataDir = data, Headless = true, Frames = 60, Seed = 5 }, new StringWriter()));
        var after = Store.StoreFile.Rows(prefs);
        Assert.Equal(won[StoredKeys.LevelIndex], after[StoredKeys.LevelIndex]);
        Assert.Equal(won[StoredKeys.Money], after[StoredKeys.Money]);
        Assert.Equal(1, after[PlayerKeys.LevelsWon]);
        var events = File.ReadAllLines(Path.Combine(data, "events.jsonl"));
        // Both runs write to this one file, so a single LevelComplete shows that the second start
        // did not report the win again.
        Assert.Single(events, e => e.Contains("LevelComplete"));
        Assert.Contains(events, e => e.Contains("\"2\""));
    }

    // In a window too, these are found before the window opens: in-process, a window run gets no further.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_copy_on_the_same_folder_exits_3_naming_the_folder(bool headless)
    {
        // Held until the test method ends, so the launcher meets a folder already taken. IsReady
        // is checked first, so that the refusal can be put down to this holder.
        using var first = DataFolder.Acquire(_dir);
        Assert.True(first.IsReady);
        var err = new StringWriter();
        var code = GameLauncher.Run(new LaunchOptions { DataDir = _dir, Headless = headless, Frames = 1 }, err);
        Assert.Equal(CommandLineOptions.FolderInUse, code);
        Assert.Contains(_dir, err.ToString());
    }

    [Theory]
    [InlineData("0.5 click stopecircle\n0.2 key Space\n", "line 2", true)]
    [InlineData(null, "cannot be read", true)]
    [InlineData("0.5 click stopecircle\n0.2 key Space\n", "line 2", false)]
    public void A_bad_script_exits_2_before_the_first_frame(string? text, string expected, bool headless)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "input.txt");
        if (text is not null) File.WriteAllText(path, text);
        var err = new StringWriter();
        var code = GameLauncher.Run(new LaunchOptions { DataDir = Path.Combine(_dir, "data"), Headless = headless, Frames = 1, ScriptPath = path }, err);
        Assert.Equal(CommandLineOptions.BadUsage, code);
        Assert.Contains(expected, err.ToString());
        // The data folder is a subfolder of its own because _dir must already exist to hold the
        // script.
        Assert.False(Directory.Exists(Path.Combine(_dir, "data")), "nothing starts before the script is read");
    }

    // A script is read as UTF-8 whatever its first bytes say; a UTF-8 byte-order mark is skipped.
    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFE, (byte)'1', 0, (byte)' ', 0, (byte)'k', 0 }, 2, "is not UTF-8 text: it begins with the bytes FF FE, as UTF-16 text does")]
    [InlineData(new byte[] { (byte)'1', (byte)' ', (byte)'k', (byte)'e', (byte)'y', (byte)' ', 0xC3, (byte)'x' }, 2, "the bytes C3", "read as UTF-8")]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'0', (byte)' ', (byte)'k', (byte)'e', (byte)'y', (byte)' ', (byte)'M' }, 0)]
    public void A_script_is_read_as_utf8_and_named_when_it_is_not(byte[] bytes, int code, params string[] says)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "input.txt");
        // In the second case C3 opens a two-byte UTF-8 character, but "x" cannot be its second
        // byte. The third is a byte-order mark followed by the valid line "0 key M".
        File.WriteAllBytes(path, bytes);
        var err = new StringWriter();

        var exit = GameLauncher.Run(new LaunchOptions { DataDir = Path.Combine(_dir, "data"), Headless = true, Frames = 1, ScriptPath = path }, err);

        // Written with True so that a failure shows the launcher's message. The valid case lists
        // no words, so its exit code is all that is checked.
        Assert.True(exit == code, err.ToString());
        foreach (var words in says) Assert.Contains(words, err.ToString());
    }
}
