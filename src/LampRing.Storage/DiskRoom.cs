using System.Runtime.InteropServices;

namespace LampRing.Storage;

/// <summary>
/// How much room a disk has left: bytes, and (on Linux) files. A disk can have bytes to spare and no room
/// for one more file (every inode of a small volume in use), and then a new -wal or journal cannot be made.
/// </summary>
public static class DiskRoom
{
    /// <summary>The bytes free to this process on the disk holding <paramref name="folder"/>; null where that cannot be read.</summary>
    public static long? FreeBytes(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>How many more files can be made on the disk holding <paramref name="folder"/>; null where that cannot be read (not Linux, or a disk with no fixed count).</summary>
    public static ulong? FreeFiles(string folder)
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8) return null;
        try
        {
            var buffer = new byte[StatvfsBufferSize];
            if (statvfs(folder, buffer) != 0) return null;
            // A file system that makes inodes as it needs them says it has none at all.
            if (BitConverter.ToUInt64(buffer, FilesOffset) == 0) return null;
            return BitConverter.ToUInt64(buffer, FreeFilesOffset);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // struct statvfs on 64-bit Linux: eleven 64-bit fields, f_files the sixth, f_favail the eighth, then spare ints.
    private const int StatvfsBufferSize = 256, FilesOffset = 40, FreeFilesOffset = 56;

    [DllImport("libc", SetLastError = true)]
    private static extern int statvfs([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] buffer);
}
