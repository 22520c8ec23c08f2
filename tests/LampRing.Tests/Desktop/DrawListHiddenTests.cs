using System.Numerics;
using LampRing.Desktop.Render;
using LampRing.Desktop.Render.Layer;
using Raylib_cs;

namespace LampRing.Tests.Desktop;

/// <summary>
/// A fade's first and last frames are an opaque rectangle over the design screen: the design steps beneath
/// it are dropped, never drawn. Only a rectangle that surely hides every pixel of the design screen may drop
/// anything, and the window's own steps (shown beside the design screen) always stay.
/// </summary>
public sealed class DrawListHiddenTests
{
    private static readonly object Backdrop = new(), Scene = new(), Cover = new(), Above = new();

    [Theory]
    [InlineData("opaque over all of it", 0f, 0f, 80f, 56f, 255, 0f, false, true)]
    [InlineData("larger than it", -3f, -2f, 90f, 70f, 255, 0f, false, true)]
    [InlineData("translucent", 0f, 0f, 80f, 56f, 254, 0f, false, false)]
    [InlineData("a pixel short on the right", 0f, 0f, 79f, 56f, 255, 0f, false, false)]
    [InlineData("half a pixel short at the top", 0f, 0.5f, 80f, 55.5f, 255, 0f, false, false)]
    [InlineData("turned", 0f, 0f, 80f, 56f, 255, 0.5f, false, false)]
    [InlineData("added, not laid over", 0f, 0f, 80f, 56f, 255, 0f, true, false)]
    public void Only_an_opaque_rectangle_over_the_whole_design_screen_hides_what_lies_beneath(
        string name, float x, float y, float width, float height, byte alpha, float rotation, bool additive, bool hides)
    {
        var list = BackdropAndScene();
        list.Source = Cover;
        list.Blend = additive ? DrawBlend.Additive : DrawBlend.Alpha;
        list.Rect(new Rectangle(x, y, width, height), Vector2.Zero, rotation, new Color((byte)0, (byte)0, (byte)0, alpha));
        list.Blend = DrawBlend.Alpha;
        list.Source = Above;
        list.Rect(new Rectangle(30, 20, 10, 10), Vector2.Zero, 0f, Color.White);

        list.DropHidden();

        var sources = Enumerable.Range(0, list.Count).Select(list.SourceOf).ToArray();
        object[] expected = hides ? [Backdrop, Cover, Above] : [Backdrop, Scene, Scene, Cover, Above];
        Assert.True(expected.SequenceEqual(sources), $"{name}: {list.Count} steps left");
    }

    // The window beside the design screen shows the window's own steps (the backdrop) unless opaque
    // rectangles drawn over it after the cover hide each strip of it, as the spare sides do.
    [Theory]
    [InlineData("all four sides opaque", 255, 0f, true)]
    [InlineData("one side translucent", 200, 0f, false)]
    [InlineData("one side a pixel short", 255, 1f, false)]
    public void The_windows_own_steps_go_only_when_the_sides_beside_the_design_screen_are_hidden_too(string name, byte alpha, float shortBy, bool hidden)
    {
        var list = BackdropAndScene();
        list.Source = Cover;
        list.Rect(new Rectangle(0, 0, 80, 56), Vector2.Zero, 0f, Color.Black);
        list.Space = DrawSpace.Window;
        list.Source = Above;
        list.Rect(new Rectangle(0, 0, 96, 4), Vector2.Zero, 0f, Color.Black);
        list.Rect(new Rectangle(0, 60, 96, 4), Vector2.Zero, 0f, Color.Black);
        list.Rect(new Rectangle(0, 4, 8, 56), Vector2.Zero, 0f, Color.Black);
        list.Rect(new Rectangle(88, 4, 8 - shortBy, 56), Vector2.Zero, 0f, new Color((byte)0, (byte)0, (byte)0, alpha));

        list.DropHidden();

        var sources = Enumerable.Range(0, list.Count).Select(list.SourceOf).ToArray();
        Assert.True(sources[0] == (hidden ? Cover : Backdrop), $"{name}: the first step left is not the {(hidden ? "cover" : "backdrop")}");
        Assert.DoesNotContain(Scene, sources);
    }

    // A fade's first frame, once the hidden steps are dropped, is one colour in every pixel: the window is
    // then cleared to it. Anything else in it, or a pixel of the window left to what lies beneath, and it is drawn.
    [Theory]
    [InlineData("black cover and black sides", 0, 0f, 255, false, true)]
    [InlineData("one side another colour", 40, 0f, 255, false, false)]
    [InlineData("one side a pixel short", 0, 1f, 255, false, false)]
    [InlineData("the cover translucent", 0, 0f, 250, false, false)]
    [InlineData("a step above the cover", 0, 0f, 255, true, false)]
    public void A_frame_is_one_colour_only_when_opaque_rectangles_of_it_cover_every_pixel(string name, byte side, float shortBy, byte coverAlpha, bool above, bool oneColour)
    {
        var list = BackdropAndScene();
        list.Source = Cover;
        list.Rect(new Rectangle(0, 0, 80, 56), Vector2.Zero, 0f, new Color((byte)0, (byte)0, (byte)0, coverAlpha));
        if (above) list.Rect(new Rectangle(30, 20, 10, 10), Vector2.Zero, 0f, Color.White);
        list.Space = DrawSpace.Window;
        list.Rect(new Rectangle(0, 0, 96, 4), Vector2.Zero, 0f, Color.Black);
        list.Rect(new Rectangle(0, 60, 96, 4), Vector2.Zero, 0f, Color.Black);
        list.Rect(new Rectangle(0, 4, 8, 56), Vector2.Zero, 0f, Color.Black);
        list.Rect(new Rectangle(88, 4, 8 - shortBy, 56), Vector2.Zero, 0f, new Color(side, side, side, (byte)255));

        list.DropHidden();

        Assert.True(list.OneColour(out var colour) == oneColour, name);
        if (oneColour) Assert.Equal(Color.Black, colour);
    }

    // A 96 x 64 window whose design screen is the 80 x 56 pixels from (8, 4): the window's backdrop, then
    // two steps of the scene on the design screen.
    private static DrawList BackdropAndScene()
    {
        var list = new DrawList();
        list.Begin(96, 64, new ScreenArea(8, 4, 80, 56), 1f);
        list.Space = DrawSpace.Window;
        list.Source = Backdrop;
        list.Rect(new Rectangle(0, 0, 96, 64), Vector2.Zero, 0f, Color.DarkBlue);
        list.Space = DrawSpace.Design;
        list.Source = Scene;
        list.Rect(new Rectangle(10, 10, 20, 20), Vector2.Zero, 0f, Color.Red);
        list.Ring(new Vector2(50, 30), 5, 9, Color.Green);
        return list;
    }
}
