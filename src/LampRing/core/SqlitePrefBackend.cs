using System.Globalization;
using Microsoft.Data.Sqlite;

namespace LampRing.Core;

/// <summary>
/// Keeps the store in prefs.db, an SQLite file in WAL mode with synchronous=NORMAL: a killed process loses at
/// most the batch being written and leaves a valid file. The caller never waits on the disk: <see cref="Commit"/>
/// queues the batch for a background writer, which applies whatever is queued in one transaction, so every
/// batch lands whole or not at all. A failed save is logged once and retried with the next batch; the values
/// stay in memory meanwhile.
/// </summary>
public sealed class SqlitePrefBackend : IPrefBackend
{
    public const string FileName = "prefs.db";

    // SQLite result codes that mean "this file is not a store we can read", as opposed to I/O trouble.
    private const int SqliteError = 1, SqliteCorrupt = 11, SqliteNotADatabase = 26;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly GameLog _log;
    private readonly Thread _writer;

    // Guarded by _gate.
    private readonly object _gate = new();
    private readonly Dictionary<string, int> _values;
    private readonly Queue<PrefChange[]> _queue = new();
    private long _flushRequested, _flushServed;
    private bool _stopping, _writerDone;

    // Writer thread only: the final state of every key changed since the last successful save.
    private readonly Dictionary<string, int?> _unsaved = new(StringComparer.Ordinal);
    private bool _failing;

    private SqlitePrefBackend(string filePath, SqliteConnection connection, Dictionary<string, int> values, GameLog log)
    {
        FilePath = filePath;
        _connection = connection;
        _values = values;
        _log = log;
        _upsert = Prepare(connection, UpsertSql, "$key", "$value");
        _delete = Prepare(connection, "DELETE FROM prefs WHERE key = $key;", "$key");
        _writer = new Thread(RunWriter) { IsBackground = true, Name = "LampRing prefs writer" };
        _writer.Start();
    }

    public string FilePath { get; }

    /// <summary>
    /// Opens (or creates) the store at <paramref name="filePath"/>. A file that is not a readable store is moved
    /// aside as <c>prefs.db.corrupt-&lt;UTC time&gt;</c> with a warning, and the store starts empty. Throws
    /// <see cref="SqliteException"/> or <see cref="IOException"/> when the file cannot be opened or written at all.
    /// </summary>
    public static SqlitePrefBackend Open(string filePath, GameLog log)
    {
        var path = Path.GetFullPath(filePath);
        try
        {
            return OpenOrThrow(path, log);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteError or SqliteCorrupt or SqliteNotADatabase)
        {
            MoveAside(path, e.Message, log);
        }
        catch (UnreadableStoreException e)
        {
            MoveAside(path, e.Message, log);
        }
        return OpenOrThrow(path, log);
    }

    private const string UpsertSql =
        "INSERT INTO prefs(key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";

    private static SqlitePrefBackend OpenOrThrow(string path, GameLog log)
    {
        var values = File.Exists(path) ? CheckAndLoad(path, log) : new Dictionary<string, int>(StringComparer.Ordinal);
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            var mode = Scalar(connection, "PRAGMA journal_mode=WAL;");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                log.warn($"The store {path} cannot use write-ahead logging (journal mode is {mode}); saving is slower.");
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL);");
            return new SqlitePrefBackend(path, connection, values, log);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Checks an existing file and reads its values through a read-only connection: a writing connection would,
    /// on closing, copy the -wal into the file and delete it, and a damaged file is to be kept as it was found.
    /// </summary>
    private static Dictionary<string, int> CheckAndLoad(string path, GameLog log)
    {
        using var connection = Connect(path, SqliteOpenMode.ReadOnly);
        var check = Scalar(connection, "PRAGMA quick_check;");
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

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // A pooled connection would keep the file open after Dispose, and the file may have to be moved.
            Pooling = false,
        }.ToString());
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
                log.warn($"Skipped a saved value in {path} whose key is {keyType}, not text.");
                continue;
            }
            var key = reader.GetString(0);
            var valueType = reader.GetString(3);
            string reason;
            if (valueType == "integer")
            {
                var value = reader.GetInt64(1);
                if (value is >= int.MinValue and <= int.MaxValue)
                {
                    values[key] = (int)value;
                    continue;
                }
                reason = $"{value} does not fit in 32 bits";
            }
            else
            {
                reason = $"it is {valueType}, not an integer";
            }
            log.warn($"Skipped the saved value for key \"{key}\": {reason}.");
        }
        return values;
    }

    private static void MoveAside(string path, string reason, GameLog log)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        var suffix = ".corrupt-" + stamp;
        // Never overwrite an earlier copy moved aside within the same second.
        for (var n = 2; Companions(path).Any(p => File.Exists(p + suffix)); n++) suffix = $".corrupt-{stamp}-{n}";

        // The -wal file must go too: left behind, it could be replayed into the new, empty store.
        foreach (var file in Companions(path))
        {
            if (File.Exists(file)) File.Move(file, file + suffix);
        }
        log.warn($"The saved progress in {path} cannot be read ({reason}). It was moved to {path + suffix}; starting with no saved progress.");
    }

    private static string[] Companions(string path) => [path, path + "-wal", path + "-shm"];

    public IReadOnlyDictionary<string, int> LoadAll()
    {
        lock (_gate) return new Dictionary<string, int>(_values, StringComparer.Ordinal);
    }

    public void Commit(IReadOnlyList<PrefChange> batch)
    {
        if (batch.Count == 0) return;
        var copy = batch.ToArray(); // the caller may reuse its list
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            foreach (var change in copy)
            {
                if (change.Value is int v) _values[change.Key] = v; else _values.Remove(change.Key);
            }
            _queue.Enqueue(copy);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until the writer has tried to save everything queued before this call.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            var ticket = ++_flushRequested;
            Monitor.PulseAll(_gate);
            while (_flushServed < ticket && !_writerDone) Monitor.Wait(_gate);
        }
    }

    private void RunWriter()
    {
        try
        {
            while (true)
            {
                long serving;
                bool stop;
                lock (_gate)
                {
                    while (_queue.Count == 0 && _flushServed == _flushRequested && !_stopping) Monitor.Wait(_gate);
                    // Batches fold into the final state per key; all of it goes in one transaction, so each
                    // batch still lands whole, and the result is the same as applying them in order.
                    while (_queue.TryDequeue(out var batch))
                    {
                        foreach (var change in batch) _unsaved[change.Key] = change.Value;
                    }
                    serving = _flushRequested;
                    stop = _stopping;
                }
                if (_unsaved.Count > 0) SaveUnsaved();
                lock (_gate)
                {
                    _flushServed = serving;
                    Monitor.PulseAll(_gate);
                }
                if (stop) break;
            }
            if (_unsaved.Count > 0)
                _log.warn($"{_unsaved.Count} changed values could not be saved to {FilePath} before closing.");
        }
        finally
        {
            lock (_gate)
            {
                _writerDone = true;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void SaveUnsaved()
    {
        try
        {
            using (var transaction = _connection.BeginTransaction())
            {
                _upsert.Transaction = transaction;
                _delete.Transaction = transaction;
                foreach (var (key, value) in _unsaved)
                {
                    if (value is int v)
                    {
                        _upsert.Parameters[0].Value = key;
                        _upsert.Parameters[1].Value = v;
                        _upsert.ExecuteNonQuery();
                    }
                    else
                    {
                        _delete.Parameters[0].Value = key;
                        _delete.ExecuteNonQuery();
                    }
                }
                transaction.Commit();
            }
            if (_failing) _log.info($"Saving progress to {FilePath} works again.");
            _failing = false;
            _unsaved.Clear();
        }
        catch (Exception e)
        {
            // Anything escaping here would end the process from a background thread; the game must go on.
            if (!_failing)
                _log.warn($"Could not save progress to {FilePath}: {e.Message}. The changes are kept for this run; saving will be retried.");
            _failing = true;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _writer.Join();
        _upsert.Dispose();
        _delete.Dispose();
        _connection.Dispose();
    }

    private static SqliteCommand Prepare(SqliteConnection connection, string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        command.Prepare();
        return command;
    }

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

    /// <summary>The file opened as SQLite but does not pass the integrity check.</summary>
    private sealed class UnreadableStoreException(string message) : Exception(message);
}
