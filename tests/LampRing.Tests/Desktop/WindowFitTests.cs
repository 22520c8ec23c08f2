using LampRing.Desktop.Window;

namespace LampRing.Tests.Desktop;

/// <summary>The window opens wholly on the monitor it lands on, its title bar too, whatever the store holds.</summary>
public sealed class WindowFitTests
{
    private static readonly Dictionary<string, MonitorArea[]> Desks = new()
    {
        ["laptop"] = [new(new ScreenRect(0, 0, 1366, 768))],
        ["laptop with a top panel"] = [new(new ScreenRect(0, 0, 1366, 768), new ScreenRect(0, 27, 1366, 741))],
        ["two monitors"] = [new(new ScreenRect(0, 0, 1920, 1080)), new(new ScreenRect(1920, 0, 1280, 1024))],
        ["800x600"] = [new(new ScreenRect(0, 0, 800, 600))],
        ["none known"] = [],
    };

    [Theory]
    // desk, stored x, y, width, height (none: the first start) -> width, height, x, y, the stored size kept for a larger screen, a note
    [InlineData("laptop", null, null, null, null, 405, 720, 480, 40, false, false)] // the first window: same shape, title bar on screen
    [InlineData("laptop", 400, 80, 540, 960, 405, 720, 400, 40, true, false)] // from a large monitor: was 80..1040 on a 768 screen
    [InlineData("laptop", 100, 50, 1600, 900, 1280, 720, 78, 40, true, false)] // a wide window keeps its shape
    [InlineData("laptop", 10, 10, 100000, 960, 405, 720, 480, 40, false, true)] // sizes no player made
    [InlineData("laptop", 10, 10, 20000, 20000, 405, 720, 480, 40, false, true)]
    [InlineData("laptop", 0, 0, int.MaxValue, int.MaxValue, 405, 720, 480, 40, false, true)]
    [InlineData("laptop", int.MaxValue, int.MaxValue, 600, 700, 600, 700, 383, 50, false, false)] // on no monitor: centred
    [InlineData("laptop with a top panel", null, null, null, null, 389, 693, 488, 67, false, false)] // below the panel
    [InlineData("two monitors", 2000, 10, 540, 960, 540, 960, 2000, 10, false, false)] // fits where the player left it
    [InlineData("two monitors", 100, 500, 540, 960, 540, 960, 100, 112, false, false)] // moved up only as far as its bottom needs
    [InlineData("two monitors", 5000, 10, 540, 960, 540, 960, 690, 76, false, false)] // that monitor is gone
    [InlineData("800x600", null, null, null, null, 360, 640, 220, 40, false, false)] // never below the smallest window
    [InlineData("none known", 10, 20, 700, 800, 700, 800, null, null, false, false)] // left to the window system
    public void A_window_opens_wholly_on_its_monitor(string desk, int? x, int? y, int? w, int? h, int width, int height, int? atX, int? atY, bool shrunk, bool noted)
    {
        ScreenRect? stored = w is int sw ? new ScreenRect(x!.Value, y!.Value, sw, h!.Value) : null;
        var fitted = WindowFit.Place(stored, Desks[desk], 0, (360, 640), (540, 960));
        Assert.Equal((width, height, atX is int ax ? (ax, atY!.Value) : ((int, int)?)null), (fitted.Width, fitted.Height, fitted.Position));
        Assert.Equal(shrunk, fitted.Shrunk);
        Assert.Equal(noted, fitted.Note is not null);
        if (noted) Assert.Contains($"{w} × {h}", fitted.Note);
    }

    [Theory]
    // the window at close (x, y, width, height) -> what the store holds after; it held 400, 80, 540, 960, made 405 × 720 at 400, 40
    [InlineData(400, 40, 405, 720, 400, 80, 540, 960)] // untouched: back on the large monitor it is as large as it was
    [InlineData(600, 40, 405, 720, 600, 40, 540, 960)] // moved only
    [InlineData(400, 40, 380, 676, 400, 80, 380, 676)] // resized by the player
    public void A_window_made_smaller_to_fit_keeps_its_stored_size_until_the_player_changes_it(int x, int y, int w, int h, int keptX, int keptY, int keptW, int keptH)
    {
        var store = PrefStore.InMemory();
        WindowPlacement.Save(store, new ScreenRect(400, 80, 540, 960));
        var placed = WindowFit.Place(WindowPlacement.Load(store), Desks["laptop"], 0, (360, 640), (540, 960));
        WindowPlacement.Save(store, new ScreenRect(x, y, w, h), placed);
        Assert.Equal(new ScreenRect(keptX, keptY, keptW, keptH), WindowPlacement.Load(store));
    }

    [Fact]
    public void A_stored_size_no_screen_has_is_replaced_at_close()
    {
        var store = PrefStore.InMemory();
        WindowPlacement.Save(store, new ScreenRect(0, 0, int.MaxValue, int.MaxValue));
        var placed = WindowFit.Place(WindowPlacement.Load(store), Desks["laptop"], 0, (360, 640), (540, 960));
        WindowPlacement.Save(store, new ScreenRect(480, 40, placed.Width, placed.Height), placed);
        Assert.Equal(new ScreenRect(480, 40, 405, 720), WindowPlacement.Load(store));
    }
}
