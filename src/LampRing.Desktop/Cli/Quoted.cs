using System.Text.RegularExpressions;

namespace LampRing.Desktop.Cli;

/// <summary>
/// A value echoed back in a message, cut to a readable length: a megabyte-long script line or argument is
/// named by its start, not printed whole.
/// </summary>
public static partial class Quoted
{
    public const int MaxLength = 60;

    /// <summary>The value between single quotes, cut to <see cref="MaxLength"/> characters with an ellipsis; control characters but a tab (a NUL, say) shown as \u0000.</summary>
    public static string Cut(string value) => $"'{Visible(Shorten(value))}'";

    private static bool Hidden(char c) => char.IsControl(c) && c != '\t';

    private static string Visible(string value) =>
        value.Any(Hidden) ? string.Concat(value.Select(c => Hidden(c) ? $"\\u{(int)c:X4}" : c.ToString())) : value;

    /// <summary>Every single-quoted value in a message (as the parser writes them) cut to a readable length.</summary>
    public static string CutWithin(string message) =>
        LongQuote().Replace(message, m => Cut(m.Groups[1].Value));

    // Never between the two halves of a character outside the basic plane.
    private static string Shorten(string value) =>
        value.Length <= MaxLength ? value : value[..(char.IsHighSurrogate(value[MaxLength - 1]) ? MaxLength - 1 : MaxLength)] + "…";

    // A quoted value longer than MaxLength.
    [GeneratedRegex("'([^']{61,})'")]
    private static partial Regex LongQuote();
}
