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

public sealed class ContextWatchTests
{
    private const string NoContext = "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig";

    [Theory]
    // the window library's line, what the driver says -> why the run ends (null: it goes on)
    [InlineData(NoContext, "the OpenGL driver offers OpenGL 2.1 at most, not 3.3", "the OpenGL driver offers OpenGL 2.1 at most, not 3.3")]
    [InlineData(NoContext, null, "the window library could not make an OpenGL 3.3 context (GLX: Failed to create context: GLXBadFBConfig)")]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", null, "(GLX: GLX extension not found)")]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", null, "suitable GLXFBConfig")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to set the window's icon", null, null)] // a window survives it
    [InlineData("GLFW: Error: 65544 Description: GLX: No version found", "no GLX extension", "no GLX extension")] // the driver is believed
    [InlineData("GLFW: Error: many Description: GLX: Failed", null, null)] // not the library's shape: let it be
    public void Only_an_error_that_leaves_no_window_ends_the_run(string line, string? driver, string? reason)
    {
        var found = ContextWatch.Refusal(line, () => driver);
        if (reason is null) Assert.Null(found);
        else Assert.Contains(reason, found);
    }
}
