/*
 * Checks two macOS packaging helpers: the property list that InfoPlist writes, and the minimum
 * system version that MachOMinimum reads from native binaries. The plist text is parsed back into
 * a dictionary and compared key by key. For the version reader, small Mach-O and universal files
 * are built byte by byte in memory, so no real library is needed. The same builders feed the
 * single-file theory and the folder test, which writes them to a temporary directory.
 */
using System.Buffers.Binary;
using System.Xml.Linq;
using LampRing.PackageTool;

namespace LampRing.Tests.Packaging;

public class BundleTests
{
    private static Dictionary<string, string> Keys(string plist)
    {
        var doc = XDocument.Parse(plist); // the DOCTYPE is not fetched
        var items = doc.Root!.Element("dict")!.Elements().ToList();
        var keys = new Dictionary<string, string>();
        // A plist dict is a flat run of key, value, key, value, so the elements are taken two at a
        // time.
        for (var i = 0; i + 1 < items.Count; i += 2)
        {
            Assert.Equal("key", items[i].Name.LocalName);
            // A string value gives its text; a boolean is an empty element, so its name ("true")
            // is kept instead.
            keys[items[i].Value] = items[i + 1].Name.LocalName == "string" ? items[i + 1].Value : items[i + 1].Name.LocalName;
        }
        return keys;
    }

    [Fact]
    public void The_info_plist_names_the_bundle_its_executable_icon_version_and_oldest_macos()
    {
        var keys = Keys(InfoPlist.Write("1.2.3", "LampRing", "lampring.icns", "15.0"));
        Assert.Equal("LampRing", keys["CFBundleName"]);
        Assert.Equal("LampRing", keys["CFBundleExecutable"]);
        Assert.Equal("lampring.icns", keys["CFBundleIconFile"]);
        Assert.Equal("1.2.3", keys["CFBundleShortVersionString"]);
        Assert.Equal("1.2.3", keys["CFBundleVersion"]);
        Assert.Equal("15.0", keys["LSMinimumSystemVersion"]);
        Assert.Equal("APPL", keys["CFBundlePackageType"]);
        Assert.Equal(InfoPlist.Identifier, keys["CFBundleIdentifier"]);
        Assert.Equal("true", keys["NSHighResolutionCapable"]);
    }

    /// <summary>
    /// Assert.Throws accepts the exact type only, so an exception derived from ArgumentException
    /// would fail here too.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+abc123")] // a commit suffix is no bundle version
    [InlineData("1.0.0-beta")]
    [InlineData("")]
    public void A_version_macos_would_refuse_is_refused(string version) =>
        Assert.Throws<ArgumentException>(() => InfoPlist.Write(version, "LampRing", "lampring.icns", "15.0"));

    // A 64-bit Mach-O header with one load command: build_version (minos) or version_min_macosx (version).
    private static byte[] MachO(uint command, int major, int minor, int patch = 0)
    {
        // The header takes 32 bytes, with the command count at offset 16; the command follows, its
        // id at 32 and its size at 36.
        var file = new byte[32 + 24];
        BinaryPrimitives.WriteUInt32LittleEndian(file, 0xFEEDFACF);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(16), 1);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(32), command);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(36), 24);
        // One version packs into 32 bits: 10.14 becomes 0x000A0E00. Minor and patch must stay
        // below 256 or they spill into the next field.
        var packed = (uint)(major << 16 | minor << 8 | patch);
        // build_version has a platform field before its version, which puts the version four bytes
        // later than in version_min_macosx.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(command == 0x32 ? 44 : 40), packed);
        return file;
    }

    private static byte[] Universal(params byte[][] slices)
    {
        // The universal header is 8 bytes plus 20 per slice, and big-endian although the slices
        // are little-endian. Two slices give 48, so the 56-byte slices start at 48 and 104.
        var header = 8 + 20 * slices.Length;
        // The list starts with a blank header so that its count is already the file offset of the
        // next slice; the real header is copied over it at the end.
        var file = new List<byte>(new byte[header]);
        var span = new byte[header];
        BinaryPrimitives.WriteUInt32BigEndian(span, 0xCAFEBABE);
        BinaryPrimitives.WriteUInt32BigEndian(span.AsSpan(4), (uint)slices.Length);
        for (var i = 0; i < slices.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(span.AsSpan(8 + 20 * i + 8), (uint)file.Count);
            BinaryPrimitives.WriteUInt32BigEndian(span.AsSpan(8 + 20 * i + 12), (uint)slices[i].Length);
            file.AddRange(slices[i]);
        }
        var bytes = file.ToArray();
        span.CopyTo(bytes, 0);
        return bytes;
    }

    /// <summary>
    /// Files that are not Mach-O or are cut short must yield no versions, not an exception. The
    /// 40-byte cut keeps the command's id and size but ends before its version at offset 44.
    /// </summary>
    public static TheoryData<string, byte[], string> MachOFiles => new()
    {
        { "build version", MachO(0x32, 15, 0), "15.0.0" },
        { "older version-minimum command", MachO(0x24, 10, 14), "10.14.0" },
        { "universal: each architecture", Universal(MachO(0x32, 12, 0), MachO(0x32, 15, 1)), "12.0.0 15.1.0" },
        { "ELF", [0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, 1, 0, 0, 0, 0, 0], "" },
        { "cut short", MachO(0x32, 15, 0)[..40], "" },
    };

    [Theory]
    [MemberData(nameof(MachOFiles))]
    public void The_oldest_macos_of_a_mach_o_file_is_read_from_its_load_commands(string file, byte[] bytes, string expected)
    {
        // The name only labels the case in the test report.
        _ = file;
        Assert.Equal(expected, string.Join(" ", MachOMinimum.Read(bytes)));
    }

    [Fact]
    public void A_folder_needs_the_highest_minimum_of_its_executable_and_libraries()
    {
        var dir = Directory.CreateTempSubdirectory("lampring-macho-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(dir, "LampRing"), MachO(0x32, 12, 0));
            File.WriteAllBytes(Path.Combine(dir, "libraylib.dylib"), Universal(MachO(0x32, 15, 0)));
            File.WriteAllBytes(Path.Combine(dir, "LampRing.dll"), MachO(0x32, 26, 0)); // not a native file: not read
            // The universal library's 15 beats the executable's 12; had the .dll been read, the
            // answer would be 26.
            Assert.Equal(new Version(15, 0, 0), MachOMinimum.OfFolder(dir));
        }
        finally { Directory.Delete(dir, true); }
    }
}
