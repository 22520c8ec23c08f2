/*
 * Follows progress from a PrefStore that cannot save, through the recovery file, into the next
 * PrefStore opened on the same path. The tests block saving with a second connection or a
 * directory in the database's place, or write a recovery file by hand, then inspect the file, the
 * database rows and the warnings. A store is disposed before the next one opens, because closing
 * is what writes the recovery file and opening is what applies it. One test runs the whole game
 * through GameLauncher instead.
 */
using System.Diagnostics;
using LampRing.Desktop.Cli;
using Microsoft.Data.Sqlite;

namespace LampRing.Tests.Store;

/// <summary>
/// A run whose progress cannot reach its store (another program holds it locked, say) keeps that progress in
/// the recovery file beside it, waits only a few seconds to exit, and the next start saves it first.
/// </summary>
public sealed class RecoveryTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly GameLog _log = new(stderr: TextWriter.Null);

    public void Dispose() => _temp.Dispose();

    private string DbPath => _temp.File(SqlitePrefBackend.FileName);
    private string RecoveryPath => RecoveryFile.For(DbPath);
    /// <summary>
    /// Filtered afresh at each use, so lines logged since the last look are included.
    /// </summary>
    private IEnumerable<string> Warnings => _log.Lines.Where(l => l.StartsWith("warning:", StringComparison.Ordinal));

    /// <summary>Another program's connection holding the store's write lock until disposed.</summary>
    private SqliteConnection Lock()
    {
        var other = StoreFile.Connect(DbPath);
        using var begin = other.CreateCommand();
        // The transaction belongs to the connection, so the lock outlasts this command's disposal;
        // nothing here commits it.
        begin.CommandText = "BEGIN EXCLUSIVE;";
        begin.ExecuteNonQuery();
        return other;
    }

    // The writer gives up on the lock after a second; a shorter wait leaves it waiting, and the way out goes on.
    [Theory]
    [InlineData(3000)]
    [InlineData(100)]
    public void A_locked_store_is_left_within_a_few_seconds_and_the_next_start_saves_what_it_kept(int waitMs)
    {
        var wait = TimeSpan.FromMilliseconds(waitMs);
        var store = new PrefStore(SqlitePrefBackend.Open(DbPath, _log));
        store.Write(StoredKeys.Money, 10);
        store.Write("gone", 1);
        // Puts Money 10 and "gone" on disk before the lock is taken, so the later changes can be
        // told from what was saved.
        store.Flush();
        using (Lock())
        {
            store.Write(StoredKeys.Money, 20);
            store.Write(StoredKeys.LevelIndex, 3);
            // The recovery file must hold the complete state, not just changes: "gone" is still a
            // row in the database, and it can disappear at the next start only if the file's
            // values replace the stored ones.
            store.Delete("gone");
            var clock = Stopwatch.StartNew();

            Assert.False(store.SaveBeforeExit(wait));
            store.Dispose();

            // The limit covers SaveBeforeExit and Dispose together: 4 seconds for the 3000 ms row,
            // 1.1 seconds for the 100 ms row.
            Assert.InRange(clock.Elapsed, TimeSpan.Zero, wait + TimeSpan.FromSeconds(1));
            Assert.True(store.HasUnsavedChanges);
            Assert.Equal(RecoveryPath, store.KeptForNextStart);
            Assert.Equal(new Dictionary<string, int> { [StoredKeys.Money] = 20, [StoredKeys.LevelIndex] = 3 }, RecoveryFile.Read(RecoveryPath, out _));
        }
        Assert.Equal(10, StoreFile.Rows(DbPath)[StoredKeys.Money]);

        using (var next = new PrefStore(SqlitePrefBackend.Open(DbPath, _log)))
        {
            // Read before Flush, this shows that the recovered values are in use from the start;
            // the rows checked next show that they also reach the database, after which the file
            // is removed.
            Assert.Equal(new Dictionary<string, int> { [StoredKeys.Money] = 20, [StoredKeys.LevelIndex] = 3 }, next.Snapshot());
            next.Flush();
            Assert.Equal(new Dictionary<string, long> { [StoredKeys.Money] = 20, [StoredKeys.LevelIndex] = 3 }, StoreFile.Rows(DbPath));
            Assert.False(File.Exists(RecoveryPath), "saved, the recovery file goes");
        }
        Assert.Contains(Warnings, w => w.Contains(RecoveryPath) && w.Contains("is applied now"));
    }

    [Fact]
    public void The_way_out_taken_from_another_thread_while_the_game_closes_keeps_the_progress_once()
    {
        var store = new PrefStore(SqlitePrefBackend.Open(DbPath, _log));
        store.Write(StoredKeys.Money, 10);
        store.Flush();
        using (Lock())
        {
            store.Write(StoredKeys.Money, 20);
            // Marks Money 20 as committed, which is the state the other thread's
            // SaveCommittedBeforeExit works from.
            store.CommitFrame();
            // As a watchdog does when the game thread does not reach its own way out in time.
            var outside = Task.Run(() => store.SaveCommittedBeforeExit(TimeSpan.FromMilliseconds(200)));
            store.Write(StoredKeys.LevelIndex, 4); // a frame still running: too late to be saved
            store.Dispose();

#pragma warning disable xUnit1031 // a bounded wait: the way out from the other thread gives up after 200 ms
            // The result is read while the lock is still held; once it was released, the save
            // could succeed and return true.
            Assert.False(outside.Result);
#pragma warning restore xUnit1031
        }
        Assert.Equal(20, RecoveryFile.Read(RecoveryPath, out _)![StoredKeys.Money]);
        // Both the other thread and Dispose go through the way out, but the keeping may be
        // reported just once.
        Assert.Single(Warnings, w => w.Contains("was kept in"));
    }

    [Fact]
    public void The_game_run_on_a_locked_store_exits_1_in_seconds_and_the_next_run_starts_from_its_progress()
    {
        var data = _temp.File("data");
        // A short run on a free store creates the database that is locked next, and shows that
        // exit code 0 is the normal result.
        Assert.Equal(0, Autoplay(data, 10).Code);
        DbPathIn(data, out var db);
        int? levelReached;
        using (var other = StoreFile.Connect(db))
        {
            using (var begin = other.CreateCommand())
            {
                begin.CommandText = "BEGIN EXCLUSIVE;";
                begin.ExecuteNonQuery();
            }
            var clock = Stopwatch.StartNew();
            var (code, error) = Autoplay(data, 3_000); // a level or two won, none of it saved

            Assert.Equal(1, code);
            Assert.Contains("progress was not saved to the store", error);
            Assert.Contains("locked", error);
            Assert.Contains(RecoveryFile.For(db), error);
            // The run itself takes a moment; the way out adds at most its wait.
            Assert.InRange(clock.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(20));
            levelReached = RecoveryFile.Read(RecoveryFile.For(db), out _)?[StoredKeys.LevelIndex];
            // If no file could be read, levelReached is null and null > 0 is false, so this fails
            // in that case too.
            Assert.True(levelReached > 0, "a won level is kept");
        }

        var (nextCode, nextError) = Autoplay(data, 1);

        Assert.True(nextCode == 0, nextError);
        Assert.Contains("is applied now", File.ReadAllText(Path.Combine(data, FileLog.FileName)));
        // At least, not equal, because the second run plays a frame of its own after taking over
        // the progress.
        Assert.True(StoreFile.Rows(db)[StoredKeys.LevelIndex] >= levelReached);
        Assert.False(File.Exists(RecoveryFile.For(db)));
    }

    private static void DbPathIn(string data, out string db) => db = Path.Combine(data, SqlitePrefBackend.FileName);

    /// <summary>
    /// Runs the launcher inside the test process and captures its error text. Seed and autoplay are
    /// fixed, so runs differ just in their folder and number of frames.
    /// </summary>
    private static (int Code, string Error) Autoplay(string dataDir, int frames)
    {
        var error = new StringWriter();
        var code = GameLauncher.Run(new LaunchOptions { DataDir = dataDir, Headless = true, Frames = frames, Seed = 1, Autoplay = 1.0 }, error);
        return (code, error.ToString());
    }

    // Each a recovery file the next start must not trust: it is kept aside and the store is left as it is.
    [Theory]
    [InlineData("LampRing recovery 1\nMoney 20\n", "cut short")]
    [InlineData("LampRing recovery 1\nMoney 20\nend 2\n", "cut short")]
    [InlineData("LampRing recovery 1\nMoney twenty\nend 1\n", "line 2")]
    [InlineData("LampRing recovery 1\nMoney 20\nMoney 30\nend 2\n", "line 3")]
    [InlineData("LampRing recovery 2\nMoney 20\nend 1\n", "does not read")]
    [InlineData("Money=20\n", "not a recovery file")]
    [InlineData("", "not a recovery file")]
    public void A_recovery_file_that_cannot_be_trusted_is_kept_aside_and_the_store_used_as_it_is(string text, string says)
    {
        // Disposing the first store saves Money 10 before the bad file is placed beside it. In the
        // rows, the number after "end" must match the count of value lines: one value with "end 2"
        // is cut short, as is a file with no end line.
        using (var first = new PrefStore(SqlitePrefBackend.Open(DbPath, _log))) first.Write(StoredKeys.Money, 10);
        File.WriteAllText(RecoveryPath, text);

        using (var store = new PrefStore(SqlitePrefBackend.Open(DbPath, _log)))
            Assert.Equal(10, store.Read(StoredKeys.Money));

        var aside = Assert.Single(Directory.GetFiles(_temp.Path, "prefs.db.recovery.corrupt-*"));
        // The file set aside must keep its exact text, so that its contents can still be examined.
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains(Warnings, w => w.Contains(says) && w.Contains(aside));
        Assert.False(File.Exists(RecoveryPath));
    }

    [Fact]
    public void A_start_that_cannot_save_plays_from_the_recovery_file_and_leaves_it()
    {
        using var folder = DataFolder.Acquire(_temp.Path);
        Directory.CreateDirectory(DbPath); // no store can be opened here this run
        RecoveryFile.Write(RecoveryPath, new Dictionary<string, int> { [StoredKeys.Money] = 77 });

        using (var store = new PrefStore(PrefBackends.Open(folder, _log)))
        {
            Assert.Equal(SaveState.NotSaving, store.SaveState);
            Assert.Equal(77, store.Read(StoredKeys.Money));
        }

        // Closing a store that could not save must leave the file, as it is still the one lasting
        // copy of the 77.
        Assert.Equal(77, RecoveryFile.Read(RecoveryPath, out _)![StoredKeys.Money]);
        Assert.Contains(Warnings, w => w.Contains(RecoveryPath) && w.Contains("stays"));
    }

    [Fact]
    public void A_recovery_file_holds_any_key_and_is_replaced_whole()
    {
        // The keys contain characters that could clash with a format of one "key value" pair per
        // line: a space, a line break, a percent sign and non-Latin letters. The value -2147483648
        // is the lowest int.
        var values = new Dictionary<string, int> { ["plain.key"] = -2147483648, ["with space"] = 1, ["line\nbreak"] = 2, ["100%"] = 3, ["ключ"] = 4 };
        RecoveryFile.Write(RecoveryPath, new Dictionary<string, int> { ["old"] = 1 });
        RecoveryFile.Write(RecoveryPath, values);

        // "old" from the first write must be gone, so a second write replaces the file and doesn't
        // merge into it.
        Assert.Equal(values, RecoveryFile.Read(RecoveryPath, out var problem));
        Assert.Null(problem);
        Assert.Equal(["prefs.db.recovery"], Directory.GetFiles(_temp.Path).Select(Path.GetFileName));
        Assert.StartsWith("LampRing recovery 1\n", File.ReadAllText(RecoveryPath));
    }
}
