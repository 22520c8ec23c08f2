using System.Numerics;
using LampRing.Desktop.Window;

namespace LampRing.Tests.Desktop;

public sealed class LetterboxTests
{
    // Window size, the expected scale, and where the design screen's top left corner lands.
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]        // the default window: exactly half the design
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(360, 640, 1f / 3f, 0f, 0f)]     // the smallest window
    [InlineData(1000, 960, 0.5f, 230f, 0f)]     // wider than portrait: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f)]     // taller: bars above and below
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)] // a landscape monitor in fullscreen
    public void The_design_screen_fits_whole_and_centred(int width, int height, float scale, float x, float y)
    {
        var box = Letterbox.Fit(width, height);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(x, box.Offset.X, 3);
        Assert.Equal(y, box.Offset.Y, 3);
        // The same scale and offset take the window's middle to the world's origin and the corners to the screen's edges.
        AssertNear(Vector2.Zero, box.WindowToWorld(new Vector2(width / 2f, height / 2f)));
        AssertNear(new Vector2(-5.4f, 9.6f), box.WindowToWorld(box.Offset));
        AssertNear(new Vector2(5.4f, -9.6f), box.WindowToWorld(box.Offset + new Vector2(1080, 1920) * scale));
    }

    [Theory]
    [InlineData(1000, 960, 100f, 480f, false)]  // on the left bar
    [InlineData(1000, 960, 900f, 480f, false)]  // on the right bar
    [InlineData(1000, 960, 240f, 480f, true)]   // just inside the design screen
    [InlineData(540, 1200, 270f, 60f, false)]   // on the top bar
    [InlineData(540, 1200, 270f, 1150f, false)] // on the bottom bar
    public void A_point_on_a_bar_is_off_the_design_screen(int width, int height, float px, float py, bool covered) =>
        Assert.Equal(covered, Letterbox.Fit(width, height).Covers(new Vector2(px, py)));

    [Theory]
    [InlineData(540, 960)]
    [InlineData(777, 1333)]
    [InlineData(2560, 1440)]
    public void World_to_window_and_back_is_the_same_point(int width, int height)
    {
        var box = Letterbox.Fit(width, height);
        foreach (var p in new[] { new Vector2(0, -6.3f), new Vector2(-4.55f, 8.75f), new Vector2(3.1f, 1.2f) })
            AssertNear(p, box.WindowToWorld(box.WorldToWindow(p)));
    }

    [Fact]
    public void A_window_with_no_area_maps_nothing_onto_the_screen()
    {
        var box = Letterbox.Fit(0, 0);
        Assert.False(box.Covers(Vector2.Zero));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
