
namespace LampRing.Tests.Store;

/// <summary>Another program's file put where the store is, told from the store's own by the writer's next look.</summary>
public sealed class ReplacedStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly GameLog _log = new(stderr: TextWriter.Null);

    public void Dispose() => _temp.Dispose();

    private string DbPath => _temp.File(SqlitePrefBackend.FileName);

    // Bytes copied in place keep the file's inode; with its size and modification time put back as well
    // (as cp -p can leave them), only the change time tells.
    [Theory]
    [InlineData("renamed over")]
    [InlineData("copied over")]
    [InlineData("copied over, size and time kept")]
    public void A_file_put_over_the_store_is_kept_aside_whole_and_the_games_values_saved_afresh(string how)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("the change time is read on Linux");
        // A writer that looks only when asked, so the replacement surely comes between two looks.
        using var store = new PrefStore(SqlitePrefBackend.Open(DbPath, _log, null, Timeout.InfiniteTimeSpan));
        store.Write(StoredKeys.Money, 640);
        store.Flush();
        var newcomer = _temp.File("other.db");
        StoreFile.Execute(newcomer, "PRAGMA journal_mode=DELETE; CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL); INSERT INTO prefs VALUES ('Money', 999);");
        var size = new FileInfo(DbPath).Length;
        var times = _temp.File("times");
        File.WriteAllText(times, "");
        Touch("-r", DbPath, times); // the store's times to the nanosecond
        if (how == "renamed over")
        {
            File.Move(newcomer, DbPath, overwrite: true);
        }
        else
        {
            using (var source = File.OpenRead(newcomer))
            using (var target = new FileStream(DbPath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
            {
                target.SetLength(0);
                source.CopyTo(target);
                if (how.Contains("kept")) target.SetLength(size);
            }
            if (how.Contains("kept")) Touch("-r", times, DbPath);
        }
        var newcomerBytes = File.ReadAllBytes(DbPath);

        store.Write(StoredKeys.LevelIndex, 3);
        store.Flush();

        var kept = Assert.Single(Directory.GetFiles(_temp.Path, "prefs.db.replaced-*"));
        Assert.Equal(newcomerBytes, File.ReadAllBytes(kept));
        Assert.Equal(new Dictionary<string, long> { [StoredKeys.Money] = 640, [StoredKeys.LevelIndex] = 3 }, StoreFile.Rows(DbPath));
        Assert.Contains(_log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains("was replaced") && l.Contains(kept));
    }

    private static void Touch(params string[] arguments)
    {
        using var touch = System.Diagnostics.Process.Start("touch", arguments);
        touch.WaitForExit();
        Assert.Equal(0, touch.ExitCode);
    }

    [Fact]
    public void The_store_left_alone_is_never_taken_for_a_replaced_one()
    {
        using (var store = new PrefStore(SqlitePrefBackend.Open(DbPath, _log, null, Timeout.InfiniteTimeSpan)))
        {
            // Past several checkpoints, each writing the file itself.
            for (var i = 0; i < 5 * SqlitePrefBackend.SavesPerCheckpoint; i++)
            {
                store.Write("Money", i);
                store.Flush();
            }
        }
        Assert.Empty(Directory.GetFiles(_temp.Path, "*.replaced-*"));
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal));
    }

    // Another program's save through SQLite changes the file's rows or tables, not its owner: the writer's
    // check of the file after each fold must not take it for a copy over the store.
    [Theory]
    [InlineData("CREATE TABLE notes(text TEXT); INSERT INTO notes VALUES ('hello');", "SELECT count(*) FROM notes;")]
    [InlineData("INSERT INTO prefs VALUES ('lampring.theirs', 7);", "SELECT value FROM prefs WHERE key = 'lampring.theirs';")]
    [InlineData("DELETE FROM prefs WHERE key = 'LVLPART';", "SELECT count(*) FROM prefs WHERE key = 'LVLPART';")]
    public void A_store_another_program_saves_to_through_SQLite_is_never_taken_for_a_replaced_one(string theirs, string stillThere)
    {
        using (var store = new PrefStore(SqlitePrefBackend.Open(DbPath, _log, null, Timeout.InfiniteTimeSpan)))
        {
            for (var i = 1; i <= 4 * SqlitePrefBackend.SavesPerCheckpoint; i++)
            {
                // Between two folds, so that the next fold brings their save into the file.
                if (i == SqlitePrefBackend.SavesPerCheckpoint + 3) StoreFile.Execute(DbPath, theirs);
                store.Write(StoredKeys.LevelIndex, i);
                store.Flush();
            }
            store.Write(StoredKeys.Money, 5);
        }
        Assert.Empty(Directory.GetFiles(_temp.Path, "*.replaced-*"));
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal));
        using var check = StoreFile.Connect(DbPath);
        using var command = check.CreateCommand();
        command.CommandText = "PRAGMA integrity_check;";
        Assert.Equal("ok", command.ExecuteScalar());
        command.CommandText = stillThere;
        Assert.NotEqual(0L, command.ExecuteScalar());
        Assert.Equal(5, StoreFile.Rows(DbPath)[StoredKeys.Money]);
    }

    // A copy over the store can land while the writer writes into the file itself (folds the -wal into it,
    // or saves to a file not yet in WAL mode): the writer's pages then go into the newcomer's bytes (or the
    // newcomer's over the writer's), whatever the file's times say.
    [Theory]
    [InlineData("just before a fold")]
    [InlineData("just after a fold")]
    [InlineData("just before the fold on closing")]
    [InlineData("just before a save without the log")]
    [InlineData("just after a save without the log")]
    public void A_file_copied_over_the_store_as_the_writer_writes_into_it_leaves_a_sound_store_with_the_games_values(string when)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("a file rewritten in place while open, as on Linux");
        var newcomer = _temp.File("other.db");
        // Laid out unlike the store (another table first, many rows), as another machine's store may be.
        StoreFile.Execute(newcomer, "CREATE TABLE notes(text TEXT); CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL);" +
            "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 300) INSERT INTO prefs SELECT 'other' || i, i FROM n;" +
            "INSERT INTO prefs VALUES ('Money', 999);");
        var copied = false;
        void CopyOver()
        {
            if (copied) return;
            copied = true;
            using var source = File.OpenRead(newcomer);
            using var target = new FileStream(DbPath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            target.SetLength(0);
            source.CopyTo(target);
        }
        // A store made by another SQLite program is in rollback mode until the game's first save.
        if (when.Contains("without the log")) StoreFile.Execute(DbPath, "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL);");
        var backend = SqlitePrefBackend.Open(DbPath, _log, null, Timeout.InfiniteTimeSpan);
        var saves = 2 * SqlitePrefBackend.SavesPerCheckpoint + 1; // the last one folded only on closing
        using (var store = new PrefStore(backend))
        {
            if (when.StartsWith("just before a ", StringComparison.Ordinal)) backend.BeforeOwnWrite = CopyOver;
            if (when.StartsWith("just after a ", StringComparison.Ordinal)) backend.AfterOwnWrite = CopyOver;
            for (var i = 1; i < saves; i++)
            {
                store.Write(StoredKeys.Money, 100 + i);
                store.Flush();
            }
            if (when.Contains("closing")) backend.BeforeOwnWrite = CopyOver;
            store.Write(StoredKeys.LevelIndex, 3);
        }

        Assert.True(copied, "the file was copied over as the writer wrote into it");
        using (var check = StoreFile.Connect(DbPath))
        using (var command = check.CreateCommand())
        {
            command.CommandText = "PRAGMA integrity_check;";
            Assert.Equal("ok", command.ExecuteScalar());
        }
        Assert.Equal(new Dictionary<string, long> { [StoredKeys.Money] = 100 + saves - 1, [StoredKeys.LevelIndex] = 3 }, StoreFile.Rows(DbPath));
        var kept = Assert.Single(Directory.GetFiles(_temp.Path, "prefs.db.replaced-*"));
        // Found only once the writer had written into the file: the log cannot vouch for its bytes.
        Assert.Contains(_log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains("was replaced") && l.Contains(kept)
            && l.Contains("some of its pages may be the game's"));
        // A copy that came after the writer's write is kept as it came, all the same.
        if (when.StartsWith("just after", StringComparison.Ordinal)) Assert.Equal(File.ReadAllBytes(newcomer), File.ReadAllBytes(kept));
    }
}
