namespace LampRing.Tests.Desktop;

/// <summary>
/// The window's kept picture redraws only what changed from frame to frame; with the check switched on the
/// game also draws every such frame whole and compares the two pixel for pixel. Play, the menu's cards and
/// pages, the shop, a level won and a window wider than the design screen must all come out identical,
/// wherever the picture is kept.
/// </summary>
public sealed class FrameLayerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lampring-layer-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // Kept where the picture is kept: the window's own back buffer (Mesa's software renderer keeps it),
    // an image of the window's size, or the back buffer lost every 50 frames (as a driver handing out another
    // buffer would), which must be noticed before a frame draws on it and, past a few times, given up for
    // the image.
    [Theory]
    [InlineData("play", "", 0, 0, "--autoplay=0.8", "1", "window")]
    [InlineData("play, image", "", 0, 0, "--autoplay=0.8", "1", "image")]
    [InlineData("play, lost", "", 0, 0, "--autoplay=0.8", "2", "lost")]
    [InlineData("menus", "0.5 click pauspanelopen\n1.0 click OpenRecords\n1.6 click OpenTiming\n2.4 key Escape\n2.9 key Down\n3.2 key Escape\n3.6 key Escape\n4.0 click SHOP\n5.4 key Escape\n6.0 click pauspanelopen\n6.4 key Down\n6.8 key Down\n", 0, 0, "--autoplay=0", "5", "window")]
    [InlineData("won, wide", "", 1000, 700, "--autoplay=1", "3", "window")]
    [InlineData("won, wide, image", "", 1000, 700, "--autoplay=1", "3", "image")]
    public void A_frame_redrawn_in_part_matches_the_frame_drawn_whole(string name, string script, int width, int height, string autoplay, string seed, string kept)
    {
        GameExecutable.RequireDisplay();
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        if (width > 0) GameExecutable.StoreWindowSize(data, width, height);
        var scriptPath = Path.Combine(_dir, "script.txt");
        File.WriteAllText(scriptPath, script);
        var stats = Path.Combine(_dir, "frames.csv");
        var (code, error) = GameExecutable.Run(["--frames", "480", "--fixed-step", autoplay, "--script", scriptPath, "--data-dir", data, "--seed", seed],
            TimeSpan.FromSeconds(150), Settings(stats, kept));
        Assert.True(code == 0, $"{name}: exit {code}: {error}");

        var values = GameExecutable.FrameStatsValues(stats);
        Assert.True(values["layer_mismatched_frames"] == "0", $"{name}: {values["layer_mismatched_frames"]} of {values["layer_checked_frames"]} frames differ\n{error}");
        // The check ran on frames that were redrawn in part, so the kept picture was really used.
        Assert.True(long.Parse(values["layer_checked_frames"], System.Globalization.CultureInfo.InvariantCulture) >= 50, $"{name}: only {values["layer_checked_frames"]} frames were redrawn in part");
        Assert.True(values["layer_kept_in_window"] == (kept == "window" ? "1" : "0"), $"{name}: kept in the window: {values["layer_kept_in_window"]}\n{error}");
        if (kept == "lost")
        {
            Assert.True(values["layer_window_lost_frames"] == "3", $"{name}: {values["layer_window_lost_frames"]} lost back buffers noticed");
            Assert.Contains("lost the last frame 3 times", error, StringComparison.Ordinal);
        }
        else Assert.Equal("0", values["layer_window_lost_frames"]);
        // A level's start fades in under a cover: its frames kept the scene beneath in an image.
        if (name == "play") Assert.NotEqual("0", values["layer_frames_under_cover"]);
    }

    private static Dictionary<string, string> Settings(string stats, string kept)
    {
        var environment = new Dictionary<string, string> { ["LAMPRING_FRAME_STATS"] = stats, ["LAMPRING_LAYER_CHECK"] = "1" };
        if (kept == "image") environment["LAMPRING_KEEP_WINDOW"] = "0";
        if (kept == "lost") environment["LAMPRING_TEST_LOSE_WINDOW"] = "50";
        return environment;
    }
}
