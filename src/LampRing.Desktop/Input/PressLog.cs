using System.Globalization;

namespace LampRing.Desktop.Input;

/// <summary>
/// Where the environment variable <c>LAMPRING_PRESS_LOG</c> names a file, one line for every press the
/// window stamps: its native time (ns of the monotonic clock), where that time came from, and the moment on
/// the game clock's axis it was placed at. The press-timing bench reads it against the times it pressed at.
/// </summary>
internal sealed class PressLog : IDisposable
{
    public const string Variable = "LAMPRING_PRESS_LOG";

    private readonly StreamWriter? _file;

    private PressLog(StreamWriter? file) => _file = file;

    public static PressLog Open()
    {
        var path = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(path)) return new PressLog(null);
        try { return new PressLog(new StreamWriter(path, append: false) { AutoFlush = true }); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return new PressLog(null); }
    }

    public void Write(long native, LampRing.Engine.Input.PressSource source, double unscaled)
    {
        _file?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{native} {source} {unscaled:R}"));
    }

    public void Dispose() => _file?.Dispose();
}
