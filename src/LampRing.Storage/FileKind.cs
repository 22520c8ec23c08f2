using System.Runtime.InteropServices;

namespace LampRing.Storage;

/// <summary>
/// What stands at a path, found without opening it. Opening a FIFO blocks until the other end appears, and
/// opening a device can do anything the device likes, so every file the game opens is looked at here first.
/// .NET reports FIFOs, sockets and devices as plain files, so on Linux and macOS the type comes from the
/// operating system's stat call.
/// </summary>
public static class FileKind
{
    /// <summary>
    /// Null when nothing is at <paramref name="path"/> or it is a regular file (through any symbolic links);
    /// otherwise what it is, for a message: "a FIFO", "a socket", "a character device", "a block device",
    /// "a folder".
    /// </summary>
    public static string? NotAFile(string path)
    {
        if (Directory.Exists(path)) return "a folder";
        if (!File.Exists(path)) return null;
        return (TypeBits(path) ?? RegularFile) switch
        {
            RegularFile => null,
            Fifo => "a FIFO",
            Socket => "a socket",
            CharacterDevice => "a character device",
            BlockDevice => "a block device",
            Folder => "a folder",
            _ => "not a regular file",
        };
    }

    /// <summary>The first of <paramref name="paths"/> that is not a regular file, as a sentence, or null.</summary>
    public static string? Problem(params string[] paths)
    {
        foreach (var path in paths)
        {
            if (NotAFile(path) is { } what) return $"{path} is {what}, not a regular file";
        }
        return null;
    }

    /// <summary>
    /// The file at <paramref name="path"/> as the file system knows it (device and inode), to tell whether a
    /// path still names a file held open; null where that cannot be read.
    /// </summary>
    public static (ulong Device, ulong Inode)? Identity(string path)
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                var buffer = new byte[StatxBufferSize];
                if (statx(AtCurrentFolder, path, 0, StatxInode, buffer) != 0) return null;
                var device = ((ulong)BitConverter.ToUInt32(buffer, StatxDeviceMajorOffset) << 32) | BitConverter.ToUInt32(buffer, StatxDeviceMinorOffset);
                return (device, BitConverter.ToUInt64(buffer, StatxInodeOffset));
            }
            if (OperatingSystem.IsMacOS())
            {
                var buffer = new byte[MacStatBufferSize];
                var result = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? mac_stat_x64(path, buffer) : mac_stat(path, buffer);
                return result != 0 ? null : ((ulong)BitConverter.ToUInt32(buffer, 0), BitConverter.ToUInt64(buffer, MacInodeOffset));
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return null;
    }

    /// <summary>
    /// The file at <paramref name="path"/> as it stands: which file it is and when its bytes last changed, so
    /// that a file replaced at its path (renamed over) or rewritten in place (copied over) is told from one
    /// left alone. Null when nothing is there or it cannot be read.
    /// </summary>
    public static FileStamp? Stamp(string path)
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                var buffer = new byte[StatxBufferSize];
                if (statx(AtCurrentFolder, path, 0, StatxBasicStats, buffer) != 0) return null;
                var device = ((ulong)BitConverter.ToUInt32(buffer, StatxDeviceMajorOffset) << 32) | BitConverter.ToUInt32(buffer, StatxDeviceMinorOffset);
                return new FileStamp(device, BitConverter.ToUInt64(buffer, StatxInodeOffset), BitConverter.ToInt64(buffer, StatxSizeOffset),
                    Nanoseconds(buffer, StatxMtimeOffset), Nanoseconds(buffer, StatxCtimeOffset));
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        var file = new FileInfo(path);
        if (!file.Exists) return null;
        var (dev, ino) = Identity(path) ?? (0, 0);
        return new FileStamp(dev, ino, file.Length, file.LastWriteTimeUtc.Ticks * 100, 0);
    }

    private static long Nanoseconds(byte[] statx, int offset) => BitConverter.ToInt64(statx, offset) * 1_000_000_000 + BitConverter.ToUInt32(statx, offset + 8);

    // The file-type bits of st_mode, the same on Linux and macOS.
    private const int TypeMask = 0xF000, Fifo = 0x1000, CharacterDevice = 0x2000, Folder = 0x4000,
        BlockDevice = 0x6000, RegularFile = 0x8000, Socket = 0xC000;

    /// <summary>The type bits of the file at <paramref name="path"/>, following links; null where they cannot be read.</summary>
    private static int? TypeBits(string path)
    {
        try
        {
            if (OperatingSystem.IsLinux()) return LinuxTypeBits(path);
            if (OperatingSystem.IsMacOS()) return MacTypeBits(path);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return null; // Windows has no FIFOs or devices at ordinary paths
    }

    // statx's buffer has one layout on every Linux architecture: stx_mode is a 16-bit field at byte 28.
    private const int AtCurrentFolder = -100, StatxType = 1, StatxInode = 0x100, StatxBufferSize = 256, StatxModeOffset = 28,
        StatxInodeOffset = 32, StatxDeviceMajorOffset = 136, StatxDeviceMinorOffset = 140,
        StatxBasicStats = 0x7FF, StatxSizeOffset = 40, StatxCtimeOffset = 96, StatxMtimeOffset = 112;

    private static int? LinuxTypeBits(string path)
    {
        var buffer = new byte[StatxBufferSize];
        if (statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0) return null;
        return BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask;
    }

    // macOS's 64-bit-inode struct stat starts with a 32-bit st_dev, the 16-bit st_mode, a 16-bit st_nlink,
    // then the 64-bit st_ino.
    private const int MacStatBufferSize = 256, MacModeOffset = 4, MacInodeOffset = 8;

    private static int? MacTypeBits(string path)
    {
        var buffer = new byte[MacStatBufferSize];
        var result = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? mac_stat_x64(path, buffer) : mac_stat(path, buffer);
        if (result != 0) return null;
        return BitConverter.ToUInt16(buffer, MacModeOffset) & TypeMask;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    private static extern int mac_stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "stat$INODE64", SetLastError = true)]
    private static extern int mac_stat_x64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] buffer);
}

/// <summary>Which file stands at a path (device and inode, 0 where unknown), its length, and when its bytes (modified) and its entry (changed) last changed, in ns.</summary>
public readonly record struct FileStamp(ulong Device, ulong Inode, long Length, long ModifiedNs, long ChangedNs);
