using System.Diagnostics;
using LampRing.Tests.Desktop;

namespace LampRing.Tests.Store;

/// <summary>
/// The built game, run headless as a player's copy runs, on a data folder where saving goes wrong in the
/// ways a disk, a long path or another program can make it: what the run says, its exit code, and what the
/// next start finds.
/// </summary>
public sealed class StoreTroubleRunTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly List<IDisposable> _cleanup = [];

    public void Dispose()
    {
        foreach (var c in _cleanup) c.Dispose();
        _temp.Dispose();
    }

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <param name="Frames">How long the bot plays.</param>
    /// <param name="ExitCode">The run's exit code.</param>
    /// <param name="Then">Looks at the data folder afterwards, or null.</param>
    /// <param name="Says">Words the run writes to stderr.</param>
    public sealed record Trouble(Func<StoreTroubleRunTests, string> DataFolder, int Frames, int ExitCode, Action<string>? Then, params string[] Says);

    private static readonly Dictionary<string, Trouble> Troubles = new()
    {
        // Bytes to spare, but room for no file beyond the folder, its lock and an empty store.
        ["a data folder path of 500 characters on a full disk"] = new(t => t.FullVolumeLongPath(500), 600, 1, null,
            "progress was not saved", "full"),
        ["a disk with 4 inodes"] = new(t => t.Volume(inodes: 4).File("data"), 600, 1, null,
            "progress was not saved", "no room for new files"),
        // Longer than SQLite takes for a file (512 bytes with "-journal"), whatever shorter name it is given.
        ["a data folder path of 500 characters"] = new(t => t.LongPath(500), 3_000, 0, data =>
        {
            var copy = Path.Combine(Path.GetTempPath(), "lampring-long-" + Guid.NewGuid().ToString("N") + ".db");
            try
            {
                File.Copy(Path.Combine(data, SqlitePrefBackend.FileName), copy);
                Assert.True(StoreFile.Rows(copy)[StoredKeys.LevelIndex] >= 2, "the levels won are in the store");
            }
            finally
            {
                File.Delete(copy);
            }
            var (code, error) = GameExecutable.Run(["--headless", "--frames", "1", "--verbose", "--data-dir", data], Patience);
            Assert.True(code == 0, error);
            Assert.DoesNotContain("warning:", error);
        }),
    };

    public static TheoryData<string> Cases => new(Troubles.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Saving_trouble_is_met_with_a_retry_or_the_honest_exit(string name)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("these file systems are made on Linux");
        var trouble = Troubles[name];
        var data = trouble.DataFolder(this);

        var (code, error) = GameExecutable.Run(["--headless", "--autoplay", "--seed", "1", "--frames", $"{trouble.Frames}", "--data-dir", data], Patience);

        Assert.True(code == trouble.ExitCode, $"exit {code}: {error}");
        foreach (var words in trouble.Says) Assert.Contains(words, error);
        Assert.DoesNotContain("   at ", error);
        trouble.Then?.Invoke(data);
    }

    /// <summary>A data folder, made, <paramref name="length"/> characters long, on a small volume then filled.</summary>
    private string FullVolumeLongPath(int length)
    {
        var volume = Volume();
        var path = LongPath(length, volume.Path);
        Directory.CreateDirectory(path);
        volume.Fill();
        return path;
    }

    /// <summary>A data folder (not yet made) whose path is <paramref name="length"/> characters long.</summary>
    private string LongPath(int length, string? under = null)
    {
        var path = under ?? _temp.Path;
        while (path.Length < length - 1) path = Path.Combine(path, new string('d', Math.Min(200, length - path.Length - 2)));
        return path.Length < length ? path + "x" : path;
    }

    // Another program at the store while the game plays: a file copied over it (the same file, rewritten), a
    // file renamed over it (another file at the path), a key deleted through SQLite.
    [Theory]
    [InlineData("cp")]
    [InlineData("mv")]
    [InlineData("delete")]
    public async Task A_store_changed_by_another_program_during_play_ends_holding_the_games_progress(string how)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("cp, mv and signals as on Linux");
        var data = _temp.File("data");
        var db = Path.Combine(data, SqlitePrefBackend.FileName);
        Directory.CreateDirectory(data);
        // A setting the game holds and never changes in play: only a rewrite brings it back once deleted.
        StoreFile.Execute(db, "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL); INSERT INTO prefs VALUES ('lampring.volume', 50);");
        var newcomer = _temp.File("other.db");
        // Laid out unlike the game's own file (another table first, many rows), as another machine's store may be.
        StoreFile.Execute(newcomer, "CREATE TABLE notes(text TEXT); CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL);" +
            "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 300) INSERT INTO prefs SELECT 'other' || i, i FROM n;" +
            "INSERT INTO prefs VALUES ('Money', 999);");
        var newcomerBytes = File.ReadAllBytes(newcomer);

        var noticed = how == "delete" ? "Another program changed" : "was replaced by another file";

        var (process, error) = GameExecutable.Start(["--headless", "--autoplay", "--seed", "1", "--data-dir", data]);
        using (process)
        {
            try
            {
                // Level 2 starts once level 1's win is stored.
                WaitUntilWritten(process, error, Path.Combine(data, JsonlPublisherEvents.FileName), "\"game_started\",\"label\":\"2\"");
                if (how == "delete")
                {
                    StoreFile.Execute(db, "DELETE FROM prefs WHERE key = 'lampring.volume';");
                }
                else
                {
                    Tool(how, "-f", newcomer, db);
                }
                // A level more is won and saved; the writer looks at the file at every save and once a second.
                WaitUntilWritten(process, error, Path.Combine(data, JsonlPublisherEvents.FileName), "\"game_started\",\"label\":\"3\"");
                Thread.Sleep(1500);
                Assert.Equal(0, kill(process.Id, 15));
                Assert.True(process.WaitForExit(TimeSpan.FromSeconds(20)), "the game was still running 20 s after SIGTERM");
            }
            finally
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
            }
            var stderr = await error;
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {stderr}");
        }

        using (var check = StoreFile.Connect(db))
        using (var command = check.CreateCommand())
        {
            command.CommandText = "PRAGMA integrity_check;";
            Assert.Equal("ok", command.ExecuteScalar());
        }
        var rows = StoreFile.Rows(db);
        Assert.Equal(50, rows["lampring.volume"]);
        Assert.True(rows[StoredKeys.LevelIndex] >= 2, "the levels won are saved");
        Assert.NotEqual(999, rows[StoredKeys.Money]);
        Assert.Contains(noticed, File.ReadAllText(Path.Combine(data, FileLog.FileName)));
        var aside = Directory.GetFiles(data, "prefs.db.replaced-*");
        if (how == "delete")
        {
            Assert.Empty(aside);
            return;
        }
        var kept = Assert.Single(aside);
        Assert.Matches(@"prefs\.db\.replaced-\d{8}T\d{6}$", kept);
        Assert.Equal(newcomerBytes, File.ReadAllBytes(kept)); // not a page of the game's written into it
        Assert.Equal(999, StoreFile.Rows(kept)[StoredKeys.Money]);
        Assert.Empty(Directory.GetFiles(data, "*.corrupt-*"));
    }

    private static void Tool(string name, params string[] arguments)
    {
        using var tool = Process.Start(name, arguments);
        tool.WaitForExit();
        Assert.Equal(0, tool.ExitCode);
    }

    /// <summary>Waits until the running game has written <paramref name="text"/> to the file.</summary>
    private static void WaitUntilWritten(Process process, Task<string> error, string path, string text)
    {
        var deadline = Stopwatch.StartNew();
        while (!(File.Exists(path) && ReadShared(path).Contains(text)))
        {
            Assert.False(process.HasExited, $"the game ended early (exit {(process.HasExited ? process.ExitCode : 0)}): {(process.HasExited ? error.Result : "")}");
            Assert.True(deadline.Elapsed < Patience, $"the game did not write '{text}' to {path}");
            Thread.Sleep(50);
        }
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private SmallVolume Volume(int? inodes = null)
    {
        var volume = new SmallVolume(inodes: inodes);
        _cleanup.Add(volume);
        return volume;
    }
}
