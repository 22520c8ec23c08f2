using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Data.Sqlite;

namespace LampRing.Storage;

// A store at a path longer than SQLite takes. SQLite refuses a file whose full path, with "-journal" after
// it, exceeds 512 bytes, and it resolves every symbolic link and relative path to that full path first, so
// no shorter name for the same file helps. Such a store is held in memory (the file's bytes loaded into an
// SQLite database of its own) and, after each save, written back whole: to a temporary file beside it,
// flushed to the disk, renamed over it. A save still lands whole or not at all.
public sealed partial class SqlitePrefBackend
{
    /// <summary>SQLite's longest file path on Unix (its MAX_PATHNAME), counted in bytes.</summary>
    private const int SqliteMaxPathBytes = 512;

    /// <summary>Whether SQLite would refuse <paramref name="path"/>: its real path (links followed), with "-journal", too long.</summary>
    internal static bool TooLongForSqlite(string path) => Encoding.UTF8.GetByteCount(RealPath(path)) + "-journal".Length > SqliteMaxPathBytes;

    /// <summary>The path with every symbolic link in its folder followed, as SQLite sees it; the path itself where that cannot be found.</summary>
    private static string RealPath(string path)
    {
        if (OperatingSystem.IsWindows()) return path;
        var folder = Path.GetDirectoryName(path);
        if (folder is null) return path;
        try
        {
            var resolved = realpath(folder, IntPtr.Zero);
            if (resolved == IntPtr.Zero) return path;
            try { return Path.Combine(Marshal.PtrToStringUTF8(resolved)!, Path.GetFileName(path)); }
            finally { free(resolved); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return path;
        }
    }

    private const int DeserializeFreeOnClose = 1, DeserializeResizeable = 2, DeserializeReadOnly = 4;

    /// <summary>An SQLite database in memory holding the bytes of the file at <paramref name="path"/> (empty when there is none).</summary>
    private static SqliteConnection ConnectInMemory(string path, bool readOnly) =>
        ConnectInMemory(File.Exists(path) ? File.ReadAllBytes(path) : [], readOnly);

    /// <summary>An SQLite database in memory holding <paramref name="bytes"/>, a file's image.</summary>
    private static SqliteConnection ConnectInMemory(byte[] bytes, bool readOnly)
    {
        var connection = Connect(new SqliteConnectionStringBuilder { DataSource = ":memory:", Pooling = false, DefaultTimeout = BusyWaitSeconds });
        try
        {
            if (bytes.Length == 0) return connection;
            // SQLite takes the buffer over and frees it when the connection closes (or the call fails).
            var buffer = SQLitePCL.raw.sqlite3_malloc64(bytes.Length);
            if (buffer == IntPtr.Zero) throw new OutOfMemoryException();
            Marshal.Copy(bytes, 0, buffer, bytes.Length);
            var flags = DeserializeFreeOnClose | (readOnly ? DeserializeReadOnly : DeserializeResizeable);
            var result = SQLitePCL.raw.sqlite3_deserialize(connection.Handle, "main", buffer, bytes.Length, bytes.Length, flags);
            if (result != 0) throw new SqliteException($"SQLite Error {result}: the store could not be loaded into memory.", result);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Writes the in-memory store to its file, whole (see <see cref="RecoveryFile.WriteWhole"/>).</summary>
    private void WriteWholeFile()
    {
        var data = SQLitePCL.raw.sqlite3_serialize(_connection!.Handle, "main", out var size, 0);
        if (data == IntPtr.Zero) throw new SqliteException("SQLite Error 7: the store could not be copied out of memory.", 7);
        byte[] bytes;
        try
        {
            bytes = new byte[size];
            Marshal.Copy(data, bytes, 0, (int)size);
        }
        finally
        {
            SQLitePCL.raw.sqlite3_free(data);
        }
        RecoveryFile.WriteWhole(FilePath, bytes);
        _stamp = FileKind.Stamp(FilePath); // a new file at the path, this connection's own
    }

    [DllImport("libc", SetLastError = true)]
    private static extern IntPtr realpath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [DllImport("libc")]
    private static extern void free(IntPtr pointer);
}
