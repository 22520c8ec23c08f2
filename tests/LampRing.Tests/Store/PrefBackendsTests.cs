
/*
 * Checks which backend PrefBackends.Open picks for a data folder: SQLite when the folder and store
 * file are usable, memory when either is not. Falling back must be announced in the log, since
 * progress then ends with the run.
 */
namespace LampRing.Tests.Store;

public sealed class PrefBackendsTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly GameLog _log = new(stderr: TextWriter.Null);

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_folder_that_cannot_be_created_gives_a_memory_store_and_says_progress_is_not_saved()
    {
        // Tests run as root, so permissions would not stop them; a path under a regular file does.
        File.WriteAllText(_temp.File("plain"), "");
        using var folder = DataFolder.Acquire(Path.Combine(_temp.File("plain"), "LampRing"));

        using var backend = PrefBackends.Open(folder, _log);

        Assert.Equal(DataFolderStatus.Unwritable, folder.Status);
        Assert.IsType<MemoryPrefBackend>(backend);
        // Exactly one line is expected, so the same failure must not be reported twice.
        var warning = Assert.Single(_log.Lines);
        Assert.StartsWith("warning:", warning);
        Assert.Contains(folder.Path, warning);
        Assert.Contains("will not be saved", warning);
    }

    [Fact]
    public void A_store_file_that_cannot_be_opened_gives_a_memory_store()
    {
        using var folder = DataFolder.Acquire(_temp.Path);
        // A directory takes the store's file name, so the folder itself is usable and just opening
        // the database fails.
        Directory.CreateDirectory(folder.FilePath(SqlitePrefBackend.FileName));

        using var backend = PrefBackends.Open(folder, _log);

        Assert.IsType<MemoryPrefBackend>(backend);
        Assert.Contains(_log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains("will not be saved"));
        Assert.Empty(Directory.GetFiles(_temp.Path, "*.corrupt-*")); // not mistaken for a damaged file
    }

    [Fact]
    public void A_usable_folder_gives_the_sqlite_store()
    {
        using var folder = DataFolder.Acquire(_temp.Path);
        using var backend = PrefBackends.Open(folder, _log);

        Assert.IsType<SqlitePrefBackend>(backend);
        Assert.True(File.Exists(folder.FilePath("prefs.db")));
        // A normal open logs nothing, so a log line here means something went wrong.
        Assert.Empty(_log.Lines);
    }
}
