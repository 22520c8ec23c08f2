namespace LampRing.Engine;

/// <summary>
/// The game's plain-text log: one line per message. Warnings always go to stderr too; information lines
/// only when verbose. The last <see cref="KeptLines"/> lines are kept in memory; a log kept in a file
/// (the storage's <c>FileLog</c>) writes each line there as well. Safe to call from any thread.
/// </summary>
public class GameLog : IDisposable
{
    public const int KeptLines = 1000;

    private readonly Queue<string> _lines = new();
    private readonly TextWriter? _stderr;
    private readonly bool _verbose;

    /// <param name="stderr">Where warnings (and, when verbose, everything) are echoed; defaults to Console.Error.</param>
    public GameLog(bool verbose = false, TextWriter? stderr = null)
    {
        _stderr = stderr; // the console is reached only when first echoed to: its set-up is some 10 ms
        _verbose = verbose;
    }

    /// <summary>Held while a line is kept, echoed and written out, so lines never interleave.</summary>
    protected object Gate { get; } = new();

    /// <summary>The most recent lines, oldest first, each "info: ..." or "warning: ...".</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (Gate) return _lines.ToArray(); }
    }

    public void Info(string message) => Write("info", message, toStderr: _verbose);

    public void Warn(string message) => Write("warning", message, toStderr: true);

    private void Write(string level, string message, bool toStderr)
    {
        // One message, one line: a stray newline must not forge a second entry.
        var line = $"{level}: {message.ReplaceLineEndings(" ")}";
        lock (Gate)
        {
            Keep(line);
            if (toStderr) TryEcho(line);
            WriteOut(line);
        }
    }

    /// <summary>Writes a line kept and echoed already to where the log lasts; called with <see cref="Gate"/> held.</summary>
    protected virtual void WriteOut(string line) { }

    /// <summary>A line of the log's own about itself: kept and always echoed.</summary>
    protected void Notice(string line)
    {
        Keep(line);
        TryEcho(line);
    }

    protected void Keep(string line)
    {
        _lines.Enqueue(line);
        while (_lines.Count > KeptLines) _lines.Dequeue();
    }

    private void TryEcho(string line)
    {
        try { (_stderr ?? Console.Error).WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing) { }
}
