/*
 * Parses the script first, so a bad one ends the run before any folder, log or store is opened. It
 * then acquires the data folder, opens the log and the store on it, builds the game from them and
 * hands over to a window or a headless loop, with scripted and bot input fed in before each frame.
 * The `using` declarations are disposed in reverse order, so the store closes while its log and
 * folder are still held. The headless loop polls a stop flag set by signal handlers.
 */
using System.Runtime.InteropServices;
using LampRing.Core;
using LampRing.Scenes;

namespace LampRing.Desktop.Cli;

/// <summary>Starts the game as the command line asked: the data folder, the store, then a window or a headless run.</summary>
public static class GameLauncher
{
    /// <summary>
    /// Exit code for a folder that is in use, distinct from the 1 returned after an unexpected
    /// error.
    /// </summary>
    public const int FolderInUse = 3;
    public const double HeadlessFrame = 1.0 / 60.0;

    public static int Run(LaunchOptions options, TextWriter error)
    {
        // A bad script is a usage error, reported before anything starts.
        IReadOnlyList<ScriptAction> script = [];
        if (options.ScriptPath is { } scriptPath)
        {
            try { script = ScriptFile.Parse(File.ReadAllText(scriptPath)); }
            catch (ScriptError e)
            {
                error.WriteLine($"lampring: --script {scriptPath}: {e.Message}");
                return CommandLineOptions.BadUsage;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"lampring: --script {scriptPath}: cannot be read ({e.Message})");
                return CommandLineOptions.BadUsage;
            }
        }

        using var folder = DataFolder.Acquire(options.DataDir);
        if (folder.Status == DataFolderStatus.InUse)
        {
            error.WriteLine($"lampring: {folder.Error}");
            return FolderInUse;
        }
        using var log = GameLog.ForFolder(folder, options.Verbose);
        using var store = new PrefStore(PrefBackends.Open(folder, log));
        // A folder can be neither in use nor ready; the game still starts, but its publisher
        // events get no file path in it.
        IPublisherEvents events = folder.IsReady
            ? new JsonlPublisherEvents(folder.FilePath(JsonlPublisherEvents.FileName), log)
            : new RecordingPublisherEvents();
        var services = new GameServices(store, new GameRandom(options.Seed), log, events, new LocalAnalyticsService(log));
        var game = new Game(services, GameScene.Build);
        log.info($"LampRing starting: data folder {folder.Path}{(options.Seed is int s ? $", seed {s}" : "")}");

        using var stop = new StopSignal();
        try
        {
            game.Start();
            var input = new InputFeed(game, script, options, log);
            // Headless input is timed by counting frames; window input by the game's unscaled
            // clock plus one 1/60 s frame, which gives the end of the coming frame.
            var code = options.Headless
                ? RunHeadless(game, options.Frames, input, stop)
                : WindowRunner.Run(game, new WindowOptions(options.Frames, options.ScreenshotPath, options.Verbose, folder.Path),
                    frame => input.BeforeFrame(frame, game.Clock.UnscaledTime + HeadlessFrame));
            log.info($"LampRing stopping after {game.Clock.FrameCount} frames");
            return code;
        }
        catch (Exception e)
        {
            log.warn($"the game stopped on an unexpected error: {e}");
            error.WriteLine($"lampring: the game stopped on an unexpected error: {e.Message} (details in {folder.FilePath(GameLog.FileName)})");
            return 1;
        }
    }

    private static int RunHeadless(Game game, int? frames, InputFeed input, StopSignal stop)
    {
        // With `frames` null this runs until a stop is requested; with 3 it runs k = 0, 1, 2, and
        // with 0 no frame at all. Time is multiplied out from k rather than summed, so rounding
        // does not build up: an action at 0.5 s is delivered before frame 30.
        for (long k = 0; frames is not int n || k < n; k++)
        {
            if (stop.Requested) break;
            // Frame k ends at k/60 s since the first frame.
            input.BeforeFrame(k, k * HeadlessFrame);
            game.Frame(HeadlessFrame);
        }
        return 0;
    }

    /// <summary>Ctrl+C and SIGTERM end the run cleanly, so the store is flushed on the way out.</summary>
    private sealed class StopSignal : IDisposable
    {
        private readonly PosixSignalRegistration? _term;
        /// <summary>
        /// Written by signal handlers on another thread and read by the loop, hence volatile.
        /// </summary>
        private volatile bool _requested;

        public StopSignal()
        {
            Console.CancelKeyPress += OnCancel;
            try { _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; _requested = true; }); }
            catch (PlatformNotSupportedException) { }
        }

        public bool Requested => _requested;

        private void OnCancel(object? sender, ConsoleCancelEventArgs e)
        {
            // Without this the process would be ended at once and the `using` disposals in Run
            // skipped.
            e.Cancel = true;
            _requested = true;
        }

        public void Dispose()
        {
            // The event is static and would otherwise keep this instance referenced.
            Console.CancelKeyPress -= OnCancel;
            _term?.Dispose();
        }
    }
}
