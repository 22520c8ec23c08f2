
/*
 * Exercises the SQLite store against real database files in a fresh folder: reopening, queued
 * batches, a failing save, files copied as a kill would leave them, damaged files and rows of the
 * wrong type. Tests work through PrefStore or commit to SqlitePrefBackend directly, then read the
 * file back through StoreFile, a separate path to the rows, so that a value held only in memory
 * cannot pass for a saved one. A flush or a dispose has to come before such a read, because
 * commits are only queued for a writer. Warnings are counted from the log, which the stores opened
 * within a test share.
 */
namespace LampRing.Tests.Store;

/// <summary>
/// xUnit builds a new instance for each test case, so folder, log and warning counts start empty
/// every time.
/// </summary>
public sealed class SqlitePrefBackendTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _stderr = new();
    private readonly GameLog _log;

    public SqlitePrefBackendTests() => _log = new GameLog(stderr: _stderr);

    private string DbPath => _folder.File(SqlitePrefBackend.FileName);

    private PrefStore OpenStore() => new(SqlitePrefBackend.Open(DbPath, _log));

    /// <summary>
    /// Filtered anew at each use, so it also shows warnings logged after an earlier look.
    /// </summary>
    private IEnumerable<string> Warnings => _log.Lines.Where(l => l.StartsWith("warning:", StringComparison.Ordinal));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_survive_a_reopen_and_absent_keys_read_zero()
    {
        using (var store = OpenStore())
        {
            Assert.Equal(0, store.Read("best"));
            // Two writes to one key before the frame is committed: the later value, int.MaxValue,
            // is the one that must be found after reopening.
            store.Write("best", 41);
            store.Write("best", int.MaxValue);
            store.Write("Best", int.MinValue); // keys are case-sensitive
            store.Write("gone", 7);
            store.CommitFrame();
            // Deleted in a later frame than its write, so the deletion has to undo a change
            // already committed.
            store.Delete("gone");
            store.CommitFrame();
        }

        using (var store = OpenStore())
        {
            Assert.Equal(new Dictionary<string, int> { ["best"] = int.MaxValue, ["Best"] = int.MinValue }, store.Snapshot());
            Assert.Equal(0, store.Read("gone"));
            Assert.False(store.Contains("gone"));
        }
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Dispose_saves_batches_that_were_only_queued()
    {
        var backend = SqlitePrefBackend.Open(DbPath, _log);
        // No flush follows, so disposing alone has to bring the batch to the file before it
        // returns.
        backend.Commit([new("a", 1), new("b", 2)]);
        backend.Dispose();

        Assert.Equal(new Dictionary<string, long> { ["a"] = 1, ["b"] = 2 }, StoreFile.Rows(DbPath));
    }

    [Fact]
    public void Many_queued_batches_end_in_the_same_state_as_applying_them_in_order()
    {
        // The writer folds whatever is queued into one transaction; writes and deletions of the same key
        // across and within batches must still come out as if applied one by one.
        var random = new Random(1234);
        // The in-memory backend takes the same batches one by one and serves as the reference for
        // the final state.
        var model = new MemoryPrefBackend();
        using (var backend = SqlitePrefBackend.Open(DbPath, _log))
        {
            for (var frame = 0; frame < 400; frame++)
            {
                // One to five changes over six keys make repeats common, within a batch as well as
                // between batches. A null value, drawn about three times in ten, is a deletion.
                var batch = new PrefChange[random.Next(1, 6)];
                for (var i = 0; i < batch.Length; i++)
                {
                    var key = "k" + random.Next(6);
                    batch[i] = new PrefChange(key, random.Next(10) < 3 ? null : random.Next(int.MinValue, int.MaxValue));
                }
                backend.Commit(batch);
                model.Commit(batch);
                // Flushes after frames 0, 97, 194, 291 and 388, leaving long stretches in which
                // batches can pile up in the queue; the flush after the loop covers frames 389 to
                // 399.
                if (frame % 97 == 0) backend.Flush();
            }
            backend.Flush();
            var expected = model.LoadAll().ToDictionary(p => p.Key, p => (long)p.Value);
            Assert.Equal(expected, StoreFile.Rows(DbPath));
            Assert.Equal(model.LoadAll(), backend.LoadAll());
        }
    }

    [Fact]
    public void A_batch_that_fails_saves_nothing_warns_once_and_is_saved_with_the_next_one()
    {
        using var store = OpenStore();
        store.Write("kept", 1);
        // Puts "kept" in the file before the trigger exists, so it stays apart from the batch that
        // fails.
        store.Flush();
        // Another connection makes one row of the next frame fail, as a full disk would fail the whole write.
        StoreFile.Execute(DbPath,
            "CREATE TRIGGER refuse BEFORE INSERT ON prefs WHEN NEW.key = 'bad' BEGIN SELECT RAISE(ABORT, 'refused'); END;");

        store.Write("a", 10);
        store.Write("bad", 20);
        store.Write("c", 30);
        store.Flush();
        // "d" would be accepted alone, but the failed changes are still waiting and go with it, so
        // "bad" makes this save fail too. Two failures, one warning.
        store.Write("d", 40);
        store.Flush();

        Assert.Equal(new Dictionary<string, long> { ["kept"] = 1 }, StoreFile.Rows(DbPath));
        Assert.Equal(20, store.Read("bad")); // the game still sees its values
        var warning = Assert.Single(Warnings);
        Assert.Contains("refused", warning);
        Assert.Contains(DbPath, _stderr.ToString());

        // With the trigger gone, the next save carries everything held back, "a" to "d", along
        // with "e".
        StoreFile.Execute(DbPath, "DROP TRIGGER refuse;");
        store.Write("e", 50);
        store.Flush();

        Assert.Equal(new Dictionary<string, long> { ["kept"] = 1, ["a"] = 10, ["bad"] = 20, ["c"] = 30, ["d"] = 40, ["e"] = 50 },
            StoreFile.Rows(DbPath));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_files_a_killed_game_leaves_open_with_every_flushed_value(bool withSharedMemoryFile)
    {
        // Copying the files while the store is open is what a kill leaves behind: the newest commits are
        // only in the -wal file, which must be replayed, not mistaken for damage.
        using var copy = new TempFolder();
        // The copy has to be taken inside this block: closing the store folds the -wal into the
        // database and removes it.
        using (var store = OpenStore())
        {
            store.Write("a", 1);
            store.CommitFrame();
            store.Write("b", 2);
            store.Delete("a");
            store.Flush();
            // The -shm file is only an index of the -wal, which SQLite rebuilds when it is
            // missing, so both cases must give the same values.
            foreach (var suffix in withSharedMemoryFile ? new[] { "", "-wal", "-shm" } : ["", "-wal"])
                File.Copy(DbPath + suffix, copy.File(SqlitePrefBackend.FileName + suffix));
        }
        // Guards the test itself: with an empty -wal in the copy there would be nothing to replay.
        Assert.True(new FileInfo(copy.File("prefs.db-wal")).Length > 0);

        using (var store = new PrefStore(SqlitePrefBackend.Open(copy.File(SqlitePrefBackend.FileName), _log)))
            Assert.Equal(new Dictionary<string, int> { ["b"] = 2 }, store.Snapshot());
        Assert.Empty(Warnings);
        Assert.Empty(Directory.GetFiles(copy.Path, "*.corrupt-*"));
    }

    public static TheoryData<string, Action<string>> UnreadableFiles => new()
    {
        { "garbage bytes", path => File.WriteAllBytes(path, Enumerable.Range(0, 9000).Select(i => (byte)(i * 7)).ToArray()) },
        { "text file", path => File.WriteAllText(path, "best=12\n") },
        { "a table without a key column", path => StoreFile.Execute(path, "CREATE TABLE prefs(name TEXT, value INTEGER);") },
        { "a table whose keys are not unique", path => StoreFile.Execute(path, "CREATE TABLE prefs(key TEXT, value INTEGER);") },
        { "a damaged page", DamagedDatabase },
    };

    private static void DamagedDatabase(string path)
    {
        // Rollback mode puts all rows in the main file, so the damage below cannot be made good
        // from a -wal.
        StoreFile.Execute(path, "PRAGMA journal_mode=DELETE; CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL);" +
            "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 500) " +
            "INSERT INTO prefs SELECT 'key' || i, i FROM n;");
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write);
        file.Position = 4096 + 8; // inside the second page, past its header
        // Covers bytes 4104 to 6103, all within the second 4096-byte page. The first page, with
        // the file header and schema, stays intact, so the file still looks like a database at
        // first glance.
        file.Write(Enumerable.Repeat((byte)0xA5, 2000).ToArray());
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_with_a_warning_and_the_store_starts_empty(string kind, Action<string> make)
    {
        make(DbPath);
        // Read before the store opens, since opening moves the file away.
        var original = File.ReadAllBytes(DbPath);
        File.WriteAllText(DbPath + "-wal", "stale");

        using (var store = OpenStore())
        {
            Assert.Empty(store.Snapshot());
            store.Write("fresh", 3);
        }

        // The pattern leaves out the -wal, which is moved as well but under a name starting
        // "prefs.db-wal.".
        var moved = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*"));
        Assert.Matches(@"prefs\.db\.corrupt-\d{8}T\d{6}$", moved);
        Assert.Equal(original, File.ReadAllBytes(moved));
        // The -wal must carry the same time stamp as the database, so that the pair can be
        // matched; left in place, it would sit beside the new, empty store.
        Assert.Equal("stale", File.ReadAllText(moved.Replace("prefs.db.", "prefs.db-wal.")));
        var warning = Assert.Single(Warnings);
        Assert.Contains(DbPath, warning);
        Assert.Contains(moved, warning);
        Assert.Contains(moved, _stderr.ToString());
        Assert.Equal(new Dictionary<string, long> { ["fresh"] = 3 }, StoreFile.Rows(DbPath));
    }

    [Fact]
    public void Rows_that_are_not_32_bit_integers_are_skipped_naming_their_keys()
    {
        // Without NOT NULL, as a file written by hand or by an older build might be.
        StoreFile.Execute(DbPath, "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER);" +
            "INSERT INTO prefs VALUES ('good', -5), ('edge', 2147483647), ('huge', 1099511627776), ('low', -2147483649)," +
            "('word', 'abc'), ('half', 1.5), ('nothing', NULL), ('bytes', x'01'), ('numeral', '-20'), ('spelled', '20 coins'), ('long', '99999999999');");

        using var store = OpenStore();

        // The text of a whole number is that number (a column declared TEXT keeps integers so).
        Assert.Equal(new Dictionary<string, int> { ["good"] = -5, ["edge"] = int.MaxValue, ["numeral"] = -20 }, store.Snapshot());
        var warnings = Warnings.ToList();
        // Eleven rows less the three kept. "low" is just one below int.MinValue, while "edge" is
        // exactly int.MaxValue and stays.
        Assert.Equal(8, warnings.Count);
        // The key is matched with its quotes, so a word elsewhere in a warning cannot count as a
        // key.
        foreach (var key in new[] { "huge", "low", "word", "half", "nothing", "bytes", "spelled", "long" })
            Assert.Single(warnings, w => w.Contains($"\"{key}\""));
    }
}
