using System.Text;

namespace LampRing.Desktop.Launch;

/// <summary>
/// The process's stderr, reached only when something is first written to it: the console's own set-up
/// (its streams, encoding and terminal) cost some 10 ms of the main thread's way to the window, and a
/// player's start writes nothing there.
/// </summary>
internal sealed class LateStandardError : TextWriter
{
    public static readonly LateStandardError Instance = new();

    private LateStandardError() { }

    public override Encoding Encoding => Console.Error.Encoding;

    public override void Write(char value) => Console.Error.Write(value);

    public override void Write(string? value) => Console.Error.Write(value);

    public override void WriteLine(string? value) => Console.Error.WriteLine(value);

    public override void Flush() => Console.Error.Flush();
}
