using System.Runtime.InteropServices;

namespace LampRing.Desktop.Window;

/// <summary>
/// The X server going away (it ended, or the connection to it broke) reaches the game inside Xlib, on
/// whichever connection notices first: the window's own, or the one that reads quick clicks. Xlib's own
/// handler prints "X connection to :N broken" and ends the process there and then, with nothing saved.
/// This handler (Xlib keeps one for the whole process) ends the run as a signal's outside exit does
/// instead: it says so, flushes the store, and exits with 1. Xlib must not get control back.
/// </summary>
internal static unsafe class DisplayLoss
{
    private const string X11 = "libX11.so.6";

    /// <summary>Call once the window is open (the window's library has loaded and set up Xlib by then).</summary>
    public static void Watch()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        try { XSetIOErrorHandler(&OnLost); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>
    /// The run's way out from outside its loop (the store saved, the process ended), once the launcher has
    /// armed it; null in a process that runs no game, such as the tests'.
    /// </summary>
    internal static Action<string, int>? EndRun { get; set; }

    [UnmanagedCallersOnly]
    private static int OnLost(nint display)
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        var why = $"the display {name} went away (its X server ended, or the connection to it broke); the game ends";
        try { EndRun?.Invoke(why, 1); }
        catch (Exception) { }
        // No run to save (or its end is already under way elsewhere): end here, still with our own words.
        try { Console.Error.WriteLine($"lampring: {why}"); } catch (Exception) { }
        Exit(1);
        return 0;
    }

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void Exit(int code);

    [DllImport(X11)] private static extern nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);
}
