using System.Globalization;
using Microsoft.Data.Sqlite;

namespace LampRing.Storage;

// Opening the store: the checks of an existing file, reading its rows, and keeping a damaged file aside.
public sealed partial class SqlitePrefBackend
{
    // SQLite result codes that mean "this file is not a store we can read", as opposed to I/O trouble.
    private const int SqliteError = 1, SqliteCorrupt = 11, SqliteNotADatabase = 26;
    // And some of that trouble, which may pass: the file is busy or locked, the disk failed a read or a write.
    private const int SqliteBusy = 5, SqliteLocked = 6, SqliteIoError = 10, SqliteCantOpen = 14;

    // Every SQLite file begins with these 16 bytes; SQLite itself takes a shorter file for an empty store.
    private static readonly byte[] Header = "SQLite format 3\0"u8.ToArray();

    /// <summary>
    /// Opens (or creates) the store at <paramref name="filePath"/>. A file that is not a readable store is moved
    /// aside as <c>prefs.db.corrupt-&lt;UTC time&gt;</c> with a warning, and the store starts empty. Throws
    /// <see cref="StoreNotWritableException"/> (with the values it could read) when the file can only be read,
    /// <see cref="NotAFileException"/> when the file or its companions are FIFOs, sockets, devices or folders,
    /// and <see cref="SqliteException"/> or <see cref="IOException"/> when the file cannot be opened at all.
    /// </summary>
    /// <param name="folder">The data folder the file is in, taken again should it be removed while the game runs.</param>
    public static SqlitePrefBackend Open(string filePath, GameLog log, DataFolder? folder = null) =>
        Open(filePath, log, folder, DefaultWakeInterval);

    /// <param name="wakeInterval">How often the writer, with nothing queued, looks for its file and retries a failed save.</param>
    internal static SqlitePrefBackend Open(string filePath, GameLog log, DataFolder? folder, TimeSpan wakeInterval)
    {
        var path = Path.GetFullPath(filePath);
        if (FileKind.Problem(Companions(path)) is { } problem) throw new NotAFileException(problem);
        try
        {
            return OpenOrThrow(path, log, folder, wakeInterval);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteError or SqliteCorrupt or SqliteNotADatabase)
        {
            MoveAside(path, $"it cannot be read ({Sentence(e.Message)})", StartingEmpty, log);
        }
        catch (UnreadableStoreException e)
        {
            MoveAside(path, $"it cannot be read ({ErrorText.Inside(e.Message)})", StartingEmpty, log);
        }
        return OpenOrThrow(path, log, folder, wakeInterval);
    }

    private const string StartingEmpty = "starting with no saved progress";

    private static SqlitePrefBackend OpenOrThrow(string path, GameLog log, DataFolder? folder, TimeSpan wakeInterval)
    {
        // A file of an older layout is brought up to date first, a copy of it kept (see StoreLayout).
        StoreLayout.Upgrade(path, log);
        var newFile = !File.Exists(path) || new FileInfo(path).Length == 0;
        var values = File.Exists(path) ? ReadChecked(path, log) : new Dictionary<string, int>(StringComparer.Ordinal);
        var recovered = ReadRecovery(path, log);
        SqliteConnection connection;
        try
        {
            connection = ConnectForWriting(path, values);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteFull or SqliteIoError or SqliteBusy or SqliteLocked || IsOutOfRoom(path, e))
        {
            // A full disk (say) at the start: the game plays from what was read, and the writer tries again.
            return new SqlitePrefBackend(path, null, newFile, values, log, folder, wakeInterval, e, recovered);
        }
        try
        {
            return new SqlitePrefBackend(path, connection, newFile, values, log, folder, wakeInterval, recovered: recovered);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The connection the writer saves through, with the table made if it is new. An existing file's journal
    /// mode stays as the file has it until the first save has succeeded (see <see cref="SwitchToWal"/>), so a
    /// file that turns out to refuse writes is kept aside exactly as it was found.
    /// </summary>
    private static SqliteConnection ConnectForWriting(string path, IReadOnlyDictionary<string, int>? values = null)
    {
        var connection = TooLongForSqlite(path) ? ConnectInMemory(path, readOnly: false) : Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            // A file the process may not write opens read-only without a word; it is said here instead.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new StoreNotWritableException($"The store {path} can be read but not written.", values ?? new Dictionary<string, int>());
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            // The -wal is folded into the file only by the writer's own checkpoint, which looks at the file
            // first (see Checkpoint), never by SQLite on a save.
            Execute(connection, "PRAGMA wal_autocheckpoint=0;");
            Execute(connection, $"PRAGMA journal_size_limit={JournalSizeLimit};");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL);");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The saved values, read without writing anything, for a run that cannot save: null when there is no store
    /// to read or it cannot be read (said in the log).
    /// </summary>
    public static Dictionary<string, int>? ReadSaved(string filePath, GameLog log)
    {
        string path;
        try { path = Path.GetFullPath(filePath); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        if (!File.Exists(path) || FileKind.NotAFile(path) is not null) return null;
        try
        {
            return ReadChecked(path, log);
        }
        catch (Exception e) when (e is SqliteException or UnreadableStoreException or IOException or UnauthorizedAccessException)
        {
            log.Warn($"The saved progress in {path} cannot be read ({ErrorText.Inside(e.Message)}); it is left as it is.");
            return null;
        }
    }

    /// <summary>
    /// Checks and reads an existing file. Unless a -wal holds saves, the main file is read alone, so that
    /// nothing (no -wal, no -shm) is made beside it; so it is, too, when the -shm cannot be made (a full disk,
    /// a read-only folder).
    /// </summary>
    private static Dictionary<string, int> ReadChecked(string path, GameLog log)
    {
        var wal = new FileInfo(path + "-wal");
        if (wal.Exists && wal.Length > 0 && FileKind.Problem(wal.FullName, path + "-shm") is null && !TooLongForSqlite(path))
        {
            try { return CheckAndLoad(path, log, immutable: false); }
            catch (SqliteException e) when (e.SqliteErrorCode is not (SqliteError or SqliteCorrupt or SqliteNotADatabase)) { }
        }
        return CheckAndLoad(path, log, immutable: true);
    }

    /// <summary>
    /// Checks an existing file and reads its values through a read-only connection: a writing connection would,
    /// on closing, copy the -wal into the file and delete it, and a damaged file is to be kept as it was found.
    /// </summary>
    private static Dictionary<string, int> CheckAndLoad(string path, GameLog log, bool immutable)
    {
        CheckHeader(path);
        using var connection = TooLongForSqlite(path) ? ConnectInMemory(path, readOnly: true)
            : immutable ? ConnectImmutable(path) : Connect(path, SqliteOpenMode.ReadOnly);
        // The full check, not the quick one: a file cut short by a byte passes the quick check. The file is
        // a few KB, so it takes a moment.
        var check = Scalar(connection, "PRAGMA integrity_check;");
        if (check != "ok") throw new UnreadableStoreException($"its integrity check says \"{check}\"");
        if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';") == "0")
            return new Dictionary<string, int>(StringComparer.Ordinal);
        using (var probe = connection.CreateCommand())
        {
            // Fails here, not on the first save, when the table is not keyed the way the store needs.
            probe.CommandText = UpsertSql;
            probe.Prepare();
        }
        return LoadRows(connection, path, log);
    }

    /// <summary>A file of a few bytes, or one that does not begin as SQLite files do, is not a store (an empty one is a new store).</summary>
    private static void CheckHeader(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length == 0) return;
        var start = new byte[Header.Length];
        var read = file.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
        if (read < Header.Length || !start.AsSpan().SequenceEqual(Header))
            throw new UnreadableStoreException($"its {file.Length} bytes do not begin as an SQLite file does");
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode) => Connect(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // A pooled connection would keep the file open after Dispose, and the file may have to be moved.
        Pooling = false,
        // A file locked by another program is waited for a second at a time (not the 30 s a statement waits
        // by default), so the writer tries again soon and the way out is never held up for long.
        DefaultTimeout = BusyWaitSeconds,
    });

    private const int BusyWaitSeconds = 1;

    /// <summary>
    /// The values of the recovery file beside the store, or null when there is none. One that cannot be read
    /// is moved aside, byte for byte, as <c>prefs.db.recovery.corrupt-&lt;UTC time&gt;</c>, with a warning.
    /// </summary>
    internal static Dictionary<string, int>? ReadRecovery(string path, GameLog log)
    {
        var recoveryPath = RecoveryFile.For(path);
        var values = RecoveryFile.Read(recoveryPath, out var problem);
        if (problem is null) return values;
        var outcome = $"the recovery file {recoveryPath} cannot be used: {problem}";
        try
        {
            var aside = recoveryPath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
            File.Move(recoveryPath, aside, overwrite: false);
            log.Warn($"{Capitalised(outcome)}. It was moved to {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"{Capitalised(outcome)}. It cannot be moved aside either ({ErrorText.Inside(e.Message)}).");
        }
        return null;
    }

    private static string Capitalised(string phrase) => char.ToUpperInvariant(phrase[0]) + phrase[1..];

    /// <summary>Reads the main file alone, touching no -wal or -shm (SQLite's "immutable" file name parameter).</summary>
    private static SqliteConnection ConnectImmutable(string path) => Connect(new SqliteConnectionStringBuilder
    {
        DataSource = new Uri(path).AbsoluteUri + "?immutable=1",
        Mode = SqliteOpenMode.ReadOnly,
        Pooling = false,
    });

    private static SqliteConnection Connect(SqliteConnectionStringBuilder settings)
    {
        var connection = new SqliteConnection(settings.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static Dictionary<string, int> LoadRows(SqliteConnection connection, string path, GameLog log)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value, typeof(key), typeof(value) FROM prefs;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var keyType = reader.GetString(2);
            if (keyType != "text")
            {
                log.Warn($"Skipped a saved value in {path} whose key is {keyType}, not text.");
                continue;
            }
            var key = reader.GetString(0);
            if (ReadValue(reader, reader.GetString(3), out var reason) is int value)
            {
                values[key] = value;
                continue;
            }
            log.Warn($"Skipped the saved value for key \"{key}\": {reason}.");
        }
        return values;
    }

    /// <summary>A row's value as a 32-bit integer: stored as one, or as the text of a whole number (a column declared TEXT keeps them so).</summary>
    private static int? ReadValue(SqliteDataReader reader, string valueType, out string reason)
    {
        long value;
        if (valueType == "integer")
        {
            value = reader.GetInt64(1);
        }
        else if (valueType == "text" && long.TryParse(reader.GetString(1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed))
        {
            value = parsed;
        }
        else
        {
            reason = valueType == "text" ? $"\"{reader.GetString(1)}\" is not a whole number" : $"it is {valueType}, not an integer";
            return null;
        }
        reason = $"{value} does not fit in 32 bits";
        return value is >= int.MinValue and <= int.MaxValue ? (int)value : null;
    }

    /// <summary>
    /// Moves the store aside, byte for byte, as <c>prefs.db.corrupt-&lt;UTC time&gt;</c>, with its -wal when that holds
    /// anything, and a warning that names the copy. The -shm (only an index of the -wal, made again by SQLite)
    /// and an empty -wal are removed. Returns the copy's path.
    /// </summary>
    private static string MoveAside(string path, string reason, string outcome, GameLog log)
    {
        var suffix = AsideSuffix(path, "corrupt");

        // The -wal must go too: left behind, it could be replayed into the new, empty store.
        File.Move(path, path + suffix);
        var wal = new FileInfo(path + "-wal");
        if (wal.Exists && wal.Length > 0) wal.MoveTo(wal.FullName + suffix);
        else if (wal.Exists) wal.Delete();
        if (File.Exists(path + "-shm")) File.Delete(path + "-shm");
        log.Warn($"The saved progress in {path} cannot be used: {reason}. It was moved to {path + suffix}; {outcome}.");
        return path + suffix;
    }

    /// <summary>".KIND-&lt;UTC time&gt;", with a number after it when a file moved aside within the same second holds that name.</summary>
    private static string AsideSuffix(string path, string kind)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        var suffix = $".{kind}-{stamp}";
        for (var n = 2; Companions(path).Any(p => File.Exists(p + suffix)); n++) suffix = $".{kind}-{stamp}-{n}";
        return suffix;
    }

    private static string[] Companions(string path) => [path, path + "-wal", path + "-shm"];

    /// <summary>An error message to quote inside a sentence: SQLite's end in a full stop of their own.</summary>
    internal static string Sentence(string message) => ErrorText.Inside(message);

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static SqliteCommand Prepare(SqliteConnection connection, string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        command.Prepare();
        return command;
    }

    /// <summary>The file opened as SQLite but does not pass the integrity check.</summary>
    private sealed class UnreadableStoreException(string message) : Exception(message);
}

/// <summary>The store's file can be read but not written: the game plays from <see cref="Values"/> without saving.</summary>
public sealed class StoreNotWritableException(string message, IReadOnlyDictionary<string, int> values) : IOException(message)
{
    public IReadOnlyDictionary<string, int> Values { get; } = values;
}
