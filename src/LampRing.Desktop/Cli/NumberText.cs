using System.Globalization;

namespace LampRing.Desktop.Cli;

/// <summary>
/// The one rule for numbers in options and scripts: a number is read exactly as written, in ASCII digits with
/// an optional sign (and, for a decimal, a point and an exponent), with nothing around it: no spaces, no NUL
/// (which .NET's own parsing would quietly skip at the end), no other characters. A stray character is more
/// likely a mistake to name than something to pass over.
/// </summary>
internal static class NumberText
{
    public static bool TryWhole(string text, out long value)
    {
        value = 0;
        return Only(text, "+-") && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    public static bool TryDecimal(string text, out double value)
    {
        value = 0;
        return Only(text, "+-.eE")
            && double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out value)
            && double.IsFinite(value);
    }

    private static bool Only(string text, string marks) => text.Length > 0 && text.All(c => c is >= '0' and <= '9' || marks.Contains(c));
}
