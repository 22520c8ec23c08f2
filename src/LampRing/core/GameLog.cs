using System.Globalization;

namespace LampRing.Core;

/// <summary>
/// The game's plain-text log: one line per message, appended to lampring.log in the data folder with a UTC
/// timestamp (the one place wall-clock time is shown). Warnings always go to stderr too; information lines
/// only when verbose. The last <see cref="KeptLines"/> lines are kept in memory. Safe to call from any thread.
/// </summary>
public sealed class GameLog : IDisposable
{
    public const string FileName = "lampring.log";
    public const int KeptLines = 1000;

    private readonly object _gate = new();
    private readonly Queue<string> _lines = new();
    private readonly TextWriter _stderr;
    private readonly bool _verbose;
    private readonly Func<DateTimeOffset> _clock;
    private StreamWriter? _file;

    /// <param name="filePath">The log file to append to, or null to keep the log in memory only.</param>
    /// <param name="stderr">Where warnings (and, when verbose, everything) are echoed; defaults to Console.Error.</param>
    public GameLog(string? filePath = null, bool verbose = false, TextWriter? stderr = null, Func<DateTimeOffset>? clock = null)
    {
        _stderr = stderr ?? Console.Error;
        _verbose = verbose;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        if (filePath is null) return;
        try
        {
            var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"The log file {filePath} cannot be written ({e.Message}); logging to memory only.");
        }
    }

    /// <summary>A log in the data folder's lampring.log, or memory only when the folder is not usable.</summary>
    public static GameLog ForFolder(DataFolder folder, bool verbose = false, TextWriter? stderr = null) =>
        new(folder.IsReady ? folder.FilePath(FileName) : null, verbose, stderr);

    /// <summary>The most recent lines, oldest first, each "info: ..." or "warning: ...".</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public void info(string message) => Write("info", message, toStderr: _verbose);

    public void warn(string message) => Write("warning", message, toStderr: true);

    private void Write(string level, string message, bool toStderr)
    {
        // One message, one line: a stray newline must not forge a second entry.
        var line = $"{level}: {message.ReplaceLineEndings(" ")}";
        lock (_gate)
        {
            Keep(line);
            if (toStderr) TryEcho(line);
            if (_file is null) return;
            try
            {
                var stamp = _clock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
                _file.WriteLine($"{stamp} {line}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // Stop using the file, say so once, and keep the game going.
                DropFile();
                var notice = $"warning: The log file can no longer be written ({e.Message}); logging to memory only.";
                Keep(notice);
                TryEcho(notice);
            }
        }
    }

    private void Keep(string line)
    {
        _lines.Enqueue(line);
        while (_lines.Count > KeptLines) _lines.Dequeue();
    }

    private void TryEcho(string line)
    {
        try { _stderr.WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    private void DropFile()
    {
        try { _file?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        _file = null;
    }

    public void Dispose()
    {
        lock (_gate) DropFile();
    }
}
