using System.Diagnostics;
using LampRing.Levels;
using LampRing.Scenes;

namespace LampRing.Tests.Store;

/// <summary>
/// Each kind of damaged or unusable store file, put where the game keeps its progress, then the real game
/// started on it: what is kept aside, what the game plays, whether it saves, and what the next run finds.
/// </summary>
public sealed class DamagedStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string DbPath => _temp.File(SqlitePrefBackend.FileName);

    /// <param name="KeptAside">Whether the file is moved aside as prefs.db.corrupt-&lt;time&gt;.</param>
    /// <param name="Title">The level the game then shows.</param>
    /// <param name="Money">The balance it starts from (what could be carried over).</param>
    /// <param name="Saves">Whether this run's progress reaches the disk.</param>
    public sealed record Damage(Action<string> Make, bool KeptAside, string Title, int Money, bool Saves);

    public static TheoryData<string> Cases => new(Damages.Keys);

    private static readonly Dictionary<string, Damage> Damages = new()
    {
        ["cut short by one byte"] = new(path =>
        {
            SaveAsTheGameDoes(path);
            using var file = new FileStream(path, FileMode.Open);
            file.SetLength(file.Length - 1);
        }, KeptAside: true, "LEVEL 1", 0, Saves: true),
        ["one byte"] = new(path => File.WriteAllBytes(path, [(byte)'x']), KeptAside: true, "LEVEL 1", 0, Saves: true),
        // A column declared TEXT turns every integer written to it into its text.
        ["integer text"] = new(path => StoreFile.Execute(path,
            "CREATE TABLE prefs(key TEXT PRIMARY KEY, value TEXT); INSERT INTO prefs VALUES ('LVLPART', '5'), ('Money', '300');"),
            KeptAside: false, "LEVEL 6", 300, Saves: true),
        // The three tables below refuse the game's first save; what they held is carried into a fresh store.
        ["a CHECK that refuses writes"] = new(path => StoreFile.Execute(path,
            "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL CHECK (value >= 5));" +
            "INSERT INTO prefs VALUES ('LVLPART', 5), ('Money', 300);"),
            KeptAside: true, "LEVEL 6", 300, Saves: true),
        ["a trigger that refuses writes"] = new(path => StoreFile.Execute(path,
            "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL); INSERT INTO prefs VALUES ('LVLPART', 5), ('Money', 300);" +
            "CREATE TRIGGER no_insert BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'read only, please'); END;" +
            "CREATE TRIGGER no_update BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'read only, please'); END;"),
            KeptAside: true, "LEVEL 6", 300, Saves: true),
        ["an INTEGER key"] = new(path => StoreFile.Execute(path, "CREATE TABLE prefs(key INTEGER PRIMARY KEY, value INTEGER);"),
            KeptAside: true, "LEVEL 1", 0, Saves: true),
        // Opened, it would hang the game before its first frame.
        ["a FIFO"] = new(MakeFifo, KeptAside: false, "LEVEL 1", 0, Saves: false),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_store_is_kept_aside_byte_for_byte_and_the_game_plays_on(string name)
    {
        var damage = Damages[name];
        damage.Make(DbPath);
        var original = damage.KeptAside ? File.ReadAllBytes(DbPath) : null;

        var first = Play();

        Assert.Equal(damage.Title, first.Title);
        Assert.Equal(damage.Money, first.Money);
        Assert.Equal(damage.Saves ? SaveState.Saving : SaveState.NotSaving, first.State);
        Assert.Equal(damage.Saves ? "" : SavingNotice.NotSavingText, first.Notice);
        var kept = Directory.GetFiles(_temp.Path, "prefs.db.corrupt-*");
        if (original is not null)
        {
            var copy = Assert.Single(kept);
            Assert.Matches(@"prefs\.db\.corrupt-\d{8}T\d{6}$", copy);
            Assert.Equal(original, File.ReadAllBytes(copy));
            Assert.Contains(first.Warnings, w => w.Contains(copy));
        }
        else
        {
            Assert.Empty(kept);
        }

        if (!damage.Saves)
        {
            Assert.Single(first.Warnings, w => w.Contains(DbPath) && w.Contains("FIFO") && w.Contains("will not be saved"));
            Assert.False(File.Exists(_temp.File("prefs.db-wal")));
            return;
        }
        // The next run finds a sound store with the first run's progress: no warning, nothing moved.
        Assert.Equal(1, StoreFile.Rows(DbPath)[StoredKeys.TargetFlag]);
        var second = Play();
        Assert.Empty(second.Warnings);
        Assert.Equal(damage.Title, second.Title);
        Assert.Equal(damage.Money, second.Money);
        Assert.Equal(kept.Length, Directory.GetFiles(_temp.Path, "prefs.db.corrupt-*").Length);
    }

    private sealed record Run(string Title, int Money, SaveState State, string Notice, IReadOnlyList<string> Warnings);

    /// <summary>The real game on the folder, until its first save (the ring's target flag) has been tried.</summary>
    private Run Play()
    {
        var log = new GameLog(stderr: TextWriter.Null);
        using var folder = DataFolder.Acquire(_temp.Path);
        var store = new PrefStore(PrefBackends.Open(folder, log));
        try
        {
            var host = new GameHost(GameScene.Build, store, log: log);
            Assert.True(host.RunUntil(() => store.Read(StoredKeys.TargetFlag) == 1, 30), "the target lamp never lit");
            host.Step();
            store.Flush();
            return new Run(host.Get<lvlcontroller>().level0.Text, store.Read(StoredKeys.Money), store.SaveState,
                host.Get<SavingNotice>().label.Text, log.Lines.Where(l => l.StartsWith("warning:", StringComparison.Ordinal)).ToList());
        }
        finally
        {
            store.Dispose();
        }
    }

    private static void SaveAsTheGameDoes(string path)
    {
        using var store = new PrefStore(SqlitePrefBackend.Open(path, new GameLog(stderr: TextWriter.Null)));
        store.Write(StoredKeys.LevelIndex, 5);
        store.Write(StoredKeys.Money, 300);
    }

    internal static void MakeFifo(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) Assert.Skip("FIFOs need Linux or macOS");
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
