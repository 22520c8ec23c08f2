/*
 * Checks which operations run on the demo scene when a pointer is pressed, dragged and released.
 * Start builds a host on the scene, Pointer turns a world point into window pixels and gives the
 * tracker one sample, and DemoControls.Pressed lists what ran, in order. The tracker remembers a
 * held press between samples, so a click takes two calls, down and then up. xUnit creates the
 * class anew for each test, so that memory starts empty.
 */
using System.Numerics;
using LampRing.Desktop.Input;
using LampRing.Desktop.Window;

namespace LampRing.Tests.Desktop;

/// <summary>Presses made in window pixels, through the letterbox, on the demo scene's real buttons and routing.</summary>
public sealed class PointerTrackerTests
{
    // A window wider than portrait, so every press also crosses the bars' offset.
    private static readonly Letterbox Box = Letterbox.Fit(1000, 960);

    private readonly PointerTracker _pointer = new();

    private static (GameHost Host, DemoControls Controls) Start(bool shopOpen = false)
    {
        var host = new GameHost(DemoScene.Build(shopOpen));
        return (host, host.Get<DemoControls>());
    }

    /// <summary>
    /// One pointer sample. In this window a world unit is 50 pixels and the origin is at 500, 480,
    /// so world x 0.3 becomes pixel 515 and is mapped back on the way in.
    /// </summary>
    private void Pointer(GameHost host, bool down, Vector2 world)
    {
        var window = Box.WorldToWindow(world);
        _pointer.Update(host.Game.Input, down, Box.Covers(window), Box.WindowToWorld(window));
    }

    [Fact]
    public void The_stop_button_acts_the_moment_it_is_pressed()
    {
        var (host, controls) = Start();
        Pointer(host, true, DemoScene.StopCentre);
        Assert.Equal(["stopecircle"], controls.Pressed);
        Pointer(host, false, DemoScene.StopCentre);
        Assert.Equal(["stopecircle"], controls.Pressed); // the release adds nothing
    }

    [Fact]
    public void Other_buttons_act_on_release_inside_and_not_when_slid_off()
    {
        var (host, controls) = Start();
        Pointer(host, true, DemoScene.PauseCentre);
        Assert.Empty(controls.Pressed);
        // Released 15 window pixels to the right of the press, still within the button, so a small
        // slip does not cancel it.
        Pointer(host, false, DemoScene.PauseCentre + new Vector2(0.3f, 0));
        Assert.Equal(["pauspanelopen"], controls.Pressed);

        Pointer(host, true, DemoScene.PauseCentre);
        Pointer(host, true, new Vector2(0, 0)); // dragged away from the button, still held
        Pointer(host, false, new Vector2(0, 0));
        Assert.Equal(["pauspanelopen"], controls.Pressed);
    }

    [Fact]
    public void Pressing_one_button_and_letting_go_over_another_presses_neither()
    {
        var (host, controls) = Start();
        Pointer(host, true, DemoScene.PauseCentre);
        Pointer(host, false, DemoScene.StopCentre);
        Assert.Empty(controls.Pressed);
    }

    [Fact]
    public void A_modal_panel_shields_the_buttons_beneath_it_but_not_its_own()
    {
        var (host, controls) = Start(shopOpen: true);
        Pointer(host, true, DemoScene.StopCentre);
        Pointer(host, false, DemoScene.StopCentre);
        Pointer(host, true, DemoScene.PauseCentre);
        Pointer(host, false, DemoScene.PauseCentre);
        // Covers both kinds of button: one that acts on the press and one that acts on the
        // release.
        Assert.Empty(controls.Pressed);

        var close = host.Find("buttonoffmenu").Transform.Position;
        Pointer(host, true, new Vector2(close.X, close.Y));
        Pointer(host, false, new Vector2(close.X, close.Y));
        Assert.Equal(["pausepaneloff"], controls.Pressed);
    }

    [Fact]
    public void A_disabled_button_takes_the_press_and_does_nothing()
    {
        var (host, controls) = Start(shopOpen: true);
        var disabled = host.Find("item4").FindChild("buy")!.Transform.Position; // the shop's one button that cannot be pressed
        Pointer(host, true, new Vector2(disabled.X, disabled.Y));
        Pointer(host, false, new Vector2(disabled.X, disabled.Y));
        Assert.Empty(controls.Pressed);
    }

    [Fact]
    public void A_press_on_a_bar_reaches_nothing()
    {
        var (host, controls) = Start();
        // The left bar, level with the stop button: off the design screen, though its world x is on the far left.
        var window = new Vector2(100, Box.WorldToWindow(DemoScene.StopCentre).Y);
        // Calls the tracker directly because the point is given in pixels. The design starts at x
        // 230, so 100 is not covered, and its world x is (100 - 500) / 50 = -8, past the edge at
        // -5.4.
        _pointer.Update(host.Game.Input, true, Box.Covers(window), Box.WindowToWorld(window));
        _pointer.Update(host.Game.Input, false, Box.Covers(window), Box.WindowToWorld(window));
        Assert.Empty(controls.Pressed);
        Assert.Null(_pointer.Hovered);
    }

    [Fact]
    public void A_button_held_across_a_scene_reload_does_not_act_in_the_new_scene()
    {
        var (host, controls) = Start();
        Pointer(host, true, DemoScene.PauseCentre);
        host.Game.ReloadScene();
        host.Step();
        // Drops the press held from the old scene, so the release that follows has no button to
        // complete.
        _pointer.Reset();
        Pointer(host, false, DemoScene.PauseCentre);
        Assert.Empty(controls.Pressed);
        // The reload made new controls, so both the old list and the new one are checked.
        Assert.Empty(host.Get<DemoControls>().Pressed);
    }
}
