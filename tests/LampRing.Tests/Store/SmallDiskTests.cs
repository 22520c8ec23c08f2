using LampRing.Desktop.Cli;
using LampRing.Levels;
using LampRing.Scenes;

namespace LampRing.Tests.Store;

/// <summary>The store on a 256 KB volume: a long run, a disk that fills, and a folder that can only be read.</summary>
public sealed class SmallDiskTests : IDisposable
{
    private readonly TempFolder _large = new();
    private readonly GameLog _log = new(stderr: TextWriter.Null);

    public void Dispose() => _large.Dispose();

    private IEnumerable<string> Warnings => _log.Lines.Where(l => l.StartsWith("warning:", StringComparison.Ordinal));

    private static (int Code, string Error) Autoplay(string dataDir, int frames)
    {
        var error = new StringWriter();
        var code = GameLauncher.Run(new LaunchOptions { DataDir = dataDir, Headless = true, Frames = frames, Seed = 1, Autoplay = 1.0 }, error);
        return (code, error.ToString());
    }

    [Fact]
    public void A_long_run_on_a_small_volume_saves_what_a_large_disk_saves()
    {
        using var small = new SmallVolume();
        var onSmall = small.File("data");
        var onLarge = _large.File("data");

        // 20,000 frames win about 20 levels; with an unbounded -wal the volume filled within the first few.
        Assert.Equal(0, Autoplay(onSmall, 20_000).Code);
        Assert.Equal(0, Autoplay(onLarge, 20_000).Code);

        var saved = StoreFile.Rows(Path.Combine(onLarge, SqlitePrefBackend.FileName));
        Assert.True(saved[StoredKeys.LevelIndex] > 10);
        Assert.Equal(saved, StoreFile.Rows(Path.Combine(onSmall, SqlitePrefBackend.FileName)));
        Assert.False(File.Exists(Path.Combine(onSmall, "prefs.db-wal")), "the -wal is folded in and removed on closing");
    }

    [Fact]
    public void The_wal_is_folded_into_the_file_every_few_saves()
    {
        var path = _large.File(SqlitePrefBackend.FileName);
        using var store = new PrefStore(SqlitePrefBackend.Open(path, _log));
        long largest = 0;
        for (var i = 0; i < 20 * SqlitePrefBackend.SavesPerCheckpoint; i++)
        {
            store.Write("Money", i);
            store.Flush(); // each its own save, as frames a moment apart are
            largest = Math.Max(largest, new FileInfo(path + "-wal").Length);
        }
        // A save writes a page of 4 KB; unfolded, 160 saves would leave a -wal of 640 KB.
        Assert.InRange(largest, 1, (SqlitePrefBackend.SavesPerCheckpoint + 2) * 4200);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_full_disk_keeps_the_changes_warns_once_and_saves_them_once_there_is_room()
    {
        using var small = new SmallVolume();
        var path = small.File(SqlitePrefBackend.FileName);
        using var store = new PrefStore(SqlitePrefBackend.Open(path, _log));
        store.Write("Money", 10);
        store.Flush();

        small.Fill();
        // More than the room that folding the -wal into the file frees: the file itself must grow.
        var longKey = new string('k', 400);
        for (var frame = 0; frame < 5; frame++)
        {
            for (var i = 0; i < 40; i++) store.Write($"{longKey}{frame}.{i}", i);
            store.Flush();
        }
        Assert.Equal(SaveState.Retrying, store.SaveState);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(39, store.Read($"{longKey}4.39")); // the game goes on with its values
        var warning = Assert.Single(Warnings);
        Assert.Contains("disk is full", warning);
        Assert.Contains(path, warning);

        small.Free();
        store.Flush(); // the writer's next try, as its once-a-second retry would be
        Assert.Equal(SaveState.Saving, store.SaveState);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(39, StoreFile.Rows(path)[$"{longKey}4.39"]);
        Assert.Contains(_log.Lines, l => l.Contains("works again"));
    }

    [Fact]
    public void Once_a_full_disk_has_room_the_changes_land_within_a_retry_without_a_flush()
    {
        using var small = new SmallVolume();
        var path = small.File(SqlitePrefBackend.FileName);
        using var store = new PrefStore(SqlitePrefBackend.Open(path, _log));
        store.Write("Money", 10);
        store.Flush();

        small.Fill();
        var longKey = new string('k', 400);
        for (var i = 0; i < 200; i++) store.Write($"{longKey}{i}", i);
        store.Flush();
        Assert.Equal(SaveState.Retrying, store.SaveState);

        small.Free();
        // The writer retries once a second by itself: the changes are on the disk well before a slower
        // retry would bring them (a little over a second, with room for a busy machine).
        var freed = System.Diagnostics.Stopwatch.StartNew();
        Assert.True(SpinWait.SpinUntil(() => !store.HasUnsavedChanges, TimeSpan.FromSeconds(2.5)),
            $"still unsaved {freed.Elapsed.TotalSeconds:0.0} s after the disk had room");
        Assert.Equal(SaveState.Saving, store.SaveState);
        Assert.Equal(199, StoreFile.Rows(path)[$"{longKey}199"]);
    }

    [Fact]
    public void A_disk_with_no_room_for_new_files_keeps_the_changes_and_saves_them_once_there_is_room()
    {
        using var small = new SmallVolume(inodes: 64);
        var data = small.File("data");
        using var folder = DataFolder.Acquire(data);
        small.TakeEveryInode(); // bytes to spare, but not one more file: not even the store's own

        using var store = new PrefStore(PrefBackends.Open(folder, _log));
        store.Write(StoredKeys.Money, 10);
        store.Flush();

        Assert.Equal(SaveState.Retrying, store.SaveState);
        Assert.True(store.HasUnsavedChanges);
        Assert.Contains("no room for new files", Assert.Single(Warnings));
        Assert.Contains("no room for new files", store.SaveProblem);

        small.ReleaseInodes();
        store.Flush(); // the writer's next try, as its once-a-second retry would be
        Assert.Equal(SaveState.Saving, store.SaveState);
        Assert.Equal(10, StoreFile.Rows(folder.FilePath(SqlitePrefBackend.FileName))[StoredKeys.Money]);
    }

    [Fact]
    public void A_run_whose_last_changes_never_reach_a_full_disk_exits_1_saying_so()
    {
        using var small = new SmallVolume();
        var data = small.File("data");
        Assert.Equal(0, Autoplay(data, 10).Code);
        small.Fill();

        var (code, error) = Autoplay(data, 3_000);

        Assert.Equal(1, code);
        Assert.Contains("progress was not saved", error);
        Assert.Contains("full", error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_store_that_can_only_be_read_plays_from_the_saved_progress_without_saving(bool wholeFolder)
    {
        using var small = new SmallVolume();
        var data = small.File("data");
        var db = Path.Combine(data, SqlitePrefBackend.FileName);
        Directory.CreateDirectory(data);
        using (var saved = new PrefStore(SqlitePrefBackend.Open(db, _log)))
        {
            saved.Write(StoredKeys.LevelIndex, 7);
            saved.Write(StoredKeys.Money, 450);
        }
        var before = File.ReadAllBytes(db);
        using var readOnlyFile = wholeFolder ? null : SmallVolume.ReadOnlyFile(db);
        if (wholeFolder) small.MakeReadOnly();

        using var folder = DataFolder.Acquire(data);
        using var store = new PrefStore(PrefBackends.Open(folder, _log));
        var host = new GameHost(GameScene.Build, store, log: _log);
        host.RunFor(3);
        store.Flush();

        Assert.Equal("LEVEL 8", host.Get<lvlcontroller>().level0.Text);
        Assert.Equal(450, store.Read(StoredKeys.Money));
        Assert.Equal(SaveState.NotSaving, store.SaveState);
        Assert.False(store.HasUnsavedChanges); // said at the start; nothing was meant to be saved
        Assert.Equal(SavingNotice.NotSavingText, host.Get<SavingNotice>().label.Text);
        var warning = Assert.Single(Warnings, w => w.Contains("will not be saved"));
        Assert.Contains("Playing from the saved progress", warning);
        Assert.Equal(before, File.ReadAllBytes(db));
    }
}
