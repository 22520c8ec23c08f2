using System.Runtime.InteropServices;

namespace LampRing.Desktop.Window;

/// <summary>
/// Whether a window can be opened here. raylib's Linux build draws through X11 and ends the process if
/// its display cannot be reached, so the display is looked for, and reached, before raylib is asked.
/// </summary>
public static class DisplayCheck
{
    private const int Tries = 3;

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

    /// <summary>
    /// Reaches the display and keeps that connection in <paramref name="held"/> until the window is open.
    /// A busy X server refuses a connection made straight after the same process closed one (about one
    /// in five under full load), and raylib crashes when its own connection is refused; one kept open meanwhile
    /// lets the window's connection through.
    /// </summary>
    public static string? Problem(out HeldDisplay? held)
    {
        HeldDisplay? connection = null;
        var problem = Problem(Environment.GetEnvironmentVariable, display => (connection = HeldDisplay.Open(display, Tries)) is not null);
        held = connection;
        return problem;
    }

    /// <summary>A connection to the X server of our own, made before the window's; also used to look at the desktop before the window opens.</summary>
    public sealed class HeldDisplay : IDisposable
    {
        private readonly IntPtr _x11;
        private readonly IntPtr _close;
        private IntPtr _connection;

        private HeldDisplay(IntPtr x11, IntPtr close, IntPtr connection) => (_x11, _close, _connection) = (x11, close, connection);

        /// <summary>The Xlib Display* while held.</summary>
        public IntPtr Connection => _connection;

        public static HeldDisplay? Open(string display, int tries)
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
            if (NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) && NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                for (var k = 0; k < tries; k++)
                {
                    if (k > 0) Thread.Sleep(50);
                    var connection = OpenDisplay(open, display);
                    if (connection != IntPtr.Zero) return new HeldDisplay(x11, close, connection);
                }
            }
            NativeLibrary.Free(x11);
            return null;
        }

        public void Dispose()
        {
            if (_connection == IntPtr.Zero) return;
            CloseDisplay(_close, _connection);
            _connection = IntPtr.Zero;
            NativeLibrary.Free(_x11);
        }

        private static unsafe IntPtr OpenDisplay(IntPtr open, string display)
        {
            var name = Marshal.StringToCoTaskMemUTF8(display);
            try { return ((delegate* unmanaged<IntPtr, IntPtr>)open)(name); }
            finally { Marshal.FreeCoTaskMem(name); }
        }

        private static unsafe void CloseDisplay(IntPtr close, IntPtr connection) => ((delegate* unmanaged<IntPtr, int>)close)(connection);
    }
}
