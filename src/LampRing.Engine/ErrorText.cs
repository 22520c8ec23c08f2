namespace LampRing.Engine;

/// <summary>Error messages quoted inside the game's own sentences.</summary>
public static class ErrorText
{
    /// <summary>
    /// <paramref name="message"/> without the full stop it ends in (SQLite's and .NET's do), to stand inside
    /// parentheses or before a sentence's own punctuation: "(… 'unable to open database file')." rather than
    /// "(… 'unable to open database file'.).".
    /// </summary>
    public static string Inside(string message)
    {
        var text = message.TrimEnd();
        while (text.EndsWith('.') && !text.EndsWith("..", StringComparison.Ordinal)) text = text[..^1].TrimEnd();
        return text;
    }
}
