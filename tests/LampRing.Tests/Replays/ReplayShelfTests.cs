/*
 * Checks which replays a ReplayShelf keeps on disk: the latest runs in numbered files, and the
 * best endless and best daily run in files of their own. Each test builds a shelf in a temporary
 * folder, passes it samples that differ in kind and score, then reads back through List or Open.
 * xUnit makes a new instance for each test, so folder and log start fresh.
 */
using LampRing.Replays;
using LampRing.Tests.Store;

namespace LampRing.Tests.Replays;

public sealed class ReplayShelfTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly GameLog _log = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Not in the background, since the tests look at the files as soon as Keep returns.
    /// </summary>
    private ReplayShelf Shelf() => new(_temp.File(ReplayShelf.FolderName), _log, background: false);

    [Fact]
    public void The_last_ten_runs_are_kept_newest_first()
    {
        var shelf = Shelf();
        // Thirteen runs for ten places: hits 1 to 3 drop out, and 13 down to 4 remain.
        for (var hits = 1; hits <= 13; hits++) shelf.Keep(ReplaySamples.Sample(hits: hits));
        var kept = shelf.List();
        Assert.Equal(Enumerable.Range(0, ReplayShelf.LastKept).Select(ReplayShelf.LastFile), kept.Select(k => k.FileName));
        Assert.Equal(Enumerable.Range(4, 10).Reverse(), kept.Select(k => k.Replay!.Outcome.Hits));
        Assert.Equal(ReplayShelf.LastKept, Directory.GetFiles(shelf.Folder).Length);
    }

    [Fact]
    public void The_best_endless_and_daily_runs_are_kept_apart_from_the_last()
    {
        var daily = new RunKind(RunKind.DailyName, LampRingGame.Build);
        // Registered kinds are shared by the whole process, so the earlier one is put back even
        // when an assertion fails.
        var before = RunKind.Named(RunKind.DailyName);
        RunKind.Register(daily);
        try { KeepBests(daily); }
        finally { RunKind.Restore(RunKind.DailyName, before); }
    }

    private void KeepBests(RunKind daily)
    {
        var shelf = Shelf();
        shelf.Keep(ReplaySamples.Sample(RunKind.Endless, hits: 9, streak: 5));
        shelf.Keep(ReplaySamples.Sample(RunKind.Endless, hits: 20, streak: 8));
        shelf.Keep(ReplaySamples.Sample(RunKind.Endless, hits: 30, streak: 7)); // more hits, a shorter streak
        shelf.Keep(ReplaySamples.Sample(RunKind.Level, hits: 50, streak: 50)); // a level is never a best
        shelf.Keep(ReplaySamples.Sample(daily, hits: 12, streak: 3));
        shelf.Keep(ReplaySamples.Sample(daily, hits: 11, streak: 11));
        shelf.Keep(ReplaySamples.Sample(hits: 0, misses: 0, streak: 0)); // nothing judged: not kept

        // Endless goes by streak: 8 beats both the earlier 5 and the later 7, despite that run's
        // 30 hits.
        Assert.Equal(8, ReplayShelf.Open(Path.Combine(shelf.Folder, ReplayShelf.BestEndlessName)).Replay!.Outcome.BestStreak);
        // Daily goes by hits: 12 stays ahead of 11, although the second run has the longer streak.
        Assert.Equal(12, ReplayShelf.Open(Path.Combine(shelf.Folder, ReplayShelf.BestDailyName)).Replay!.Outcome.Hits);
        Assert.Equal(11, shelf.List()[0].Replay!.Outcome.Hits);
        // Six of the seven runs were kept, and the two bests are listed besides.
        Assert.Equal(6 + 2, shelf.List().Count);
    }

    [Fact]
    public void A_damaged_best_is_replaced_and_a_shelf_that_cannot_be_written_only_warns_once()
    {
        var shelf = Shelf();
        Directory.CreateDirectory(shelf.Folder);
        // A file that cannot be read has no streak to beat, so a run with a streak of 1 replaces
        // it.
        File.WriteAllText(Path.Combine(shelf.Folder, ReplayShelf.BestEndlessName), "LampRing replay 1\ngarbage\n");
        shelf.Keep(ReplaySamples.Sample(RunKind.Endless, streak: 1));
        Assert.Equal(1, ReplayShelf.Open(Path.Combine(shelf.Folder, ReplayShelf.BestEndlessName)).Replay!.Outcome.BestStreak);

        var blocked = new ReplayShelf(_temp.File("in the way"), _log, background: false);
        // A file at the folder's path keeps the folder from being created, so both calls to Keep
        // fail, yet neither may throw.
        File.WriteAllText(blocked.Folder, "a file where the folder goes");
        blocked.Keep(ReplaySamples.Sample());
        blocked.Keep(ReplaySamples.Sample());
        Assert.Single(_log.Lines, l => l.Contains("a replay could not be kept", StringComparison.Ordinal));
        Assert.Empty(blocked.List());
    }
}
