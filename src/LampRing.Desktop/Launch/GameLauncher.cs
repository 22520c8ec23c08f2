using System.Text;
using LampRing.Engine.Hosting;
using LampRing.Storage;
using LampRing.Desktop.Cli;
using LampRing.Desktop.Window;

namespace LampRing.Desktop.Launch;

/// <summary>Starts the game as the command line asked: the data folder, the store, then a window or a headless run.</summary>
public static class GameLauncher
{
    // A signal is answered within 2 s whatever the window is doing: the loop has this long to see it,
    // then the store is flushed and the process ends from outside the loop.
    private static readonly TimeSpan StopGrace = TimeSpan.FromSeconds(1);

    /// <param name="checks">The window's checks when already started (<see cref="StartWindowChecks"/>); else they start here.</param>
    public static int Run(LaunchOptions options, TextWriter error, WindowPreflight? checks = null)
    {
        // A bad script, replay or data folder is a usage error, reported before anything starts.
        if (ReadScript(options.ScriptPath, error) is not { } script) return CommandLineOptions.BadUsage;
        Replays.Replay? replay = null;
        if (options.ReplayPath is { } replayPath)
        {
            var kept = Replays.ReplayShelf.Open(replayPath, LampRing.Shared.GameVersion.Text ?? "unknown");
            if (kept.Replay is null)
            {
                error.WriteLine($"lampring: --replay {Quoted.Cut(replayPath)}: {kept.Problem}");
                return CommandLineOptions.BadUsage;
            }
            replay = kept.Replay;
        }
        if (options.DataDir is { } dataDir && LinkLoop.On(dataDir) is { } loop)
        {
            error.WriteLine($"lampring: --data-dir {Quoted.Cut(dataDir)}: {Quoted.Cut(loop)} {LinkLoop.Explained}, so no folder can be made there");
            return CommandLineOptions.BadUsage;
        }

        // The window's checks start first (unless they already have), on a thread of their own: reaching the
        // display and loading raylib take some milliseconds the main thread spends on the data folder.
        using var ownChecks = options.Headless || checks is not null ? null : StartWindowChecks(options.Verbose);
        var preflight = checks ?? ownChecks;
        // Where code is compiled on demand, what the first frames and presses run is compiled meanwhile.
        // (Started before the checks, its compiling would slow their loading of the OpenGL driver.)
        if (!options.Headless) WarmUp.Start();

        // From here a signal ends the run by the usual way out, even one that comes before the first frame.
        // Until here it ends the process at once, as it must while a script is read from a pipe that may
        // never be written.
        using var stop = new StopSignal();
        using var folder = DataFolder.Acquire(options.DataDir);
        if (folder.Status == DataFolderStatus.InUse)
        {
            error.WriteLine($"lampring: {folder.Error}");
            return CommandLineOptions.FolderInUse;
        }
        using var log = FileLog.ForFolder(folder, options.Verbose);
        if (!options.Headless) WarmUp.ReportTo(log);
        // The window takes over 100 ms to open under a software renderer; meanwhile another thread opens
        // the store and builds the game and its first scene: a thread of its own, started at once, rather
        // than the pool's first, which may take tens of milliseconds to begin while the process starts.
        var starting = options.Headless ? null : Task.Factory.StartNew(() => GameStart.Open(folder, log, options.Seed, options.DataFolderChosen, new Window.WindowClipboard()),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        GameStart? started = null;
        var exit = new OutsideExit(log, stop, error);
        exit.Arm(wait => started ?? (starting is not null && starting.Wait(wait) ? starting.Result : null));
        stop.WhenOverdue(StopGrace, () => exit.Leave($"the window did not end within {StopGrace.TotalSeconds:0.#} s of the signal; the game ends from outside its frame loop", 0));
        int code;
        try
        {
            if (starting is null)
            {
                started = GameStart.Open(folder, log, options.Seed, options.DataFolderChosen);
                code = RunHeadless(started.Game, options.Frames, new InputFeed(started.Game, script, options), stop, options.StepSeconds);
            }
            else
            {
                code = WindowRunner.Run(() =>
                {
                    started = Handover(starting); // the game's own errors surface here, on this thread
                    var game = started.Game;
                    // A replay named on the command line plays first, in the campaign's place.
                    if (replay is not null) (game.Switch ?? new GameSwitch(game)).Start(Replays.ReplayViewer.Watch(replay));
                    var input = new InputFeed(game, script, options);
                    return (game, input);
                }, new WindowOptions(options.Frames, options.ScreenshotPath, options.Verbose, folder.Path, options.FixedStep) { StepSeconds = options.StepSeconds }, log, stop, preflight!);
                started ??= WhenMade(starting, log); // no window: the game was never handed over
            }
            exit.ClaimForLoop();
            if (stop.Signal is { } signal) log.Info($"{signal} asked the game to stop");
            log.Info($"LampRing stopping after {started?.Game.Clock.FrameCount ?? 0} frames");
        }
        catch (Exception e)
        {
            exit.ClaimForLoop();
            log.Warn($"the game stopped on an unexpected error: {e}");
            error.WriteLine($"lampring: the game stopped on an unexpected error: {e.Message} (details in {folder.FilePath(FileLog.FileName)})");
            code = 1;
        }
        finally
        {
            started?.Dispose();
        }
        // A run whose last changes never reached the disk has not done what the player asked of it.
        if (started?.ProgressLost is { } lost)
        {
            log.Info(lost); // on stderr once, below; the store's own warnings came before it
            error.WriteLine($"lampring: {lost}");
            if (code == 0) code = 1;
        }
        return code;
    }

    /// <summary>The script's actions, every line checked; null after a message naming what is wrong.</summary>
    private static IReadOnlyList<ScriptAction>? ReadScript(string? path, TextWriter error)
    {
        if (path is null) return [];
        var named = $"--script {Quoted.Cut(path)}";
        string? text;
        try { text = ReadAtMost(path, ScriptLimit); }
        catch (DecoderFallbackException e)
        {
            error.WriteLine($"lampring: {named}: is not UTF-8 text: {NotUtf8(path, e)}; a script is read as UTF-8");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"lampring: {named}: cannot be read ({ErrorText.Inside(e.Message)})");
            return null;
        }
        if (text is null)
        {
            error.WriteLine($"lampring: {named}: longer than {ScriptLimit >> 20} M characters; a script is a short text of timed actions");
            return null;
        }
        // The scene is built to learn its controls only when a line clicks one.
        try { return ScriptFile.Parse(text, SceneControls.Operations); }
        catch (ScriptError e)
        {
            error.WriteLine($"lampring: {named}: {e.Message}");
            return null;
        }
    }

    /// <summary>What in the file is not UTF-8, for a message: the start of a UTF-16 file, or the bytes that do not decode.</summary>
    private static string NotUtf8(string path, DecoderFallbackException e)
    {
        var start = new byte[2];
        try
        {
            using var file = File.OpenRead(path);
            file.ReadAtLeast(start, 2, throwOnEndOfStream: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        if (start is [0xFF, 0xFE] or [0xFE, 0xFF]) return $"it begins with the bytes {start[0]:X2} {start[1]:X2}, as UTF-16 text does";
        var bytes = string.Join(" ", (e.BytesUnknown ?? []).Select(b => b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture)));
        return $"the bytes {bytes} cannot be read as UTF-8";
    }

    // Some 100,000 lines: far more than any script needs, and a file that never ends (/dev/zero) is not read for ever.
    private const int ScriptLimit = 4 << 20;

    /// <summary>
    /// The text of a file read as UTF-8 (a byte-order mark at its start skipped), or null when it holds more than
    /// <paramref name="limit"/> characters. Throws <see cref="DecoderFallbackException"/> at bytes UTF-8 does not
    /// have: no other encoding is guessed from the first bytes.
    /// </summary>
    private static string? ReadAtMost(string path, int limit)
    {
        using var reader = new StreamReader(path, new UTF8Encoding(false, throwOnInvalidBytes: true), detectEncodingFromByteOrderMarks: false);
        var text = new System.Text.StringBuilder();
        var chunk = new char[64 * 1024];
        for (int n; (n = reader.Read(chunk, 0, chunk.Length)) > 0;)
        {
            if (text.Length + n > limit) return null;
            text.Append(chunk, 0, n);
        }
        return text.Length > 0 && text[0] == '\uFEFF' ? text.ToString(1, text.Length - 1) : text.ToString();
    }

    /// <summary>Starts the window's checks on a thread of their own; call before any other thread of the game starts (the native environment is set first).</summary>
    public static WindowPreflight StartWindowChecks(bool verbose)
    {
        Window.NativeEnvironment.PrepareForWindow();
        return WindowPreflight.Start(verbose);
    }

    private static GameStart Handover(Task<GameStart> starting) => starting.GetAwaiter().GetResult();

    /// <summary>Waits for a game that was never handed over, so that its store closes too; its error, if any, only goes to the log.</summary>
    private static GameStart? WhenMade(Task<GameStart> starting, GameLog log)
    {
        try { return Handover(starting); }
        catch (Exception e)
        {
            log.Warn($"the game could not be made: {e}");
            return null;
        }
    }

    /// <summary>
    /// The frame routine with no window and no devices: exactly 1/60 s a frame (or --fixed-step's), the script and the bot for
    /// input. With no sound device there is nothing to play cues on or set a level for (the tests' host
    /// plugs them in to hear them), and the 41 levels run as fast as ever.
    /// </summary>
    private static int RunHeadless(Game game, int? frames, InputFeed input, StopSignal stop, double frameSeconds)
    {
        var routine = new FrameRoutine(game);
        routine.Inputs.Add(input);
        for (long k = 0; frames is not int n || k < n; k++)
        {
            if (stop.Requested) break;
            routine.Run(frameSeconds);
        }
        return 0;
    }
}
