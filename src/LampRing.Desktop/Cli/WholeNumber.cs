using System.CommandLine.Parsing;

namespace LampRing.Desktop.Cli;

/// <summary>Reads an option's value as a whole number in a range, or says in plain words what is allowed.</summary>
internal static class WholeNumber
{
    public static Func<ArgumentResult, int?> Parser(string option, int min, int max) => result =>
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (NumberText.TryWhole(text, out var n) && n >= min && n <= max)
            return (int)n;
        result.AddError($"{option}: {Quoted.Cut(text)} is not allowed; give a whole number from {min} to {max}");
        return null;
    };
}
