namespace LampRing.Engine.Services;

/// <summary>
/// The system's clipboard, as the host offers it: the window puts text on the desktop's clipboard; a run
/// without one (headless, the tests) keeps what was put there.
/// </summary>
public interface IClipboard
{
    void SetText(string text);
}

/// <summary>A clipboard of the process's own: it keeps every text put on it, the last one on top.</summary>
public sealed class RecordingClipboard : IClipboard
{
    private readonly List<string> _texts = [];

    public IReadOnlyList<string> Texts => _texts;

    /// <summary>The text last put on the clipboard, or null when none has been.</summary>
    public string? Text => _texts.Count > 0 ? _texts[^1] : null;

    public void SetText(string text) => _texts.Add(text);
}
