using System.Numerics;
using System.Runtime.InteropServices;

namespace LampRing.Desktop.Input;

/// <summary>
/// Every release of the left mouse button while the pointer is over the game's window, read from a
/// connection of our own to the X server. raylib reads the button's state once a frame, so a click pressed
/// and released between two reads (a quick click, a touchpad tap) leaves no trace there. The window's own
/// connection takes the button events themselves (and, while the button is held, every one of them), but
/// the input extension's raw events go to every client that asks for them on the root window; a raw event
/// has no place, so the pointer's place over the window when it is read stands in (a click does not move).
/// A release is enough: each one ends a click. Where there is no X display (other systems), no input
/// extension, or the window cannot be found, it reports nothing and the polled state stands.
/// </summary>
internal sealed unsafe class X11ButtonReleases : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawKeyPress = 13;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int KeyRepeatFlag = 1 << 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private nint _display;
    private readonly nint _window;
    private readonly int _opcode;

    private X11ButtonReleases(nint display, nint window, int opcode) => (_display, _window, _opcode) = (display, window, opcode);

    /// <summary>
    /// Whether the server's event times are milliseconds of the monotonic clock this process reads (so on
    /// Xorg and Xvfb), checked once at the start against a time the server gave.
    /// </summary>
    public bool ServerTimeIsMonotonic { get; private set; }

    /// <summary>How far the server's time was from the monotonic clock's at the check, in ms.</summary>
    public long ServerTimeOffsetMs { get; private set; }

    /// <summary>Listens on the windows this process shows; null where that cannot be done.</summary>
    public static X11ButtonReleases? Open(Action<string> log)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return null;
            var listening = Find(display, log);
            if (listening is null) XCloseDisplay(display);
            else listening.CheckServerTime(log);
            return listening;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log("quick clicks: libX11 or libXi is not available; clicks are read once a frame");
        }
        return null;
    }

    private static X11ButtonReleases? Find(nint display, Action<string> log)
    {
        // Another client's window may go away while the tree is searched: its error is ignored, where
        // Xlib's own handler would end the process.
        var previous = XSetErrorHandler(&IgnoreError);
        try
        {
            var pid = XInternAtom(display, "_NET_WM_PID", 1);
            var root = XDefaultRootWindow(display);
            var window = pid == 0 ? 0 : FindOwnWindow(display, root, pid, (uint)Environment.ProcessId);
            // Version 2.2 announced, so raw events come even while another client holds the pointer.
            int major = 2, minor = 2;
            if (window != 0 && XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) != 0
                && XIQueryVersion(display, ref major, ref minor) == 0 && (major > 2 || minor >= 1))
            {
                var bits = stackalloc byte[4];
                // Presses too, for their times: the window says which keys went down, these say when.
                foreach (var type in (ReadOnlySpan<int>)[RawKeyPress, RawButtonPress, RawButtonRelease])
                    bits[type / 8] |= (byte)(1 << (type % 8));
                var mask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
                XISelectEvents(display, root, &mask, 1);
                XSync(display, 0);
                return new X11ButtonReleases(display, window, opcode);
            }
            log("quick clicks: the window or the X input extension was not found; clicks are read once a frame");
            return null;
        }
        finally
        {
            XSync(display, 0);
            XSetErrorHandler(previous);
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint error) => 0;

    // The window may sit inside a window manager's frame, so the whole tree is searched.
    private static nint FindOwnWindow(nint display, nint window, nint pidAtom, uint pid)
    {
        if (WindowPid(display, window, pidAtom) == pid && XGetWindowAttributes(display, window, out var a) != 0 && a.MapState != 0) return window;
        if (XQueryTree(display, window, out _, out _, out var children, out var count) == 0) return 0;
        nint found = 0;
        for (var i = 0; i < count && found == 0; i++) found = FindOwnWindow(display, ((nint*)children)[i], pidAtom, pid);
        if (children != 0) XFree(children);
        return found;
    }

    private static uint? WindowPid(nint display, nint window, nint pidAtom)
    {
        const nint cardinal = 6;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, cardinal, out _, out var format, out var items, out _, out var data) != 0) return null;
        try { return format == 32 && items == 1 && data != 0 ? (uint)*(nint*)data : null; }
        finally { if (data != 0) XFree(data); }
    }

    /// <summary>
    /// Adds the window position of every left-button release since the last call, and every key and button
    /// press with the server's time for it (whichever window had the focus: the caller matches them to the
    /// presses the window reported).
    /// </summary>
    public void Drain(List<Vector2> into, List<RawPress> presses)
    {
        if (_display == 0) return;
        var e = stackalloc long[24]; // an XEvent, here an XGenericEventCookie
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, e);
            var b = (byte*)e;
            if (*(int*)b != GenericEvent || *(int*)(b + 32) != _opcode || XGetEventData(_display, e) == 0) continue;
            var raw = *(byte**)(b + 48); // an XIRawEvent
            var type = *(int*)(b + 36);
            var detail = *(int*)(raw + 56);
            if (type is RawKeyPress or RawButtonPress)
                presses.Add(new RawPress(type == RawKeyPress, detail, (uint)*(ulong*)(raw + 40), NativeClock.Now(), (*(int*)(raw + 60) & KeyRepeatFlag) != 0));
            var release = type == RawButtonRelease && detail == LeftButton;
            XFreeEventData(_display, e);
            if (!release) continue;
            var previous = XSetErrorHandler(&IgnoreError); // a window closed meanwhile is no reason to end the game
            var over = XQueryPointer(_display, _window, out _, out _, out _, out _, out var x, out var y, out _) != 0;
            XSetErrorHandler(previous);
            if (over) into.Add(new Vector2(x, y));
        }
    }

    /// <summary>The X key code of a key symbol on this server's keyboard (0 if none).</summary>
    public int KeyCodeOf(ulong keysym) => _display == 0 ? 0 : XKeysymToKeycode(_display, keysym);

    // The server's time, from a property change on a window of our own, against the monotonic clock
    // read before and after asking: a clock of the same kind falls between the two.
    private void CheckServerTime(Action<string> log)
    {
        const long propertyChangeMask = 1 << 22;
        const int propertyNotify = 28;
        var window = XCreateSimpleWindow(_display, XDefaultRootWindow(_display), 0, 0, 1, 1, 0, 0, 0);
        XSelectInput(_display, window, propertyChangeMask);
        var atom = XInternAtom(_display, "LAMPRING_TIME", 0);
        var before = NativeClock.Now();
        byte one = 1;
        XChangeProperty(_display, window, atom, 31 /* STRING */, 8, 0 /* replace: always a change, always told */, &one, 1);
        var e = stackalloc long[24];
        XWindowEvent(_display, window, propertyChangeMask, e);
        var after = NativeClock.Now();
        XDestroyWindow(_display, window);
        if (*(int*)e != propertyNotify) return;
        var server = (uint)*(ulong*)((byte*)e + 48);
        // The server's milliseconds may lag a clock tick behind; they never run ahead of the reply.
        var offset = (long)(int)(server - (uint)(before / 1_000_000));
        ServerTimeOffsetMs = offset;
        ServerTimeIsMonotonic = offset >= -MaxServerLagMs && offset <= (after - before) / 1_000_000 + 1;
        log(ServerTimeIsMonotonic
            ? "press times: the X server's event times (monotonic clock, ms)"
            : $"press times: the X server's clock is {offset} ms off the monotonic clock; presses are timed when they are read");
    }

    /// <summary>How far behind the monotonic clock's reading the server's may be (a coarse clock's tick).</summary>
    public const int MaxServerLagMs = 10;

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    // Only the map state is read; the rest of XWindowAttributes is room.
    [StructLayout(LayoutKind.Explicit, Size = 136)]
    private struct WindowAttributes
    {
        [FieldOffset(92)] public int MapState;
    }

    [DllImport("libX11.so.6")] private static extern int XKeysymToKeycode(nint display, ulong keysym);
    [DllImport("libX11.so.6")] private static extern nint XCreateSimpleWindow(nint display, nint parent, int x, int y, uint width, uint height, uint border, ulong borderColor, ulong background);
    [DllImport("libX11.so.6")] private static extern int XDestroyWindow(nint display, nint window);
    [DllImport("libX11.so.6")] private static extern int XSelectInput(nint display, nint window, long mask);
    [DllImport("libX11.so.6")] private static extern int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, byte* data, int count);
    [DllImport("libX11.so.6")] private static extern int XWindowEvent(nint display, nint window, long mask, long* e);

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    [DllImport(Xi)] private static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
    [DllImport(X11)] private static extern int XQueryExtension(nint display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XGetEventData(nint display, long* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(nint display, long* cookie);
    [DllImport(X11)] private static extern int XGetWindowAttributes(nint display, nint window, out WindowAttributes attributes);
    [DllImport(X11)]
    private static extern int XQueryPointer(nint display, nint window, out nint root, out nint child, out int rootX, out int rootY, out int x, out int y, out uint mask);
    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] private static extern delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern nint XInternAtom(nint display, [MarshalAs(UnmanagedType.LPStr)] string name, int onlyIfExists);
    [DllImport(X11)] private static extern int XSync(nint display, int discard);
    [DllImport(X11)] private static extern int XPending(nint display);
    [DllImport(X11)] private static extern int XNextEvent(nint display, long* e);
    [DllImport(X11)] private static extern int XFree(nint data);
    [DllImport(X11)] private static extern int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);
    [DllImport(X11)]
    private static extern int XGetWindowProperty(nint display, nint window, nint property, long offset, long length, int delete, nint type,
        out nint actualType, out int actualFormat, out nint items, out nint bytesAfter, out nint data);
}
