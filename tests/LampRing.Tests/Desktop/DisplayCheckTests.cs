using LampRing.Desktop.Window;

namespace LampRing.Tests.Desktop;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true, "no display")]
    [InlineData("", "", true, "no display")]
    [InlineData(null, "wayland-0", true, "X11")]        // the window draws through X11 only
    [InlineData(":77", null, false, "cannot be reached")] // named, but no server there
    [InlineData(":0", null, true, null)]
    [InlineData(":0", "wayland-0", true, null)]
    public void A_window_is_tried_only_on_a_display_that_answers(string? display, string? wayland, bool answers, string? problem)
    {
        if (!OperatingSystem.IsLinux()) return; // elsewhere the platform always has a desktop to open on
        var found = DisplayCheck.Problem(name => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null, _ => answers);
        if (problem is null) Assert.Null(found);
        else
        {
            Assert.Contains(problem, found);
            Assert.Contains("--headless", found);
        }
    }
}
