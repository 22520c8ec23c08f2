using System.Globalization;
using System.Numerics;
using System.Text;
using LampRing.Storage;

namespace LampRing.Replays;

/// <summary>A replay file that is refused: the message says why, as a phrase ("line 9: …").</summary>
public sealed class ReplayFileException(string message) : Exception(message);

/// <summary>
/// The replay file: a run as UTF-8 lines, each ended by a line feed.
/// <code>
/// LampRing replay 1
/// game 1.0.0
/// recorded 2026-12-25T11:30:00Z
/// kind level
/// level 12
/// random 1934 877
/// clock 412.5 398.75
/// carried 41 6 0 1
/// store 2
/// LVLPART 12
/// Money 340
/// inputs 2
/// key 414.2 Space event 414.183 414.1662 400.4162 1 -
/// press 417.05 0 -7.1
/// end 421.3 next hits 1 misses 1 streak 1 level 12 coins 340 crc32 32329f80
/// </code>
/// The first line names the file and its format (a higher format is refused), then the game's version that
/// recorded it (a replay plays only in that version), when, the kind of run and its level. Then the state
/// the run starts from: the random source (seed, samples drawn), the clock (real, game seconds), the
/// carried fields (pending reward, progress maximum, spinner sense, colour token), optionally
/// <c>rate R</c> (a mode played at another pace) and <c>opens NAME</c> (what the scene before asked to
/// open), and the store's values (a key percent-escaped,
/// a space, a whole number), counted. Then the inputs, counted, one a line: <c>key AT NAME</c> or
/// <c>press AT X Y</c> (a point in world units), AT the clock's real time of the frame that took it, and
/// for a stamped press its source (frame, event, received, script), its raw time, the real moment it
/// answered, the game time and time scale it was judged at, and its flags (r a held key's repeat, p while
/// paused, - neither); or <c>park AT SECONDS [KEY=VALUE...]</c>: the run stood parked that long while a side
/// game was played in its place (its real-time axis moved on by so much), and the side game wrote those
/// values to its store meanwhile (a key percent-escaped; <c>-</c> for a key removed). Times are never before the start nor after the end, and never go back. The end line
/// says when and how the run ended (next: the next scene was built; close: the game closed), what it came
/// to, and last the CRC-32 (as zip's) of everything before " crc32". Numbers are written so they read back
/// exactly.
/// </summary>
public static class ReplayText
{
    public const string FirstLine = "LampRing replay 1";
    private const string Magic = "LampRing replay ";
    public const int Format = 1;

    /// <summary>A level's replay is a few KB; a long endless run some hundreds. A file past this is no replay of ours.</summary>
    public const int MaxBytes = 8 << 20;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Write(Replay r)
    {
        var t = new StringBuilder();
        void Line(string s) => t.Append(s).Append('\n');
        Line(FirstLine);
        Line("game " + Word(r.GameVersion));
        Line("recorded " + r.RecordedUtc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", Inv));
        Line("kind " + r.Kind.Name);
        Line("level " + N(r.Level));
        Line($"random {N(r.Random.Seed)} {r.Random.Samples.ToString(Inv)}");
        Line($"clock {D(r.StartUnscaled)} {D(r.StartTime)}");
        var c = r.Carried;
        Line($"carried {N(c.Money)} {N(c.ProgressMaximum)} {N(c.SpinnerSense)} {N(c.ColourToken)}");
        if (r.Rate != 1.0) Line("rate " + D(r.Rate));
        if (r.Opens is { } opens) Line("opens " + Word(opens));
        Line("store " + N(r.Store.Count));
        foreach (var key in r.Store.Keys.Order(StringComparer.Ordinal)) Line(Uri.EscapeDataString(key) + " " + N(r.Store[key]));
        Line("inputs " + N(r.Inputs.Count));
        foreach (var i in r.Inputs)
        {
            if (i.Parked > 0)
            {
                t.Append("park ").Append(D(i.At)).Append(' ').Append(D(i.Parked));
                foreach (var (name, value) in i.Written ?? [])
                    t.Append(' ').Append(Uri.EscapeDataString(name)).Append('=').Append(value is int v ? N(v) : "-");
                t.Append('\n');
                continue;
            }
            t.Append(i.Key is { } key ? "key " + D(i.At) + " " + Word(key) : $"press {D(i.At)} {F(i.Point.X)} {F(i.Point.Y)}");
            if (i.Stamp is { } s)
            {
                var k = s.Known ?? new KnownMoment(s.Unscaled, double.NaN, 1);
                t.Append(' ').Append(SourceName(s.Source)).Append(' ').Append(D(s.Unscaled)).Append(' ').Append(D(k.Seen))
                    .Append(' ').Append(D(k.Time)).Append(' ').Append(D(k.Scale)).Append(' ')
                    .Append(s.Repeat ? s.Paused ? "rp" : "r" : s.Paused ? "p" : "-");
            }
            t.Append('\n');
        }
        var o = r.Outcome;
        t.Append(Inv, $"end {D(r.EndUnscaled)} {(r.EndedBy == ReplayEnd.Next ? "next" : "close")} hits {N(o.Hits)} misses {N(o.Misses)} streak {N(o.BestStreak)} level {N(o.Level)} coins {N(o.Coins)}");
        var crc = Crc32.Of(Encoding.UTF8.GetBytes(t.ToString()));
        t.Append(" crc32 ").Append(crc.ToString("x8", Inv)).Append('\n');
        return t.ToString();
    }

    /// <summary>
    /// The replay in <paramref name="bytes"/>; throws <see cref="ReplayFileException"/> saying why it is refused.
    /// With <paramref name="gameVersion"/>, a replay another version recorded is refused too.
    /// </summary>
    public static Replay Read(ReadOnlySpan<byte> bytes, string? gameVersion = null)
    {
        if (bytes.Length == 0) throw new ReplayFileException("it is empty");
        if (bytes.Length > MaxBytes) throw new ReplayFileException($"it is {bytes.Length:N0} bytes, larger than any replay ({MaxBytes >> 20} MB at most)");
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException) { throw new ReplayFileException("it is not UTF-8 text, so not a replay"); }
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        if (!lines[0].StartsWith(Magic, StringComparison.Ordinal)) throw new ReplayFileException("it is not a replay (its first line is not \"" + FirstLine + "\")");
        if (lines[0] != FirstLine)
            throw new ReplayFileException($"its format is \"{Cut(lines[0])}\", which this version of the game does not read");
        if (lines[^1] != "") throw new ReplayFileException("it was cut short (its last line is not whole)");
        if (!lines[^2].StartsWith("end ", StringComparison.Ordinal) && !lines.Any(l => l.StartsWith("end ", StringComparison.Ordinal)))
            throw new ReplayFileException("it was cut short (it has no end line)");
        return new Parser(lines, gameVersion).Replay();
    }

    private sealed class Parser(string[] lines, string? gameVersion)
    {
        private int _at = 1;

        public Replay Replay()
        {
            var version = Field("game", 1)[0];
            if (gameVersion is not null && version != gameVersion)
                throw new ReplayFileException($"it was recorded by LampRing {Cut(version)}, and this is LampRing {gameVersion}: a replay plays only in the version that recorded it, as another version's rounds may play differently");
            var recordedText = Field("recorded", 1)[0];
            if (!DateTime.TryParseExact(recordedText, "yyyy-MM-dd'T'HH:mm:ss'Z'", Inv, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var recorded))
                throw Bad("the time it was recorded is not a UTC time");
            var kindName = Field("kind", 1)[0];
            var kind = RunKind.Named(kindName) ?? throw Bad($"\"{Cut(kindName)}\" is no kind of run this game plays");
            var level = Int(Field("level", 1)[0], "the level");
            var random = Field("random", 2);
            var state = new RandomState(Int(random[0], "the random seed"), Long(random[1], "the random samples"));
            var clock = Field("clock", 2);
            var (u0, t0) = (Double(clock[0], "the clock's real time"), Double(clock[1], "the clock's game time"));
            var carried = Field("carried", 4);
            var fields = new CarriedFields(Int(carried[0], "the pending reward"), Int(carried[1], "the progress maximum"), Int(carried[2], "the spinner sense"), Int(carried[3], "the colour token"));
            var rate = 1.0;
            if (Peek("rate"))
            {
                rate = Double(Field("rate", 1)[0], "the time's rate");
                if (!(rate > 0)) throw Bad("the time's rate is not above 0");
            }
            string? opens = null;
            if (Peek("opens")) opens = Field("opens", 1)[0];
            var count = Count(Field("store", 1)[0], "the store's values");
            var store = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var i = 0; i < count; i++)
            {
                var parts = Next().Split(' ');
                if (parts.Length != 2 || parts[0].Length == 0) throw Bad("is not a key and a value (the store holds fewer values than it counts?)");
                string key;
                try { key = Uri.UnescapeDataString(parts[0]); }
                catch (UriFormatException) { throw Bad("is not a key and a value"); }
                if (!store.TryAdd(key, Int(parts[1], "the value"))) throw Bad($"holds the key {Cut(key)} a second time");
            }
            var inputCount = Count(Field("inputs", 1)[0], "the inputs");
            var inputs = new List<ReplayInput>(Math.Min(inputCount, 4096));
            var last = u0;
            for (var i = 0; i < inputCount; i++)
            {
                var input = Input(Next());
                if (input.At < last) throw Bad(input.At < u0 ? "has an input from before the run's start" : "has an input earlier than the one before it");
                last = input.At;
                inputs.Add(input);
            }
            var endLine = Next();
            var end = endLine.Split(' ');
            if (end.Length != 15 || end[0] != "end" || end[3] != "hits" || end[5] != "misses" || end[7] != "streak" || end[9] != "level" || end[11] != "coins" || end[13] != "crc32")
                throw Bad(end[0] == "end" ? "is not an end line with the outcome and a checksum" : "is not the end line (the file holds more inputs than it counts, or was cut short)");
            var body = string.Join('\n', lines, 0, _at - 1) + "\n" + endLine[..endLine.LastIndexOf(" crc32 ", StringComparison.Ordinal)];
            var crc = Crc32.Of(Encoding.UTF8.GetBytes(body)).ToString("x8", Inv);
            if (end[14] != crc) throw new ReplayFileException($"it is damaged: its checksum is {Cut(end[14])}, and its lines make {crc}");
            if (_at != lines.Length - 1) throw new ReplayFileException($"it goes on after its end line (line {_at + 1})");
            var endAt = Double(end[1], "the end time");
            if (endAt < last) throw new ReplayFileException("it ends before its last input");
            var endedBy = end[2] switch
            {
                "next" => ReplayEnd.Next,
                "close" => ReplayEnd.Close,
                _ => throw new ReplayFileException($"line {_at}: \"{Cut(end[2])}\" is not how a run ends (next or close)"),
            };
            var outcome = new ReplayOutcome(Count(end[4], "the hits"), Count(end[6], "the misses"), Count(end[8], "the best streak"), Int(end[10], "the level"), Int(end[12], "the coins"));
            return new Replay
            {
                GameVersion = version,
                RecordedUtc = recorded,
                Kind = kind,
                Level = level,
                Random = state,
                StartUnscaled = u0,
                StartTime = t0,
                Rate = rate,
                Carried = fields,
                Opens = opens,
                Store = store,
                Inputs = inputs,
                EndUnscaled = endAt,
                EndedBy = endedBy,
                Outcome = outcome,
            };
        }

        private ReplayInput Input(string line)
        {
            var p = line.Split(' ');
            if (p[0] == "park")
            {
                if (p.Length < 3) throw Bad("is not a whole park line (its time and the seconds parked)");
                var seconds = Double(p[2], "the seconds parked");
                if (!(seconds > 0)) throw Bad("parks for no time");
                List<KeyValuePair<string, int?>>? written = null;
                for (var w = 3; w < p.Length; w++)
                {
                    var eq = p[w].IndexOf('=', StringComparison.Ordinal);
                    if (eq <= 0) throw Bad("has a park whose store writes are not KEY=VALUE");
                    string name;
                    try { name = Uri.UnescapeDataString(p[w][..eq]); }
                    catch (UriFormatException) { throw Bad("has a park whose store writes are not KEY=VALUE"); }
                    var value = p[w][(eq + 1)..];
                    written ??= [];
                    if (written.Any(k => k.Key == name)) throw Bad($"has a park that writes the key {Cut(name)} twice");
                    written.Add(new(name, value == "-" ? null : Int(value, "the value written")));
                }
                return new ReplayInput(Double(p[1], "the park's time"), null, default, null, seconds, written);
            }
            var (head, rest) = p[0] switch
            {
                "key" when p.Length is 3 or 9 => (3, p.Length - 3),
                "press" when p.Length is 4 or 10 => (4, p.Length - 4),
                "key" or "press" => throw Bad($"is not a whole {p[0]} input"),
                _ => throw Bad("is not an input (key, press or park), or the file holds fewer inputs than it counts"),
            };
            var at = Double(p[1], "the input's time");
            string? key = null;
            var point = default(Vector2);
            if (p[0] == "key")
            {
                key = p[2];
                if (key.Length == 0) throw Bad("names no key");
            }
            else point = new Vector2(Float(p[2], "the x"), Float(p[3], "the y"));
            PressStamp? stamp = null;
            if (rest == 6)
            {
                var source = p[head] switch
                {
                    "frame" => PressSource.Frame,
                    "event" => PressSource.Event,
                    "received" => PressSource.Received,
                    "script" => PressSource.Script,
                    _ => throw Bad($"\"{Cut(p[head])}\" is not where a press's time came from"),
                };
                var flags = p[head + 5];
                if (flags is not ("-" or "r" or "p" or "rp")) throw Bad($"\"{Cut(flags)}\" are not a press's flags (r, p, rp or -)");
                var raw = Double(p[head + 1], "the press's time");
                var seen = Double(p[head + 2], "the moment the press answered");
                var time = Double(p[head + 3], "the game time the press was judged at", allowNaN: true);
                var scale = Double(p[head + 4], "the time scale");
                stamp = new PressStamp(raw, source, flags.Contains('r'), flags.Contains('p'), double.IsNaN(time) ? null : new KnownMoment(seen, time, scale));
            }
            return new ReplayInput(at, key, point, stamp);
        }

        private bool Peek(string name) => _at < lines.Length && lines[_at].StartsWith(name + " ", StringComparison.Ordinal);

        private string Next()
        {
            if (_at >= lines.Length - 1) throw new ReplayFileException("it was cut short (it has no end line)");
            return lines[_at++];
        }

        private string[] Field(string name, int values)
        {
            var line = Next();
            var parts = line.Split(' ');
            if (parts[0] != name) throw Bad($"is not the \"{name}\" line that belongs there");
            if (parts.Length != values + 1 || parts.Skip(1).Any(v => v.Length == 0)) throw Bad($"is not \"{name}\" and {values} value{(values == 1 ? "" : "s")}");
            return parts[1..];
        }

        private ReplayFileException Bad(string what) => new($"line {_at}: {what}");

        private int Int(string s, string what) =>
            int.TryParse(s, NumberStyles.AllowLeadingSign, Inv, out var v) ? v : throw Bad($"{what} is not a whole number ({Cut(s)})");

        private long Long(string s, string what) =>
            long.TryParse(s, NumberStyles.None, Inv, out var v) ? v : throw Bad($"{what} is not a whole number from 0 ({Cut(s)})");

        private int Count(string s, string what) =>
            int.TryParse(s, NumberStyles.None, Inv, out var v) && v <= 10_000_000 ? v : throw Bad($"{what} is not a count ({Cut(s)})");

        private double Double(string s, string what, bool allowNaN = false)
        {
            if (allowNaN && s == "NaN") return double.NaN;
            return double.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, Inv, out var v) && double.IsFinite(v)
                ? v : throw Bad($"{what} is not a number ({Cut(s)})");
        }

        private float Float(string s, string what) =>
            float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, Inv, out var v) && float.IsFinite(v)
                ? v : throw Bad($"{what} is not a number ({Cut(s)})");
    }

    private static string SourceName(PressSource s) => s switch
    {
        PressSource.Event => "event",
        PressSource.Received => "received",
        PressSource.Script => "script",
        _ => "frame",
    };

    private static string N(int v) => v.ToString(Inv);

    private static string D(double v) => v.ToString("R", Inv);

    private static string F(float v) => v.ToString("R", Inv);

    /// <summary>A word of the file: no spaces or line breaks (none of the game's names has them).</summary>
    private static string Word(string s) => s.Length == 0 ? "-" : string.Concat(s.Select(c => c is <= ' ' ? '_' : c));

    /// <summary>A value quoted back in a message: at most 40 characters, control characters shown as escapes.</summary>
    private static string Cut(string s)
    {
        var cut = s.Length > 40 ? s[..40] + "…" : s;
        return string.Concat(cut.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));
    }
}
