using System.Runtime.InteropServices;

namespace LampRing.Desktop.Window;

/// <summary>
/// Whether a window can be opened here. raylib's Linux build draws through X11 and ends the process if
/// its display cannot be reached, so the display is looked for, and reached, before raylib is asked.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened, else a message that says what is missing.</summary>
    public static string? Problem(Func<string, string?> environment, Func<string, bool> canReach)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "no display: set DISPLAY or run with --headless"
                : "no X display: the window needs X11 (XWayland on a Wayland desktop); set DISPLAY or run with --headless";
        return canReach(display) ? null : $"the display \"{display}\" cannot be reached (is an X server running there?); or run with --headless";
    }

    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, CanReach);

    // Opens and closes a connection to the X server, as raylib is about to.
    private static bool CanReach(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return false;
            var connection = OpenDisplay(open, display);
            if (connection == IntPtr.Zero) return false;
            CloseDisplay(close, connection);
            return true;
        }
        finally { NativeLibrary.Free(x11); }
    }

    private static unsafe IntPtr OpenDisplay(IntPtr open, string display)
    {
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try { return ((delegate* unmanaged<IntPtr, IntPtr>)open)(name); }
        finally { Marshal.FreeCoTaskMem(name); }
    }

    private static unsafe void CloseDisplay(IntPtr close, IntPtr connection) => ((delegate* unmanaged<IntPtr, int>)close)(connection);
}
