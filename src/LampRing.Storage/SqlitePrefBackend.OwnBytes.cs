using Microsoft.Data.Sqlite;

namespace LampRing.Storage;

// Telling the file's bytes from another program's. A copy over the store (cp, a sync tool) rewrites the same
// file in place, with no lock SQLite would see, and may land while the writer folds the -wal into it: the two
// programs' pages then mix, and the file's times (ticking a few ms at a time) cannot tell. So the writer
// folds only into bytes it knows as its own, and takes the file as its own again after a fold only once
// its bytes, read back, are this store whole; anything else is another program's file, kept aside.
public sealed partial class SqlitePrefBackend
{
    // Writer thread only. The file's bytes as this connection last left them (null when unknown), and its
    // tables as this connection knows them. The bytes themselves (a store is a few pages) rather than a
    // digest: no cryptography library is loaded for them, some 10 ms of the game's start.
    private byte[]? _image;
    private string? _schema;
    // Another program's bytes were found in the file (not only a new stamp); and that was after this
    // connection had written into it, so the file may hold pages of both.
    private bool _foreignBytes, _mayBeMixed;

    private static readonly GameLog Quiet = new(stderr: TextWriter.Null);

    /// <summary>Takes the file's stamp and bytes as this connection's own, just after opening it.</summary>
    private void TakeAsOwn()
    {
        _foreignBytes = _mayBeMixed = false;
        _stamp = FileKind.Stamp(FilePath);
        _image = _stamp is null ? null : ReadOrNull(FilePath);
        _schema = _connection is null ? null : Schema(_connection);
    }

    /// <summary>
    /// Takes the file's stamp after this connection has written to it; not when the path names another file
    /// by then (renamed over while it wrote), which is left for the next look to find. With
    /// <paramref name="verify"/>, only once the bytes read back hold this store (see <see cref="HoldsOwnStore"/>);
    /// else another program wrote into the file meanwhile, and it is kept aside at the next look.
    /// </summary>
    private void Restamp(bool verify = false, bool whole = false, bool folded = false)
    {
        var before = FileKind.Stamp(FilePath);
        if (before is not { } found) return; // removed: found at the next look
        if (_stamp is { } left && (found.Device, found.Inode) != (left.Device, left.Inode)) return;
        var bytes = ReadOrNull(FilePath);
        var after = FileKind.Stamp(FilePath);
        if (verify && (bytes is null || after != before || !HoldsOwnStore(bytes, whole, folded)))
        {
            _foreignBytes = _mayBeMixed = true;
            return;
        }
        // Bytes that changed while they were read are not taken: the next look finds the newer stamp.
        _stamp = before;
        _image = after == before ? bytes : null;
    }

    /// <summary>Flushes the -wal to the disk, as far as it can be (a fold flushes it anyway).</summary>
    private void SyncWal()
    {
        try
        {
            using var wal = new FileStream(FilePath + "-wal", FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            wal.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Whether the file still holds the bytes this connection last left in it (true when those are unknown).</summary>
    private bool StillOwnBytes()
    {
        if (_image is null) return true;
        var now = ReadOrNull(FilePath);
        return now is not null && now.AsSpan().SequenceEqual(_image);
    }

    /// <summary>
    /// Whether <paramref name="bytes"/> are this store: they pass SQLite's full check, with the tables this
    /// connection knows and (when <paramref name="whole"/>: every save is in the file) exactly the rows it
    /// saved. When the -wal was just <paramref name="folded"/> in, another program's save through SQLite since
    /// the writer's last look (it shows in the -wal, never in a copy over the file) may have changed the rows
    /// and tables: then only the check.
    /// </summary>
    private bool HoldsOwnStore(byte[] bytes, bool whole, bool folded)
    {
        try
        {
            using var copy = ConnectInMemory(AsRollbackImage(bytes), readOnly: true);
            if (Scalar(copy, "PRAGMA integrity_check;") != "ok") return false;
            if (folded && Scalar(_connection!, "PRAGMA data_version;") != _dataVersion) return true;
            if (Schema(copy) != _schema) return false;
            if (!whole) return true;
            var rows = LoadRows(copy, FilePath, Quiet);
            return rows.Count == _onDisk.Count && rows.All(row => _onDisk.TryGetValue(row.Key, out var v) && v == row.Value);
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    /// <summary>
    /// A copy of a file's image marked as not in WAL mode (bytes 18 and 19 of its header): SQLite reads a
    /// database in memory only so, and the bytes are the whole store once the -wal is folded in.
    /// </summary>
    private static byte[] AsRollbackImage(byte[] bytes)
    {
        var copy = (byte[])bytes.Clone();
        if (copy.Length >= 100 && copy[18] == 2 && copy[19] == 2) copy[18] = copy[19] = 1;
        return copy;
    }

    /// <summary>The tables and indexes, with where each begins in the file: a file of another layout differs here first.</summary>
    private static string? Schema(SqliteConnection connection) =>
        Scalar(connection, "SELECT group_concat(type || ' ' || name || ' ' || rootpage || ' ' || ifnull(sql, ''), char(10)) " +
            "FROM (SELECT * FROM sqlite_master ORDER BY type, name);");

    private static byte[]? ReadOrNull(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var bytes = new MemoryStream();
            file.CopyTo(bytes);
            return bytes.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
