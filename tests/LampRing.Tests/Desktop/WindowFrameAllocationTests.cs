namespace LampRing.Tests.Desktop;

/// <summary>
/// The window's own part of a frame (input, sound, drawing) allocates nothing once the first second has
/// loaded what later frames reuse, in play and with the menu's card shown: the frame statistics count it.
/// A count of bytes, not of time, so it holds on any machine.
/// </summary>
public sealed class WindowFrameAllocationTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lampring-window-alloc-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("")]                    // a level in play, its ring running
    [InlineData("0.5 key Escape\n")]    // the menu's card over it
    public void A_settled_window_frame_allocates_nothing(string script)
    {
        GameExecutable.RequireDisplay();
        Directory.CreateDirectory(_dir);
        var scriptPath = Path.Combine(_dir, "script.txt");
        File.WriteAllText(scriptPath, script);
        var stats = Path.Combine(_dir, "frames.csv");
        var (code, error) = GameExecutable.Run(["--frames", "240", "--fixed-step", "--script", scriptPath, "--data-dir", Path.Combine(_dir, "data"), "--seed", "1"],
            TimeSpan.FromSeconds(90), new Dictionary<string, string> { ["LAMPRING_FRAME_STATS"] = stats });
        Assert.True(code == 0, $"exit {code}: {error}");

        var values = GameExecutable.FrameStatsValues(stats);
        Assert.Equal("0", values["host_allocated_bytes_after_first_second"]);
        Assert.Equal("0", values["host_allocating_frames_after_first_second"]);
    }
}
