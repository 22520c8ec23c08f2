/*
 * Checks the game's log in its two forms: GameLog, which keeps recent lines in memory, and
 * FileLog, which also writes them to a file with a UTC time. A fixed clock and a StringWriter for
 * stderr make the output exact.
 */
using LampRing.Tests.Store;

namespace LampRing.Tests.Events;

public sealed class GameLogTests : IDisposable
{
    /// <summary>
    /// Noon at an offset of two hours, so the file must show 10:00:07.250Z.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2024, 3, 5, 12, 0, 7, 250, TimeSpan.FromHours(2));
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lines_go_to_the_file_and_memory_and_warnings_always_to_stderr(bool verbose)
    {
        var path = _temp.File(FileLog.FileName);
        File.WriteAllText(path, "earlier run\n");
        var stderr = new StringWriter();
        // The block closes the log before the file is read. The existing line must survive, as a
        // new run appends.
        using (var log = new FileLog(path, verbose, stderr, () => Noon))
        {
            log.Info("level 1 started");
            log.Warn("two\nlines");
        }

        Assert.Equal(["earlier run", "2024-03-05T10:00:07.250Z info: level 1 started", "2024-03-05T10:00:07.250Z warning: two lines"],
            File.ReadAllLines(path));
        // Stderr gets no time stamp, and info lines only when verbose.
        var echoed = verbose ? "info: level 1 started\nwarning: two lines\n" : "warning: two lines\n";
        Assert.Equal(echoed, stderr.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Memory_keeps_only_the_latest_lines()
    {
        var log = new GameLog(stderr: TextWriter.Null);
        for (var i = 0; i < GameLog.KeptLines + 5; i++) log.Info($"line {i}");

        Assert.Equal(GameLog.KeptLines, log.Lines.Count);
        Assert.Equal("info: line 5", log.Lines[0]);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_a_memory_log_and_a_warning()
    {
        var stderr = new StringWriter();
        var log = new FileLog(_temp.Path, stderr: stderr); // a folder, not a file

        log.Info("still logging");

        Assert.Contains(_temp.Path, stderr.ToString());
        // The last line is checked because the warning about the file may stand before it.
        Assert.Equal("info: still logging", log.Lines[^1]);
    }
}
