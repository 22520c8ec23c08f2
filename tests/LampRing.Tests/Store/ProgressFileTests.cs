/*
 * Checks the text format in which progress is exported and imported: ProgressFile.Write and Read
 * must round-trip keys and values exactly, and Read must refuse damaged or foreign input with a
 * reason. EveryKey supplies the widest set of values, while BadFile makes one broken file for each
 * kind named in BadFiles, which pairs it with the expected message. The last tests work on real
 * paths through ReadFile and WriteFile.
 */
using System.Reflection;
using System.Text;

namespace LampRing.Tests.Store;

public class ProgressFileTests
{
    /// <summary>Every key the game and its records and settings know, and keys no writer would make but a store may hold.</summary>
    internal static Dictionary<string, int> EveryKey()
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        // Constants are found by reflection, so a new public string constant in either class joins
        // the round trip by itself. Multiplying the counter by 37 gives them different values (37,
        // 74, 111 and so on), so two swapped keys would show.
        var n = 1;
        foreach (var type in new[] { typeof(StoredKeys), typeof(PlayerKeys) })
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.FieldType == typeof(string)))
                values[(string)field.GetRawConstantValue()!] = n++ * 37;
        }
        // These overwrite two of the numbered values with the ends of the int range.
        values[StoredKeys.Money] = int.MaxValue;
        values[PlayerKeys.WindowX] = int.MinValue;
        values[""] = 0;
        values["a key with spaces"] = -1;
        values["line\nbreak\r\tand %41 percent"] = 2;
        values["Ünïcödé 鍵 🔑"] = 3;
        values["lampring.record.presses "] = 4; // a trailing space is part of the key
        return values;
    }

    [Fact]
    public void Every_key_and_value_reads_back_exactly_as_written()
    {
        var values = EveryKey();
        // One key from each class proves that the reflection found both; otherwise the round trip
        // could pass with hardly any keys.
        Assert.Contains(PlayerKeys.Volume, values.Keys);
        Assert.Contains(StoredKeys.Igrushka, values.Keys);

        var text = ProgressFile.Write(values, "1.2.3");
        var read = ProgressFile.Read(Encoding.UTF8.GetBytes(text));

        // Both sides are sorted the same way, so the comparison doesn't depend on the order of
        // lines in the file.
        Assert.Equal(values.OrderBy(p => p.Key, StringComparer.Ordinal), read.Values.OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.Equal("1.2.3", read.MadeBy);
        // One line a value, plus the four heading lines and the checksum: a key never breaks a line.
        Assert.Equal(values.Count + 5, text.Count(c => c == '\n'));
        Assert.StartsWith("LampRing progress\nformat 1\n", text);
    }

    [Fact]
    public void A_file_that_passed_through_a_windows_editor_still_reads()
    {
        var text = ProgressFile.Write(new Dictionary<string, int> { ["Money"] = 5, ["LVLPART"] = 2 }, "1.0.0");
        // Adds a byte order mark, turns line ends into CRLF and drops the last one. The checksum
        // must still match, so the reader has to allow for these changes before it computes it.
        var windows = "\uFEFF" + text.Replace("\n", "\r\n").TrimEnd('\r', '\n');
        Assert.Equal(5, ProgressFile.Read(Encoding.UTF8.GetBytes(windows)).Values["Money"]);
    }

    [Fact]
    public void The_checksum_is_the_crc32_of_zip()
    {
        // This is the published check value of CRC-32 for the digits 1 to 9.
        Assert.Equal(0xCBF43926u, Crc32.Of("123456789"u8));
        Assert.Equal(0u, Crc32.Of([]));
    }

    /// <summary>A sound file of a few values, and what each bad case makes of it.</summary>
    internal static byte[] BadFile(string kind)
    {
        // Most cases edit this text without recomputing the checksum. "checksum changed" swaps the
        // second-last hex digit, as the last character is the newline; "cut in the checksum" drops
        // the newline and three digits, leaving five of eight. "newer format" also has a stale
        // checksum yet must be reported as newer, so the format is judged before the checksum.
        var good = ProgressFile.Write(new Dictionary<string, int> { ["LVLPART"] = 12, ["Money"] = 340, [PlayerKeys.Volume] = 70 }, "1.0.0");
        return kind switch
        {
            "value changed" => Encoding.UTF8.GetBytes(good.Replace("Money 340", "Money 940")),
            "checksum changed" => Encoding.UTF8.GetBytes(good[..^3] + (good[^3] == '0' ? "1" : "0") + good[^2..]),
            "line removed" => Encoding.UTF8.GetBytes(good.Replace("Money 340\n", "")),
            "foreign text" => "Money=340\nLVLPART=12\n"u8.ToArray(),
            "foreign image" => [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13],
            "not text" => [(byte)'L', 0xFF, 0xFE, 0x00, 0xC3],
            "newer format" => Encoding.UTF8.GetBytes(good.Replace("format 1\n", "format 2\n")),
            "no format" => "LampRing progress\n"u8.ToArray(),
            "cut in half" => Encoding.UTF8.GetBytes(good[..(good.Length / 2)]),
            "cut in the checksum" => Encoding.UTF8.GetBytes(good[..^4]),
            "empty" => [],
            "huge" => Encoding.UTF8.GetBytes(good + new string('x', ProgressFile.MaxBytes)),
            "made by hand, checksum right" => Encoding.UTF8.GetBytes(ProgressFileWithBody("LampRing progress\nformat 1\nfrom LampRing 1.0.0\nvalues 1\nMoney lots\n")),
            "repeated key" => Encoding.UTF8.GetBytes(ProgressFileWithBody("LampRing progress\nformat 1\nfrom LampRing 1.0.0\nvalues 2\nMoney 1\nMoney 2\n")),
            _ => throw new ArgumentException(kind),
        };
    }

    /// <summary>
    /// Appends a correct checksum over the body, final newline included, so the reader gets past
    /// that check and has to reject the value lines themselves.
    /// </summary>
    private static string ProgressFileWithBody(string body) => body + $"crc32 {Crc32.Of(Encoding.UTF8.GetBytes(body)):x8}\n";

    public static TheoryData<string, string> BadFiles => new()
    {
        { "value changed", "checksum does not match" },
        { "checksum changed", "checksum does not match" },
        { "line removed", "checksum does not match" },
        { "foreign text", "not a LampRing progress file" },
        { "foreign image", "not a LampRing progress file" },
        { "not text", "not a LampRing progress file" },
        { "newer format", "newer LampRing (format 2)" },
        { "no format", "cut short" },
        { "cut in half", "cut short" },
        { "cut in the checksum", "cut short" },
        { "empty", "empty" },
        { "huge", "far larger than a progress file" },
        { "made by hand, checksum right", "line 5 is not a key and a whole number" },
        { "repeated key", "line 6 repeats the key \"Money\"" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_saying_why(string kind, string reason)
    {
        var e = Assert.Throws<ProgressFileException>(() => ProgressFile.Read(BadFile(kind)));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_device_or_a_missing_file_is_refused_without_reading_for_ever()
    {
        // /dev/zero has no end, so a reader that read before checking the kind of file would not
        // return.
        if (!OperatingSystem.IsWindows())
            Assert.Contains("character device", Assert.Throws<ProgressFileException>(() => ProgressFile.ReadFile("/dev/zero")).Message);
        using var folder = new TempFolder();
        Assert.Contains("no such file", Assert.Throws<ProgressFileException>(() => ProgressFile.ReadFile(folder.File("none.txt"))).Message);
        Assert.Contains("a folder", Assert.Throws<ProgressFileException>(() => ProgressFile.ReadFile(folder.Path)).Message);
    }

    [Fact]
    public void Writing_a_file_replaces_it_whole_and_leaves_nothing_beside_it()
    {
        using var folder = new TempFolder();
        var path = folder.File("progress.txt");
        File.WriteAllText(path, "an older export");
        ProgressFile.WriteFile(path, new Dictionary<string, int> { ["Money"] = 9 }, "1.0.0");
        Assert.Equal(9, ProgressFile.ReadFile(path).Values["Money"]);
        // Listing the folder would also reveal a temporary file left behind by the write.
        Assert.Equal(["progress.txt"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }
}
