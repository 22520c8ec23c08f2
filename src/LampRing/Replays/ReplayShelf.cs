using System.Text;
using LampRing.Storage;

namespace LampRing.Replays;

/// <summary>A replay file on the shelf, read, or refused with the reason.</summary>
public sealed record KeptReplay(string Path, Replay? Replay, string? Problem)
{
    public string FileName => System.IO.Path.GetFileName(Path);
}

/// <summary>
/// The replays kept in the data folder's <c>replays/</c>: the last <see cref="LastKept"/> runs
/// (<c>last.replay</c> the newest, then <c>last.1.replay</c> to <c>last.9.replay</c>, each older one moved
/// up as a new one comes), the best endless run (<c>best-endless.replay</c>: the longest streak) and the best
/// daily run (<c>best-daily.replay</c>: the most hits). A run with no judged press is not kept. Files are
/// written on a thread of their own, each whole or not at all; a file that cannot be written is left, with a
/// warning in the log, and never stops the game.
/// </summary>
public sealed class ReplayShelf
{
    public const string FolderName = "replays";
    public const int LastKept = 10;
    public const string LastName = "last.replay";
    public const string BestEndlessName = "best-endless.replay";
    public const string BestDailyName = "best-daily.replay";

    private readonly GameLog _log;
    private readonly bool _background;
    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;
    private bool _warned;

    /// <param name="background">False writes each file before <see cref="Keep"/> returns (the tests).</param>
    public ReplayShelf(string folder, GameLog log, bool background = true)
    {
        Folder = folder;
        _log = log;
        _background = background;
    }

    public string Folder { get; }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Game, ReplayShelf> Shelves = new();

    /// <summary>The shelf a game's runs are kept on, for the pages that list them; null for a game whose runs are not kept.</summary>
    public static ReplayShelf? Of(Game game) => Shelves.TryGetValue(game.Switch?.Main ?? game, out var shelf) ? shelf : null;

    /// <summary>Makes this the shelf <paramref name="game"/>'s pages list.</summary>
    public ReplayShelf ServeFor(Game game)
    {
        Shelves.AddOrUpdate(game, this);
        return this;
    }

    /// <summary>The file name of the <paramref name="age"/>-th last run kept, 0 the newest.</summary>
    public static string LastFile(int age) => age == 0 ? LastName : $"last.{age}.replay";

    /// <summary>Keeps a finished run: as the last run, and as a best one when it is.</summary>
    public void Keep(Replay replay)
    {
        if (replay.Outcome.Hits + replay.Outcome.Misses == 0) return;
        var text = Encoding.UTF8.GetBytes(ReplayText.Write(replay));
        if (!_background)
        {
            Write(replay, text);
            return;
        }
        lock (_gate) _tail = _tail.ContinueWith(_ => Write(replay, text), TaskScheduler.Default);
    }

    /// <summary>Waits at most <paramref name="limit"/> for the files still being written; false if they were not all written by then.</summary>
    public bool Flush(TimeSpan limit)
    {
        Task tail;
        lock (_gate) tail = _tail;
        return tail.Wait(limit);
    }

    /// <summary>Every replay file on the shelf, the last runs from the newest, then the best ones.</summary>
    public IReadOnlyList<KeptReplay> List(string? gameVersion = null)
    {
        var list = new List<KeptReplay>();
        var names = Enumerable.Range(0, LastKept).Select(LastFile).Append(BestEndlessName).Append(BestDailyName);
        foreach (var name in names)
        {
            var path = Path.Combine(Folder, name);
            if (!File.Exists(path)) continue;
            list.Add(Open(path, gameVersion));
        }
        return list;
    }

    /// <summary>A replay file read, or its problem: never throws.</summary>
    public static KeptReplay Open(string path, string? gameVersion = null)
    {
        try
        {
            if (FileKind.NotAFile(path) is { } what) return new KeptReplay(path, null, $"it is {what}, not a file");
            if (!File.Exists(path)) return new KeptReplay(path, null, "there is no such file");
            if (new FileInfo(path).Length > ReplayText.MaxBytes) return new KeptReplay(path, null, $"it is larger than any replay ({ReplayText.MaxBytes >> 20} MB at most)");
            return new KeptReplay(path, ReplayText.Read(File.ReadAllBytes(path), gameVersion), null);
        }
        catch (ReplayFileException e) { return new KeptReplay(path, null, e.Message); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new KeptReplay(path, null, $"it cannot be read ({ErrorText.Inside(e.Message)})");
        }
    }

    private void Write(Replay replay, byte[] text)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            Rotate();
            RecoveryFile.WriteWhole(Path.Combine(Folder, LastName), text);
            if (BestName(replay) is { } best && Beats(replay, Path.Combine(Folder, best)))
                RecoveryFile.WriteWhole(Path.Combine(Folder, best), text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (_warned) return;
            _warned = true; // once a run: a folder that cannot be written stays so
            _log.Warn($"a replay could not be kept in {Folder}: {ErrorText.Inside(e.Message)}");
        }
    }

    private void Rotate()
    {
        var oldest = Path.Combine(Folder, LastFile(LastKept - 1));
        if (File.Exists(oldest)) File.Delete(oldest);
        for (var age = LastKept - 2; age >= 0; age--)
        {
            var from = Path.Combine(Folder, LastFile(age));
            if (File.Exists(from)) File.Move(from, Path.Combine(Folder, LastFile(age + 1)));
        }
    }

    private static string? BestName(Replay r) => r.Kind.Name switch
    {
        "endless" => BestEndlessName,
        RunKind.DailyName => BestDailyName,
        _ => null,
    };

    /// <summary>True when <paramref name="r"/> is better than the run kept at <paramref name="path"/> (or nothing readable is kept there).</summary>
    private static bool Beats(Replay r, string path)
    {
        if (Open(path).Replay is not { } kept) return true;
        var (mine, theirs) = (r.Outcome, kept.Outcome);
        return r.Kind.Name == RunKind.DailyName
            ? mine.Hits > theirs.Hits
            : mine.BestStreak > theirs.BestStreak || (mine.BestStreak == theirs.BestStreak && mine.Hits > theirs.Hits);
    }
}
