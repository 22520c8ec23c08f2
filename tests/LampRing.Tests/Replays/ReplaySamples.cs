/*
 * Builds one fixed replay in code, has ReplayText write it, and derives the damaged files from
 * that text by small edits. BadFiles pairs the name of each damage with words from the expected
 * refusal, and BadFile turns the name into bytes, so the two must hold the same names. Most edits
 * go through Line, which swaps one line and then calls Reseal, so that the reader gets past the
 * checksum to the fault under test. The edits find their place by the sample's own values, such as
 * "key 101.1", and break if those change.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using LampRing.Replays;

namespace LampRing.Tests.Replays;

/// <summary>Small replays made by hand, and their text changed the ways a file goes wrong.</summary>
internal static class ReplaySamples
{
    public static Replay Sample(RunKind? kind = null, int hits = 2, int misses = 1, int streak = 2, string version = "1.0.0") => new()
    {
        GameVersion = version,
        RecordedUtc = new DateTime(2026, 12, 25, 11, 30, 0, DateTimeKind.Utc),
        Kind = kind ?? RunKind.Level,
        Level = 3,
        Random = new RandomState(77, 1234),
        StartUnscaled = 100.25,
        StartTime = 98.125,
        Carried = new CarriedFields(41, 6, 1, 0),
        Store = new Dictionary<string, int> { ["LVLPART"] = 3, ["Money"] = 120, ["lampring.bind.stop"] = 32, ["a key with spaces %"] = -5 },
        Inputs =
        [
            new ReplayInput(101.1, "Space", default, new PressStamp(101.09, PressSource.Event, Known: new KnownMoment(101.06, 99.0, 1.5))),
            new ReplayInput(102.2, null, new Vector2(0.1f, -7.3f), null),
            new ReplayInput(102.2, "Shift+Tab", default, new PressStamp(102.19, PressSource.Frame, Repeat: true, Paused: true, Known: new KnownMoment(102.19, 100.0, 3))),
        ],
        EndUnscaled = 110.5,
        EndedBy = ReplayEnd.Next,
        Outcome = new ReplayOutcome(hits, misses, streak, 4, 160),
    };

    public static string Text(Replay? replay = null) => ReplayText.Write(replay ?? Sample());

    /// <summary>Gives the text's end line the checksum of its lines, as after an edit the writer made.</summary>
    public static string Reseal(string text)
    {
        // The last match is taken because the checksum stands on the end line. Text without the
        // marker gives -1, and the slice below then throws.
        var at = text.LastIndexOf(" crc32 ", StringComparison.Ordinal);
        // The sum covers everything before the marker, the front of the end line included, which
        // is why an edit to how the run ended needs resealing too.
        var crc = Crc32.Of(Encoding.UTF8.GetBytes(text[..at]));
        return text[..at] + " crc32 " + crc.ToString("x8", CultureInfo.InvariantCulture) + "\n";
    }

    /// <summary>
    /// Swaps the first line that begins with the given words. The number of lines stays the same,
    /// so the line numbers expected in the messages still hold.
    /// </summary>
    private static string Line(string text, string start, string with, bool reseal = true)
    {
        var lines = text.Split('\n');
        var i = Array.FindIndex(lines, l => l.StartsWith(start, StringComparison.Ordinal));
        // If no line begins that way the index is -1 and this throws, so a stale edit fails the
        // test instead of passing the text on unchanged.
        lines[i] = with;
        var changed = string.Join('\n', lines);
        return reseal ? Reseal(changed) : changed;
    }

    /// <summary>The ways a replay file is refused, and the words that say why.</summary>
    public static readonly TheoryData<string, string> BadFiles = new()
    {
        { "empty", "it is empty" },
        { "progress file", "it is not a replay" },
        { "newer format", "its format is \"LampRing replay 2\"" },
        { "cut short", "it was cut short (it has no end line)" },
        { "last line not ended", "its last line is not whole" },
        { "a digit changed", "it is damaged: its checksum" },
        { "not UTF-8", "it is not UTF-8 text" },
        { "too large", "larger than any replay" },
        { "clock not a number", "line 7: the clock's real time is not a number (soon)" },
        { "unknown kind", "line 4: \"marathon\" is no kind of run" },
        { "inputs out of order", "line 16: has an input earlier than the one before it" },
        { "input before the start", "line 15: has an input from before the run's start" },
        { "fewer inputs than counted", "or the file holds fewer inputs than it counts" },
        { "a key twice", "holds the key LVLPART a second time" },
        { "bad source", "\"telepathy\" is not where a press's time came from" },
        { "bad end", "\"abandoned\" is not how a run ends" },
        { "more after the end", "it goes on after its end line" },
        { "header missing", "line 6: is not the \"random\" line that belongs there" },
        { "park writes no value", "has a park whose store writes are not KEY=VALUE" },
        { "park writes a key twice", "has a park that writes the key Money twice" },
        { "park writes no number", "the value written is not a whole number (lots)" },
    };

    /// <summary>
    /// A name with no case here throws ArgumentException, so a row added to BadFiles without its
    /// edit cannot pass.
    /// </summary>
    public static byte[] BadFile(string kind)
    {
        var text = Text();
        // Edits that aim at the checksum or the file's shape are left unsealed: "a digit changed"
        // must fail on the old sum, and "cut short" ends in a newline so that the missing end line
        // is the fault, not an unfinished last line. The others are resealed. The times are chosen
        // to break one rule each: 100.5 is earlier than the input at 101.1 but after the start at
        // 100.25, while 99 is before the start. "inputs 4" counts one more than the three there
        // are, and turning the Money line into LVLPART repeats a key already stored.
        var s = kind switch
        {
            "empty" => "",
            "progress file" => "LampRing progress\nformat 1\n",
            "newer format" => text.Replace(ReplayText.FirstLine, "LampRing replay 2", StringComparison.Ordinal),
            "cut short" => text[..(text.Length / 2)] + "\n",
            "last line not ended" => text[..^1],
            "a digit changed" => text.Replace("key 101.1 ", "key 101.2 ", StringComparison.Ordinal),
            "not UTF-8" => null,
            "too large" => text + new string('#', ReplayText.MaxBytes),
            "clock not a number" => Line(text, "clock ", "clock soon 98.125"),
            "unknown kind" => Line(text, "kind ", "kind marathon"),
            "inputs out of order" => Line(text, "press ", "press 100.5 0.1 -7.3"),
            "input before the start" => Line(text, "key 101.1", "key 99 Space"),
            "fewer inputs than counted" => Line(text, "inputs ", "inputs 4"),
            "a key twice" => Line(text, "Money ", "LVLPART 120"),
            "bad source" => Line(text, "key 101.1", "key 101.1 Space telepathy 101.09 101.06 99 1.5 -"),
            "bad end" => Reseal(text.Replace(" next hits ", " abandoned hits ", StringComparison.Ordinal)),
            "more after the end" => text + "key 111 Space\n",
            "header missing" => Line(text, "random ", "clock 1 2"),
            "park writes no value" => Line(text, "press ", "park 102.2 1.5 Money"),
            "park writes a key twice" => Line(text, "press ", "park 102.2 1.5 Money=1 Money=-"),
            "park writes no number" => Line(text, "press ", "park 102.2 1.5 Money=lots"),
            _ => throw new ArgumentException(kind),
        };
        // Null marks the one case no string can express: the bytes 0xFF and 0xFE never occur in
        // UTF-8.
        return s is null ? [0x4C, 0x61, 0xFF, 0xFE, 0x0A] : Encoding.UTF8.GetBytes(s);
    }
}
