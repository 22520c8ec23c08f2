using System.Numerics;
using LampRing.Desktop.Input;
using LampRing.Desktop.Window;

namespace LampRing.Tests.Desktop;

/// <summary>Clicks too short for the once-a-frame poll, recovered from the X server's count of releases.</summary>
public sealed class ClickRecoveryTests
{
    private static readonly Vector2 A = new(10, 20), B = new(30, 40), Now = new(50, 60);

    private static string Edges(ClickRecovery clicks, bool wasDown, bool down, bool polledRelease, params Vector2[] releases)
    {
        var edges = new List<PointerEdge>();
        clicks.Edges(wasDown, down, polledRelease, releases, Now, edges);
        return string.Join(" ", edges.Select(e => (e.Down ? "down@" : "up@") + (e.At == A ? "A" : e.At == B ? "B" : "now")));
    }

    [Theory]
    [InlineData(false, false, false, 0, "")]                                  // nothing happened
    [InlineData(false, true, false, 0, "down@now")]                           // a press the poll saw
    [InlineData(true, false, true, 1, "up@A")]                                // a release the poll saw, at its place
    [InlineData(true, false, true, 0, "up@now")]                              // ... not yet counted by the server
    [InlineData(false, false, false, 1, "down@A up@A")]                       // a click between two reads
    [InlineData(false, false, false, 2, "down@A up@A down@B up@B")]           // two of them
    [InlineData(false, true, false, 1, "down@A up@A down@now")]               // a quick click, then a hold begins
    [InlineData(true, true, false, 1, "up@A down@now")]                       // a hold ended and another began
    [InlineData(true, false, true, 2, "up@A down@B up@B")]                    // a hold ended, then a quick click
    public void Every_release_the_server_counted_ends_a_click(bool wasDown, bool down, bool polledRelease, int releases, string edges)
    {
        var clicks = new ClickRecovery();
        Assert.Equal(edges, Edges(clicks, wasDown, down, polledRelease, [.. new[] { A, B }.Take(releases)]));
    }

    [Fact]
    public void A_release_the_poll_saw_before_the_server_counted_it_is_not_played_twice()
    {
        var clicks = new ClickRecovery();
        Assert.Equal("up@now", Edges(clicks, true, false, true));      // the poll saw it first
        Assert.Equal("", Edges(clicks, false, false, false, A));       // its count arrives a frame later
        Assert.Equal("down@B up@B", Edges(clicks, false, false, false, B)); // a quick click after it still acts
    }

    [Theory]
    [InlineData("stop", "stopecircle")]   // acts on the press
    [InlineData("pause", "pauspanelopen")] // acts on the release
    public void A_press_and_release_inside_one_frame_act_once(string control, string operation)
    {
        var host = new GameHost(DemoScene.Build());
        var controls = host.Get<DemoControls>();
        var box = Letterbox.Fit(540, 960);
        var at = box.WorldToWindow(control == "stop" ? DemoScene.StopCentre : DemoScene.PauseCentre);
        var pointer = new PointerTracker();
        var clicks = new ClickRecovery();
        var edges = new List<PointerEdge>();

        // The poll saw the button up before and after; the server counted one release over the control.
        clicks.Edges(pointer.IsDown, false, false, [at], at, edges);
        foreach (var e in edges) pointer.Edge(host.Game.Input, e.Down, box.Covers(e.At), box.WindowToWorld(e.At));
        pointer.Update(host.Game.Input, false, true, box.WindowToWorld(at));
        host.Step();

        Assert.Equal([operation], controls.Pressed);
        Assert.False(pointer.IsDown);
    }
}
