using LampRing.Desktop.Cli;
using LampRing.Replays;
using LampRing.Scenes;
using LampRing.Settings;
using LampRing.Storage;

namespace LampRing.Desktop.Launch;

/// <summary>
/// The store and the game with its first scene built: all a run needs besides the window. Nothing here
/// touches the window, so it can be made on another thread while the window opens; the game is then
/// handed over whole and used from the main thread only.
/// </summary>
internal sealed class GameStart : IDisposable
{
    private readonly IDisposable? _events;
    private readonly (ReplayRecorder Recorder, ReplayShelf Shelf)? _replays;

    private GameStart(PrefStore store, Game game, IDisposable? events, (ReplayRecorder, ReplayShelf)? replays)
    {
        Store = store;
        Game = game;
        _events = events;
        _replays = replays;
    }

    /// <summary>Where this run's replays are kept; null when the data folder cannot be written.</summary>
    public ReplayShelf? Replays => _replays?.Shelf;

    // A replay still being written when the game ends is given this long.
    private static readonly TimeSpan ReplayWait = TimeSpan.FromSeconds(2);

    public PrefStore Store { get; }
    public Game Game { get; }

    /// <summary>After <see cref="Dispose"/>: why this run's last changes never reached the disk, or null when they did.</summary>
    public string? ProgressLost { get; private set; }

    /// <param name="dataFolderChosen">The data folder was named (--data-dir) or is beside the game (portable.txt): the progress file goes there too.</param>
    /// <param name="clipboard">The window's clipboard; null for a run without one (the game keeps what it copies).</param>
    public static GameStart Open(DataFolder folder, GameLog log, int? seed, bool dataFolderChosen = false, IClipboard? clipboard = null)
    {
        var store = new PrefStore(PrefBackends.Open(folder, log));
        try
        {
            IPublisherEvents events = folder.IsReady
                ? new JsonlPublisherEvents(folder.FilePath(JsonlPublisherEvents.FileName), log)
                : new RecordingPublisherEvents();
            var services = new GameServices(store, new GameRandom(seed), log, events, new LocalAnalyticsService(log))
            {
                Progress = ProgressLocation.For(folder.Path, dataFolderChosen),
                Rules = LampRingGame.Rules,
                Clipboard = clipboard ?? new RecordingClipboard(),
                Time = DailyDateOverride.Clock(log),
            };
            var game = new Game(services, LampRingGame.Build);
            log.Info($"LampRing starting: data folder {folder.Path}{(seed is int s ? $", seed {s}" : "")}");
            (ReplayRecorder, ReplayShelf)? replays = null;
            if (folder.IsReady)
            {
                var shelf = new ReplayShelf(folder.FilePath(ReplayShelf.FolderName), log).ServeFor(game);
                replays = (ReplayRecorder.Attach(game, shelf.Keep), shelf);
            }
            game.Start();
            return new GameStart(store, game, events as IDisposable, replays);
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    /// <summary>Ends the game (a won level not yet left is left), saves what is still queued and closes the store, then the event file.</summary>
    public void Dispose()
    {
        try { Game.End(); }
        catch (Exception e) { Game.Log.Warn($"the game could not be ended cleanly: {e}"); } // the store is still saved and closed
        if (_replays is var (recorder, shelf))
        {
            recorder.Close();
            if (!shelf.Flush(ReplayWait)) Game.Log.Warn($"the last replay was not written within {ReplayWait.TotalSeconds:0} s");
        }
        Store.Dispose();
        _events?.Dispose();
        if (!Store.HasUnsavedChanges) return;
        var why = Phrase(Store.SaveProblem ?? "saving failed");
        ProgressLost = Store.KeptForNextStart is { } kept
            ? $"progress was not saved to the store ({why}); it was kept in {kept}, and the next start saves it"
            : $"progress was not saved: the last changes of this run never reached the disk ({why})";
    }

    /// <summary>A problem as a phrase inside a sentence: lower case first, no full stop.</summary>
    private static string Phrase(string problem)
    {
        var phrase = problem.Trim().TrimEnd('.');
        // "The data folder…" reads on as "the data folder…"; a path or a name keeps its letters.
        return phrase.Length > 1 && char.IsUpper(phrase[0]) && char.IsLower(phrase[1]) ? char.ToLowerInvariant(phrase[0]) + phrase[1..] : phrase;
    }
}
