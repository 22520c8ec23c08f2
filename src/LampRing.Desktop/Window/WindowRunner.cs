using LampRing.Engine.Hosting;
using LampRing.Desktop.Input;
using LampRing.Desktop.Render;
using LampRing.Desktop.Sound;
using LampRing.Desktop.Window;
using Raylib_cs;

namespace LampRing.Desktop.Window;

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
    /// <param name="stop">A signal's request to end the run, checked every frame beside the window's close button.</param>
    /// <param name="preflight">The checks before the window, started early by the launcher.</param>
    public static int Run(Func<(Game Game, IInputSource? Feed)> ready, WindowOptions options, GameLog log, StopSignal stop, WindowPreflight preflight)
    {
        if (preflight.Outcome(out var display) is { } problem)
        {
            Console.Error.WriteLine($"lampring: {problem}");
            return 1;
        }
        options = options with { WorkArea = X11WorkArea.Read(display?.Connection ?? 0) };
        RaylibAudioLog.Route(log);
        // What needs no window is done while the window opens: the audio device is opened and, only if
        // there is one, the sounds are computed (they are needed after the first frame). The pixels of the
        // generated textures and the font's atlas have been computed since the checks began; and, where code
        // is compiled on demand, a throwaway game compiles what the first frames and presses run (WarmUp,
        // started by the launcher).
        var sound = SoundOpening.Start(log);
        var prepared = preflight.Prepared!;
        // The display's OpenGL driver is asked only if the window library reports an error while the window
        // opens: the run then ends inside the opening call, progress saved.
        ContextWatch.Begin(display?.Connection ?? 0, graphics => Console.Error.WriteLine($"lampring: {Refused(graphics)}"));
        var opened = OpenWindow();
        ContextWatch.End();
        display?.Dispose();
        if (!opened)
        {
            Console.Error.WriteLine("lampring: no window could be opened (see raylib's message above); or run with --headless");
            sound.Close();
            return 1;
        }
        // The X server's record of clicks (a connection of its own and a search of the window tree for
        // ours) is found on a thread of its own while the game is handed over and the renderer uploads its
        // textures here.
        var releases = Task.Factory.StartNew(() => X11ButtonReleases.Open(log.Info), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        try
        {
            var (game, feed) = ready();
            using (var session = new WindowSession(game, options, sound, prepared, releases))
                return session.Run(feed, stop);
        }
        finally
        {
            sound.Close();
            Raylib.CloseWindow();
        }
    }

    /// <summary>What the player is told when the display's OpenGL cannot give the window a 3.3 context.</summary>
    private static string Refused(string graphics) =>
        $"this computer's graphics cannot run the game (OpenGL 3.3 is needed): {graphics}; run with --headless to play without a window";

    private static bool OpenWindow()
    {
        // No multisampling: under a software renderer it alone costs more than a whole frame. Edges are
        // feathered instead (see Render/Feathered.cs).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady()) return false;
        DisplayLoss.Watch();
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        WindowIcon.Set();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (the pause panel)
        Rlgl.DisableBackfaceCulling();
        return true;
    }
}
