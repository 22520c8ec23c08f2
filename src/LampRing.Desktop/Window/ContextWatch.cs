using System.Globalization;
using System.Runtime.InteropServices;

namespace LampRing.Desktop.Window;

/// <summary>
/// The OpenGL 3.3 context raylib asks for, found wanting as the window is made rather than before it.
/// Without one the window library reports an error, and raylib goes on with no window and ends the process
/// with a bare segmentation fault (remote X over ssh, an X server without GLX, an old card or a virtual
/// machine without 3D, LIBGL_ALWAYS_INDIRECT, MESA_GL_VERSION_OVERRIDE). Asking the driver first cost every
/// start its set-up a second time, some 60 ms under a software renderer; so only when the window library
/// reports an error while the window opens is the driver asked (<see cref="GlCheck"/>, on the game's own
/// display connection), and if it cannot give the context the run ends there, inside the opening call, in
/// the game's own words and with its progress saved.
/// </summary>
internal static class ContextWatch
{
    // The window library's errors that leave no window behind them: the API, the version or the pixel
    // format unavailable.
    private static readonly int[] NoWindow = [0x10006, 0x10007, 0x10009];
    private const string Prefix = "GLFW: Error: ";

    private static nint _display;
    private static Action<string>? _refused;
    private static volatile bool _watching;

    /// <summary>The run's way out when the window cannot be had: says why only in the log, saves, ends the process (armed by the launcher).</summary>
    internal static Action<string>? EndRun { get; set; }

    /// <summary>Watches raylib's lines until <see cref="End"/>; <paramref name="refused"/> says why to the player before the run ends.</summary>
    public static void Begin(nint display, Action<string> refused)
    {
        (_display, _refused) = (display, refused);
        _watching = true;
    }

    public static void End() => _watching = false;

    /// <summary>A line of raylib's, on the thread that opens the window: when it is the window library's error that leaves no window, the run ends here.</summary>
    public static void Weigh(string line)
    {
        if (!_watching || !line.StartsWith(Prefix, StringComparison.Ordinal)) return;
        var reason = Refusal(line, Driver);
        if (reason is null) return;
        _watching = false;
        try
        {
            _refused?.Invoke(reason);
            EndRun?.Invoke($"no OpenGL 3.3: {reason}");
        }
        catch (Exception) { }
        // No run to save: end here all the same, before raylib goes on without a window.
        Exit(1);
    }

    private static string? Driver()
    {
        try { return _display == 0 ? null : GlCheck.Problem(_display, Environment.GetEnvironmentVariable("DISPLAY") ?? ""); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void Exit(int code);

    /// <summary>
    /// Why the window cannot be had, from the window library's error line ("GLFW: Error: CODE Description:
    /// TEXT"): the driver's own refusal when <paramref name="driver"/> finds one, else the library's words
    /// when its error leaves no window; null for an error the window survives.
    /// </summary>
    internal static string? Refusal(string line, Func<string?> driver)
    {
        var rest = line.AsSpan(Prefix.Length);
        var space = rest.IndexOf(' ');
        if (space < 0 || !int.TryParse(rest[..space], NumberStyles.None, CultureInfo.InvariantCulture, out var code)) return null;
        if (driver() is { } refused) return refused;
        if (!NoWindow.Contains(code)) return null;
        const string described = " Description: ";
        var text = rest[space..].StartsWith(described, StringComparison.Ordinal) ? rest[(space + described.Length)..].ToString() : rest[space..].Trim().ToString();
        return $"the window library could not make an OpenGL 3.3 context ({text})";
    }
}
