namespace LampRing.Core;

/// <summary>Diagnostic text lines. (Placeholder until the file-backed log lands.)</summary>
public sealed class GameLog
{
    private readonly List<string> _lines = new();
    public IReadOnlyList<string> Lines => _lines;
    public void info(string line) { lock (_lines) _lines.Add(line); }
    public void warn(string line) { lock (_lines) _lines.Add("warning: " + line); Console.Error.WriteLine("warning: " + line); }
}
