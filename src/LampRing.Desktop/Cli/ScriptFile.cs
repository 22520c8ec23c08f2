using System.Globalization;
using LampRing.Shared;

namespace LampRing.Desktop.Cli;

public enum ScriptVerb { Click, Key }

/// <summary>One timed action: at <see cref="Seconds"/> of real time since the first frame, click or press.</summary>
public sealed record ScriptAction(int Line, double Seconds, ScriptVerb Verb, string Argument);

/// <summary>A script line that cannot be read: the line number and what is wrong with it.</summary>
public sealed class ScriptError(int line, string problem) : Exception($"line {line}: {problem}")
{
    public int Line { get; } = line;
}

/// <summary>
/// Timed input, one action a line: "SECONDS click OPERATION" or "SECONDS key KEY". '#' starts a comment,
/// blank lines are skipped, and the times never decrease.
/// </summary>
public static class ScriptFile
{
    /// <summary>
    /// Inputs a script may press: every key, mouse button and pad button a control can be bound to (each
    /// does what the player's bindings say), and the window's own keys.
    /// </summary>
    public static readonly IReadOnlySet<string> KnownKeys =
        new HashSet<string>(InputNames.All.Select(n => n.Name).Concat(Input.KeyMap.Routes.Select(r => r.GameKey ?? r.Key.ToString())), StringComparer.OrdinalIgnoreCase);

    public static IReadOnlyList<ScriptAction> Parse(string text, IReadOnlySet<string> operations) => Parse(text, () => operations);

    /// <summary>
    /// Reads every line of a script, checking each against the keys the game knows and the operations a
    /// click may name (asked for once, at the first click); the first bad line is thrown.
    /// </summary>
    public static IReadOnlyList<ScriptAction> Parse(string text, Func<IReadOnlySet<string>> clickable)
    {
        IReadOnlySet<string>? operations = null;
        var actions = new List<ScriptAction>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        var last = 0.0;
        for (var i = 0; i < lines.Length; i++)
        {
            var number = i + 1;
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            if (words.Length != 3)
                throw new ScriptError(number, $"expected 'SECONDS click OPERATION' or 'SECONDS key KEY', found {Quoted.Cut(line.Trim())}");
            if (!NumberText.TryDecimal(words[0], out var seconds) || seconds < 0)
                throw new ScriptError(number, $"{Quoted.Cut(words[0])} is not a time in seconds of 0 or more");
            if (seconds < last)
                throw new ScriptError(number, $"time {Quoted.Cut(words[0])} comes before the previous action's {last.ToString(CultureInfo.InvariantCulture)}");
            last = seconds;
            var verb = words[1].ToLowerInvariant() switch
            {
                "click" => ScriptVerb.Click,
                "key" => ScriptVerb.Key,
                _ => throw new ScriptError(number, $"unknown action {Quoted.Cut(words[1])}; use click or key"),
            };
            var argument = words[2];
            if (verb == ScriptVerb.Key && !KnownKeys.Contains(argument))
                throw new ScriptError(number, $"unknown key {Quoted.Cut(argument)}; known keys: {string.Join(", ", KnownKeys.Order(StringComparer.OrdinalIgnoreCase))}");
            if (verb == ScriptVerb.Click)
            {
                operations ??= clickable();
                argument = Named(operations, argument)
                    ?? throw new ScriptError(number, $"no control is bound to the operation {Quoted.Cut(argument)}; known operations: {string.Join(", ", operations.Order(StringComparer.Ordinal))}");
            }
            actions.Add(new ScriptAction(number, seconds, verb, argument));
        }
        return actions;
    }

    /// <summary>
    /// The operation a script names, in its own letters: every word of a script is read without regard to case,
    /// as its verbs and keys are. An exact match wins; two operations that differ only in case are told apart by it.
    /// </summary>
    private static string? Named(IReadOnlySet<string> operations, string written)
    {
        if (operations.Contains(written)) return written;
        var alike = operations.Where(o => string.Equals(o, written, StringComparison.OrdinalIgnoreCase)).Take(2).ToList();
        return alike.Count == 1 ? alike[0] : null;
    }
}

/// <summary>
/// Delivers a script's actions at the start of the first frame whose clock has reached their time, the
/// same frame in a window and without one (each is judged at its own time all the same).
/// </summary>
public sealed class ScriptPlayer(IReadOnlyList<ScriptAction> actions, Action<ScriptAction> deliver)
{
    private int _next;

    public bool Finished => _next >= actions.Count;

    /// <summary>Called before a frame, when the clock reads <paramref name="now"/> real seconds since the first frame.</summary>
    public void BeforeFrame(double now)
    {
        while (_next < actions.Count && actions[_next].Seconds <= now + 1e-9)
            deliver(actions[_next++]);
    }
}
