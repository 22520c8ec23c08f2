using System.Globalization;
using System.Text;

namespace LampRing.Storage;

/// <summary>
/// The game's log appended to lampring.log in the data folder, each line with a UTC timestamp (the one
/// place wall-clock time is shown). Each line reaches the file whole or not at all; the file is rotated at
/// a few MB (see <see cref="LineFile"/>). A file that cannot be written is said so once and tried again
/// with the next line.
/// </summary>
public sealed class FileLog : GameLog
{
    public const string FileName = "lampring.log";

    private readonly Func<DateTimeOffset> _clock;
    private LineFile? _file;
    private bool _failing;

    /// <param name="filePath">The log file to append to, or null to keep the log in memory only.</param>
    /// <param name="stderr">Where warnings (and, when verbose, everything) are echoed; defaults to Console.Error.</param>
    /// <param name="rotateAtBytes">The size at which the file is rotated to lampring.log.1.</param>
    public FileLog(string? filePath, bool verbose = false, TextWriter? stderr = null, Func<DateTimeOffset>? clock = null,
        long rotateAtBytes = LineFile.DefaultRotateAtBytes) : base(verbose, stderr)
    {
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        if (filePath is null) return;
        _file = new LineFile(filePath, rotateAtBytes);
        if (FileKind.NotAFile(filePath) is { } what)
        {
            _file = null;
            Warn($"The log file {filePath} cannot be written ({filePath} is {what}, not a regular file); logging to memory only.");
        }
    }

    /// <summary>A log in the data folder's lampring.log, or memory only when the folder is not usable.</summary>
    public static FileLog ForFolder(DataFolder folder, bool verbose = false, TextWriter? stderr = null) =>
        new(folder.IsReady ? folder.FilePath(FileName) : null, verbose, stderr);

    protected override void WriteOut(string line)
    {
        if (_file is null) return;
        var stamp = _clock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        try
        {
            // After a failure, a note of the gap goes with the line, in one write: both land, or neither.
            var resumed = _failing ? $"info: The log file {_file.Path} can be written again; the lines before this one were kept in memory only." : null;
            _file.Append(Encoding.UTF8.GetBytes(resumed is null ? $"{stamp} {line}\n" : $"{stamp} {resumed}\n{stamp} {line}\n"));
            if (resumed is not null) Keep(resumed);
            _failing = false;
            if (_file.TakeRotationProblem() is { } problem)
            {
                var note = $"warning: The log cannot be rotated: {problem}.";
                Notice(note);
                _file.Append(Encoding.UTF8.GetBytes($"{stamp} {note}\n"));
            }
        }
        catch (NotAFileException e)
        {
            Notice($"warning: The log file cannot be written ({ErrorText.Inside(e.Message)}); logging to memory only.");
            _file.Dispose();
            _file = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once; the next line tries again, so the log resumes once there is room.
            if (!_failing) Notice($"warning: The log file {_file.Path} cannot be written ({ErrorText.Inside(e.Message)}); lines are kept in memory until it can.");
            _failing = true;
        }
    }

    protected override void Dispose(bool disposing)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
