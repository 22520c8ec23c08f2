using System.Net.Sockets;
using LampRing.Desktop.Cli;
using LampRing.Tests.Store;

namespace LampRing.Tests.Folder;

/// <summary>
/// A FIFO, a socket or a device where the game keeps one of its files. Opening a FIFO blocks until a writer
/// appears, so each is refused unopened: the run goes on (without saving where the store cannot be used).
/// </summary>
public sealed class SpecialFileTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    // file, what is put there, what the warning calls it, whether the run's progress is still saved
    [Theory]
    [InlineData("prefs.db", "fifo", "a FIFO", false)]
    [InlineData("prefs.db-wal", "fifo", "a FIFO", false)]
    [InlineData("prefs.db-shm", "socket", "a socket", false)]
    [InlineData("prefs.db", "device", "a character device", false)]
    [InlineData("lampring.lock", "fifo", "a FIFO", false)]
    [InlineData("lampring.log", "fifo", "a FIFO", true)]
    [InlineData("lampring.log", "socket", "a socket", true)]
    [InlineData("events.jsonl", "fifo", "a FIFO", true)]
    [InlineData("events.jsonl", "device", "a character device", true)]
    public void Each_is_refused_at_once_with_a_warning_and_the_game_runs(string file, string kind, string called, bool saves)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("FIFOs, sockets and /dev/null as made here need Linux");
        var path = _temp.File(file);
        using var socket = Make(kind, path);
        var stderr = new StringWriter();

        // A hang would be the fault itself: the run is given a generous while, then reported.
        var run = Task.Run(() => PlayAsTheLauncherDoes(stderr), TestContext.Current.CancellationToken);
#pragma warning disable xUnit1031 // the bounded wait is the check: a hang is reported, not waited on for ever
        Assert.True(run.Wait(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken), $"the game hung on {kind} at {file}");
#pragma warning restore xUnit1031

        Assert.Contains($"{path} is {called}, not a regular file", stderr.ToString());
        Assert.Equal(called, FileKind.NotAFile(path)); // left as it was
        var store = _temp.File(SqlitePrefBackend.FileName);
        var saved = File.Exists(store) && FileKind.NotAFile(store) is null && StoreFile.Rows(store).Count > 0;
        Assert.Equal(saves, saved);
        if (!saves) Assert.Contains("will not be saved", stderr.ToString());
    }

    /// <summary>The folder, the log, the store and the game, made as a run of the game makes them; 300 frames of autoplay.</summary>
    private void PlayAsTheLauncherDoes(TextWriter stderr)
    {
        using var folder = DataFolder.Acquire(_temp.Path);
        using var log = FileLog.ForFolder(folder, stderr: stderr);
        using var started = GameStart.Open(folder, log, seed: 1);
        var bot = new LampRing.AutoPlay.AutoPlayer(started.Game, 1.0, 1);
        for (var i = 0; i < 300; i++)
        {
            bot.BeforeFrame();
            started.Game.Frame(GameClock.FixedFrame);
        }
    }

    private static IDisposable? Make(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                DamagedStoreTests.MakeFifo(path);
                return null;
            case "device":
                File.CreateSymbolicLink(path, "/dev/null");
                return null;
            default:
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                return socket;
        }
    }
}
