namespace LampRing.Desktop.Window;

/// <summary>Whether a window can be opened here; raylib may end the process if asked to open one without a display.</summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is there to open a window on, else the message that says what is missing.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return "no display: set DISPLAY (or WAYLAND_DISPLAY), or run with --headless";
    }

    public static string? Problem() => Problem(Environment.GetEnvironmentVariable);
}
