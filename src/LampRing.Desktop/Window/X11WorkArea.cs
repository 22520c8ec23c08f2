using System.Runtime.InteropServices;

namespace LampRing.Desktop.Window;

/// <summary>
/// The part of the X desktop that windows may cover, as the window manager names it (_NET_WORKAREA: the
/// desktop less its panels and docks). Null with no window manager, or one that names none.
/// </summary>
internal static unsafe class X11WorkArea
{
    private const string X11 = "libX11.so.6";
    private const nint Cardinal = 6;

    public static ScreenRect? Read(nint display)
    {
        if (display == 0) return null;
        try
        {
            var root = XDefaultRootWindow(display);
            var atom = XInternAtom(display, "_NET_WORKAREA", 1);
            if (atom == 0) return null;
            var desktop = Cardinals(display, root, XInternAtom(display, "_NET_CURRENT_DESKTOP", 1), 1) is [var d] ? (int)d : 0;
            // One rectangle (x, y, width, height) per virtual desktop.
            return Cardinals(display, root, atom, 4 * (desktop + 1)) is { Length: >= 4 } all && all.Length >= 4 * (desktop + 1)
                ? new ScreenRect((int)all[4 * desktop], (int)all[4 * desktop + 1], (int)all[4 * desktop + 2], (int)all[4 * desktop + 3])
                : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    private static long[]? Cardinals(nint display, nint window, nint property, int count)
    {
        if (property == 0) return null;
        if (XGetWindowProperty(display, window, property, 0, count, 0, Cardinal, out _, out var format, out var items, out _, out var data) != 0) return null;
        try
        {
            if (format != 32 || data == 0) return null;
            var values = new long[(int)items];
            for (var i = 0; i < values.Length; i++) values[i] = ((nint*)data)[i]; // format 32 comes as C longs
            return values;
        }
        finally { if (data != 0) XFree(data); }
    }

    [DllImport(X11)] private static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern nint XInternAtom(nint display, [MarshalAs(UnmanagedType.LPStr)] string name, int onlyIfExists);
    [DllImport(X11)] private static extern int XFree(nint data);
    [DllImport(X11)]
    private static extern int XGetWindowProperty(nint display, nint window, nint property, long offset, long length, int delete, nint type,
        out nint actualType, out int actualFormat, out nint items, out nint bytesAfter, out nint data);
}
