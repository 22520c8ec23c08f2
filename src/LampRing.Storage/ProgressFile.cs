using System.Globalization;
using System.Text;

namespace LampRing.Storage;

/// <summary>What a progress file holds: every stored value, and the version of the game that wrote it.</summary>
public sealed record ProgressContent(IReadOnlyDictionary<string, int> Values, string MadeBy);

/// <summary>A progress file that is refused: the message says why, as a phrase ("it is damaged (…)").</summary>
public sealed class ProgressFileException(string message) : Exception(message);

/// <summary>
/// The progress file: the store's whole content (progress, skins, records, settings) as one small UTF-8
/// text, to carry to another machine and read back. Its lines, each ended by a line feed:
/// <code>
/// LampRing progress
/// format 1
/// from LampRing 1.0.0
/// values 3
/// LVLPART 12
/// Money 340
/// lampring.volume 70
/// crc32 278f740e
/// </code>
/// The first line names the kind of file; the format is a whole number, raised whenever the layout changes
/// (a file of a higher format is refused, never half read); then the version that wrote it, the number of
/// values, one line for each (the key, a space, a signed 32-bit whole number in decimal), sorted by key. A key
/// is written with every byte of its UTF-8 outside printable ASCII, and '%' itself, as %XX (hexadecimal), so
/// a key never holds a space or a line break. The last line is the CRC-32 (as zip's), in eight hexadecimal
/// digits, of every line above it, each with its line feed: a file damaged or cut short is refused. A
/// carriage return before a line feed is ignored, so a file that passed through a Windows editor still reads.
/// </summary>
public static class ProgressFile
{
    public const string FirstLine = "LampRing progress";
    public const int Format = 1;

    /// <summary>A store holds a few hundred bytes of values; a file past this size is not one of ours.</summary>
    public const int MaxBytes = 1 << 20;

    public static string Write(IReadOnlyDictionary<string, int> values, string? madeBy)
    {
        var text = new StringBuilder();
        text.Append(FirstLine).Append('\n');
        text.Append("format ").Append(Format.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("from LampRing ").Append(Escape(madeBy ?? "unknown")).Append('\n');
        text.Append("values ").Append(values.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            text.Append(Escape(key)).Append(' ').Append(values[key].ToString(CultureInfo.InvariantCulture)).Append('\n');
        var crc = Crc32.Of(Encoding.UTF8.GetBytes(text.ToString()));
        text.Append("crc32 ").Append(crc.ToString("x8", CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }

    /// <summary>The content of a progress file; throws <see cref="ProgressFileException"/> saying why it is refused.</summary>
    public static ProgressContent Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length == 0) throw new ProgressFileException("it is empty");
        if (bytes.Length > MaxBytes) throw TooLarge(bytes.Length);
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException) { throw Foreign(); }

        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++) lines[i] = lines[i].TrimEnd('\r');
        if (lines[0].TrimStart('\uFEFF') != FirstLine) throw Foreign();
        if (lines.Length < 2 || !lines[1].StartsWith("format ", StringComparison.Ordinal))
            throw new ProgressFileException("it is cut short or damaged (it names no format)");
        if (!int.TryParse(lines[1]["format ".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var format) || format < 1)
            throw new ProgressFileException($"it is damaged (its format \"{Cut(lines[1]["format ".Length..])}\" is not a format number)");
        if (format > Format)
            throw new ProgressFileException($"it was written by a newer LampRing (format {format}); this one reads format {Format} and older");

        // The checksum line is the last one (its own line feed may have been lost on the way).
        var last = lines[^1].Length == 0 ? lines.Length - 2 : lines.Length - 1;
        if (last < 2 || !lines[last].StartsWith("crc32 ", StringComparison.Ordinal))
            throw new ProgressFileException("it is cut short (its checksum line is missing)");
        if (lines[last].Length != "crc32 ".Length + 8
            || !uint.TryParse(lines[last]["crc32 ".Length..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var expected))
            throw new ProgressFileException("it is cut short or damaged (its checksum is not eight hexadecimal digits)");
        var body = new StringBuilder();
        for (var i = 0; i < last; i++) body.Append(lines[i]).Append('\n');
        var bodyText = body.ToString().TrimStart('\uFEFF');
        if (Crc32.Of(Encoding.UTF8.GetBytes(bodyText)) != expected)
            throw new ProgressFileException("it is damaged (its checksum does not match its content)");

        // From here the file is as it was written; what follows only refuses a file made by hand.
        if (last < 4 || !lines[2].StartsWith("from LampRing ", StringComparison.Ordinal) || !lines[3].StartsWith("values ", StringComparison.Ordinal)
            || !int.TryParse(lines[3]["values ".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
            throw new ProgressFileException("it is damaged (its heading lines are not as written)");
        if (count != last - 4)
            throw new ProgressFileException($"it is damaged (it names {count} values and holds {last - 4})");
        var values = new Dictionary<string, int>(count, StringComparer.Ordinal);
        for (var i = 4; i < last; i++)
        {
            var line = lines[i];
            var space = line.LastIndexOf(' ');
            var key = space >= 0 ? Unescape(line[..space]) : null;
            if (key is null || !int.TryParse(line[(space + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                throw new ProgressFileException($"it is damaged (line {i + 1} is not a key and a whole number)");
            if (!values.TryAdd(key, value))
                throw new ProgressFileException($"it is damaged (line {i + 1} repeats the key \"{Cut(key)}\")");
        }
        return new ProgressContent(values, Unescape(lines[2]["from LampRing ".Length..]) ?? "unknown");
    }

    /// <summary>Reads the file at <paramref name="path"/>, at most a byte past <see cref="MaxBytes"/> of it (a device that never ends is not read for ever).</summary>
    public static ProgressContent ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            if (FileKind.NotAFile(path) is { } what) throw new ProgressFileException($"it is {what}, not a file");
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            bytes = new byte[MaxBytes + 1];
            var read = file.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            if (read > MaxBytes) throw TooLarge(file.CanSeek ? file.Length : read);
            Array.Resize(ref bytes, read);
        }
        catch (FileNotFoundException) { throw new ProgressFileException("there is no such file"); }
        catch (DirectoryNotFoundException) { throw new ProgressFileException("its folder does not exist"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ProgressFileException($"it cannot be read ({e.Message.TrimEnd('.')})");
        }
        return Read(bytes);
    }

    /// <summary>
    /// Writes the file whole or not at all: into a file beside it first, then moved over it. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when that cannot be done.
    /// </summary>
    public static void WriteFile(string path, IReadOnlyDictionary<string, int> values, string? madeBy)
    {
        var bytes = Encoding.UTF8.GetBytes(Write(values, madeBy));
        var temporary = path + ".new";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temporary); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    private static ProgressFileException Foreign() => new("it is not a LampRing progress file (it does not begin with \"LampRing progress\")");

    private static ProgressFileException TooLarge(long length) =>
        new($"it is far larger than a progress file ({length.ToString("N0", CultureInfo.InvariantCulture)} bytes or more; one holds at most {MaxBytes >> 20} MB)");

    private static string Escape(string key)
    {
        var text = new StringBuilder(key.Length);
        foreach (var b in Encoding.UTF8.GetBytes(key))
        {
            if (b is > 0x20 and < 0x7F && b != '%') text.Append((char)b);
            else text.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>The key a line spells, or null when it is not one <see cref="Escape"/> writes.</summary>
    private static string? Unescape(string text)
    {
        var bytes = new List<byte>(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '%')
            {
                if (i + 2 >= text.Length) return null;
                if (!byte.TryParse(text.AsSpan(i + 1, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b)) return null;
                bytes.Add(b);
                i += 2;
            }
            else if (c is > ' ' and < (char)0x7F) bytes.Add((byte)c);
            else return null;
        }
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes.ToArray()); }
        catch (DecoderFallbackException) { return null; }
    }

    private static string Cut(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
