/*
 * Checks what the desktop window takes from the preference store: where a stored window comes
 * back, that its rectangle survives a new store on the same backend, and which sound level follows
 * from volume and mute. WindowPlacement and SoundLevel are called directly on in-memory stores, so
 * no window or sound device is opened.
 */
using LampRing.Desktop.Sound;
using LampRing.Desktop.Window;

namespace LampRing.Tests.Desktop;

public class WindowSettingsTests
{
    /// <summary>
    /// Side by side: x 1920 to 3200 belongs to the second, so a stored x of 2000 is on it and 5000
    /// is on neither.
    /// </summary>
    private static readonly ScreenRect[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    // stored x, y, width, height -> width, height, kept position
    [InlineData(100, 50, 600, 900, 600, 900, true)]
    [InlineData(2000, 10, 540, 960, 540, 960, true)] // on the second monitor
    [InlineData(5000, 10, 540, 960, 540, 960, false)] // that monitor is gone
    [InlineData(-2000, -500, 540, 960, 540, 960, false)]
    [InlineData(100, 50, 200, 300, 360, 640, true)] // raised to the minimum
    [InlineData(-250, 20, 540, 960, 540, 960, true)] // half off the left edge, its top still in reach
    [InlineData(100, 1080, 540, 960, 540, 960, false)] // just below every monitor
    public void A_stored_window_comes_back_where_it_can(int x, int y, int w, int h, int width, int height, bool kept)
    {
        var restored = WindowPlacement.Restore(new ScreenRect(x, y, w, h), TwoMonitors, 360, 640);
        Assert.Equal((width, height), (restored.Width, restored.Height));
        // A position that is not kept comes back as null, while the size is still restored.
        Assert.Equal(kept ? (x, y) : null, restored.Position);
    }

    [Fact]
    public void The_window_is_kept_across_a_restart_of_the_store()
    {
        var backend = new MemoryPrefBackend();
        // Disposed before the second store opens, so the rectangle can reach it only through the
        // backend.
        using (var store = new PrefStore(backend)) WindowPlacement.Save(store, new ScreenRect(12, 34, 700, 1000));
        using var again = new PrefStore(backend);
        Assert.Equal(new ScreenRect(12, 34, 700, 1000), WindowPlacement.Load(again));
        Assert.Null(WindowPlacement.Load(PrefStore.InMemory()));
    }

    [Theory]
    [InlineData(null, 0, 0.8f)]
    [InlineData(30, 0, 0.3f)]
    [InlineData(30, 1, 0f)]
    [InlineData(0, 0, 0f)]
    [InlineData(250, 0, 1f)]
    public void The_sound_level_follows_volume_and_mute(int? volume, int muted, float level)
    {
        var store = PrefStore.InMemory();
        // A null volume leaves the key unwritten, so that row expects the default of 0.8; 250
        // expects 1, the top of the range.
        if (volume is int v) store.Write(PlayerKeys.Volume, v);
        store.Write(PlayerKeys.Muted, muted);
        Assert.Equal(level, SoundLevel.Of(store), 5);
    }
}
