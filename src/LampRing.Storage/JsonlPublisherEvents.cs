using System.Globalization;

namespace LampRing.Storage;

/// <summary>
/// Appends each publisher event to a local file (events.jsonl in the data folder), one JSON object a line.
/// Events are a few per level, so each is written straight away, whole or not at all, and the file is
/// rotated at a few MB (see <see cref="LineFile"/>); a failed write only warns.
/// </summary>
public sealed class JsonlPublisherEvents : IPublisherEvents, IDisposable
{
    public const string FileName = "events.jsonl";

    private readonly object _gate = new();
    private readonly GameLog _log;
    private readonly Func<DateTimeOffset> _clock;
    private readonly JsonLine _line = new();
    private readonly LineFile _file;
    private bool _failing;

    public JsonlPublisherEvents(string filePath, GameLog log, Func<DateTimeOffset>? clock = null, long rotateAtBytes = LineFile.DefaultRotateAtBytes)
    {
        _file = new LineFile(filePath, rotateAtBytes);
        _log = log;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public string FilePath => _file.Path;

    public void GameStarted(string label) => Append("game_started", label, null);

    public void GameFinished(string label, bool success, int score) => Append("game_finished", label, (success, score));

    private void Append(string name, string label, (bool Success, int Score)? outcome)
    {
        lock (_gate)
        {
            _line.Start()
                .String("time", _clock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture))
                .String("event", name)
                .String("label", label);
            if (outcome is var (success, score)) _line.Boolean("success", success).Number("score", score);
            try
            {
                _file.Append(_line.End());
                _failing = false;
                if (_file.TakeRotationProblem() is { } problem) _log.Warn($"The event file cannot be rotated: {problem}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Warn once per run of failures: the game goes on either way.
                if (!_failing) _log.Warn($"Could not record the {name} event in {FilePath}: {e.Message}");
                _failing = true;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) _file.Dispose();
    }
}
