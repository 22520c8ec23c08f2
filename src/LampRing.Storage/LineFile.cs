


namespace LampRing.Storage;

/// <summary>
/// A text file the game appends whole lines to (the log, the event file). A line lands whole or not at
/// all: a write cut short (a full disk) is cut back to the last complete line, and so is a torn last line
/// found when the file is opened, so a later line is never glued onto a torn one. At
/// <see cref="RotateAtBytes"/> the file is renamed to <see cref="OlderPath"/> (replacing the one there) and
/// a new file is started, so the two together never hold much more than twice that. Not thread-safe: the
/// owner serialises its calls.
/// </summary>
public sealed class LineFile : IDisposable
{
    public const long DefaultRotateAtBytes = 4 * 1024 * 1024;

    private FileStream? _stream;
    // The end of the last complete line: where the next line goes.
    private long _end;
    // After a rotation failed: the size at which it is tried again, and whether that was said.
    private long _rotateAgainAt;
    private bool _rotationFailing;
    private string? _rotationProblem;

    public LineFile(string path, long rotateAtBytes = DefaultRotateAtBytes)
    {
        Path = path;
        RotateAtBytes = Math.Max(1, rotateAtBytes);
    }

    public string Path { get; }
    public string OlderPath => Path + ".1";
    public long RotateAtBytes { get; }

    /// <summary>
    /// Appends <paramref name="line"/>, which ends with its one newline. Throws <see cref="NotAFileException"/>
    /// when the path holds a FIFO, socket, device or folder (never opened), and <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the line could not be written; the file then ends with
    /// its last complete line, and the next call tries afresh.
    /// </summary>
    public void Append(ReadOnlySpan<byte> line)
    {
        var stream = Open();
        if (_end > 0 && _end + line.Length > Math.Max(RotateAtBytes, _rotateAgainAt)) stream = Rotate();
        try
        {
            stream.Position = _end;
            stream.Write(line);
            stream.Flush();
            _end += line.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CutBack();
            throw;
        }
    }

    /// <summary>The open file, opened (or opened again, when it was removed or renamed away) with its last line made whole.</summary>
    private FileStream Open()
    {
        if (_stream is not null && File.Exists(Path)) return _stream;
        Close();
        if (FileKind.NotAFile(Path) is { } what) throw new NotAFileException($"{Path} is {what}, not a regular file");
        var stream = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        try
        {
            _end = LastCompleteLineEnd(stream);
            if (_end < stream.Length) stream.SetLength(_end);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        _stream = stream;
        return stream;
    }

    private FileStream Rotate()
    {
        Close();
        try
        {
            File.Move(Path, OlderPath, overwrite: true);
            _rotateAgainAt = 0;
            _rotationFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The older file's place is taken (by a folder, say): better a long file than lost lines. Said
            // once, and tried again every sixteenth of the limit, not on every line.
            if (!_rotationFailing)
                _rotationProblem = $"{OlderPath} cannot be replaced ({ErrorText.Inside(e.Message)}), so {Path} grows past {Size(RotateAtBytes)} until it can";
            _rotationFailing = true;
            var stream = Open();
            _rotateAgainAt = _end + Math.Max(1, RotateAtBytes / 16);
            return stream;
        }
        return Open();
    }

    private static string Size(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB" : bytes >= 1024 ? $"{bytes / 1024} KB" : $"{bytes} bytes";

    /// <summary>Once after the file could not be rotated, a phrase saying why (for the owner to report); else null.</summary>
    public string? TakeRotationProblem()
    {
        var problem = _rotationProblem;
        _rotationProblem = null;
        return problem;
    }

    /// <summary>Where the last newline of the file ends (0 when it has none): anything after it is a torn line.</summary>
    private static long LastCompleteLineEnd(FileStream stream)
    {
        var buffer = new byte[4096];
        var end = stream.Length;
        while (end > 0)
        {
            var start = Math.Max(0, end - buffer.Length);
            var count = (int)(end - start);
            stream.Position = start;
            stream.ReadExactly(buffer, 0, count);
            var newline = Array.LastIndexOf(buffer, (byte)'\n', count - 1, count);
            if (newline >= 0) return start + newline + 1;
            end = start;
        }
        return 0;
    }

    private void CutBack()
    {
        try { _stream?.SetLength(_end); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Not even cut back: closed, so the next call reopens the file and cuts the torn line then.
            Close();
        }
    }

    private void Close()
    {
        try { _stream?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        _stream = null;
    }

    public void Dispose() => Close();
}

/// <summary>A path the game would write holds something other than a regular file, and was left unopened.</summary>
public sealed class NotAFileException(string message) : IOException(message);
