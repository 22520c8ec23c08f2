using LampRing.Core;
using LampRing.Desktop.Render;
using LampRing.Desktop.Sound;
using LampRing.Desktop.Window;
using Raylib_cs;

namespace LampRing.Desktop;

/// <summary>
/// The game in a window: opens it, runs the frames, saves the screenshot, closes it. Exit codes: 0 done,
/// 1 when no window could be opened or the screenshot could not be saved (after a message that says why).
/// </summary>
public static class WindowRunner
{
    public const string Title = "LampRing";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinimumWidth = 360;
    public const int MinimumHeight = 640;

    /// <param name="ready">
    /// Called on this thread once the window is open: returns the game (made meanwhile on another thread)
    /// and the input to deliver before each frame.
    /// </param>
    public static int Run(Func<(Game Game, Action<long>? BeforeFrame)> ready, WindowOptions options)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"lampring: {problem}");
            return 1;
        }
        // What needs no window is computed while the window opens: the sounds (needed only after the first
        // frame) and the pixels of the generated textures.
        var cues = Task.Run(SynthesizedCues.Compute);
        var pixels = Task.Run(GeneratedTextures.Pixels.Compute);
        if (!OpenWindow(options.Verbose))
        {
            Console.Error.WriteLine("lampring: no window could be opened (see raylib's message above); or run with --headless");
            return 1;
        }
        try
        {
            var (game, beforeFrame) = ready();
            using var session = new WindowSession(game, options, cues, pixels.Result);
            return session.Run(beforeFrame);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static bool OpenWindow(bool verbose)
    {
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        // No multisampling: the scene is drawn into a render texture, where the window's multisampling does
        // not reach, and under a software renderer it alone costs more than a whole frame. Edges are
        // feathered instead (see Render/Feathered.cs).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (the pause panel)
        FitToMonitor();
        Rlgl.DisableBackfaceCulling();
        return true;
    }

    // On a screen too short for the default window, the same shape a little smaller than the screen.
    private static void FitToMonitor()
    {
        var monitorHeight = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
        if (monitorHeight <= 0 || monitorHeight - 40 >= DefaultHeight) return;
        var height = Math.Max(MinimumHeight, monitorHeight - 80);
        Raylib.SetWindowSize(height * DefaultWidth / DefaultHeight, height);
    }
}
