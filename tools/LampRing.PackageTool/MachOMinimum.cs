using System.Buffers.Binary;

namespace LampRing.PackageTool;

/// <summary>
/// The oldest macOS a set of Mach-O files (the executable and its native libraries) runs on: the highest of
/// their minimum versions, read from each file's build-version (or older version-minimum) load command.
/// A universal file holds one Mach-O per architecture; each is read.
/// </summary>
public static class MachOMinimum
{
    private const uint Magic64 = 0xFEEDFACF;
    private const uint FatMagic = 0xCAFEBABE;
    private const uint BuildVersion = 0x32;
    private const uint VersionMinMacOS = 0x24;

    /// <summary>The highest minimum version of the Mach-O files in <paramref name="dir"/> (".dylib" files and extensionless executables), or null when none is found.</summary>
    public static Version? OfFolder(string dir)
    {
        Version? highest = null;
        foreach (var file in Directory.EnumerateFiles(dir))
        {
            if (Path.GetExtension(file) is not ("" or ".dylib")) continue;
            foreach (var v in Read(File.ReadAllBytes(file)))
                if (highest is null || v > highest) highest = v;
        }
        return highest;
    }

    /// <summary>The minimum macOS version of each architecture in one file; none for a file that is not Mach-O.</summary>
    public static IEnumerable<Version> Read(byte[] file)
    {
        if (file.Length < 8) yield break;
        if (BinaryPrimitives.ReadUInt32BigEndian(file) == FatMagic)
        {
            var count = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4));
            for (var i = 0; i < count && 8 + 20 * (i + 1) <= file.Length; i++)
            {
                var offset = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8 + 20 * i + 8));
                if (OfSlice(file, (int)offset) is { } v) yield return v;
            }
        }
        else if (OfSlice(file, 0) is { } v) yield return v;
    }

    private static Version? OfSlice(byte[] file, int start)
    {
        if (start < 0 || start + 32 > file.Length || BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(start)) != Magic64) return null;
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(start + 16));
        var at = start + 32; // after the 64-bit header
        for (var i = 0; i < commands && at + 16 <= file.Length; i++)
        {
            var command = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at));
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 4));
            // build_version: cmd, cmdsize, platform, minos; version_min: cmd, cmdsize, version.
            if (command == BuildVersion) return Decode(BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 12)));
            if (command == VersionMinMacOS) return Decode(BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 8)));
            if (size < 8) return null;
            at += size;
        }
        return null;
    }

    // Packed as xxxx.yy.zz in 16, 8 and 8 bits.
    private static Version Decode(uint packed) => new((int)(packed >> 16), (int)((packed >> 8) & 0xFF), (int)(packed & 0xFF));
}
