using Microsoft.Data.Sqlite;

namespace LampRing.Storage;

/// <summary>
/// Keeps the store in prefs.db, an SQLite file in WAL mode with synchronous=NORMAL: a killed process loses at
/// most the batch being written and leaves a valid file. The caller never waits on the disk: <see cref="Commit"/>
/// queues the batch for a background writer, which applies whatever is queued in one transaction, so every
/// batch lands whole or not at all. The writer also does the slow things, none of them on a frame: it folds
/// the -wal into the file every few saves (so the -wal stays a few KB, even on a small disk), retries a
/// failed save every second (the values stay in memory meanwhile; see <see cref="State"/>), makes the file
/// again should it be removed while the game runs, keeps aside a file another program puts in its place, and
/// saves again values another program changed in it. A change back to what the file holds writes nothing.
/// The way out (<see cref="SaveBeforeExit"/>) waits a few seconds at most, and keeps what it could not save
/// in a recovery file (<see cref="RecoveryFile"/>) that the next start applies first.
/// </summary>
public sealed partial class SqlitePrefBackend : IPrefBackend
{
    public const string FileName = "prefs.db";

    /// <summary>Saves between checkpoints: the -wal holds at most the pages of this many saves (about 4 KB each).</summary>
    internal const int SavesPerCheckpoint = 8;

    /// <summary>What SQLite cuts the -wal back to when it starts it over after a fold that could not empty it.</summary>
    private const long JournalSizeLimit = 64 * 1024;

    /// <summary>How often the writer, with nothing queued, looks for its file and retries a failed save.</summary>
    private static readonly TimeSpan DefaultWakeInterval = TimeSpan.FromSeconds(1);

    // More SQLite result codes: the disk is full; the table refuses the row.
    private const int SqliteFull = 13, SqliteConstraint = 19, SqliteMismatch = 20;
    private const int NoCheckpointOnClose = 1006; // SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE

    private const string UpsertSql =
        "INSERT INTO prefs(key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";

    private readonly GameLog _log;
    private readonly DataFolder? _folder;
    private readonly TimeSpan _wakeInterval;
    private readonly Thread _writer;

    // Guarded by _gate.
    private readonly object _gate = new();
    private readonly Dictionary<string, int> _values;
    private readonly Queue<PrefChange[]> _queue = new();
    private long _flushRequested, _flushServed;
    private bool _stopping, _writerDone;

    // Written by the writer, read by the game thread.
    private volatile SaveState _state = SaveState.Saving;
    private volatile string? _problem;
    private volatile bool _hasUnsaved;

    // Writer thread only (and Dispose, once the writer has ended).
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert, _delete;
    // What the file holds, so that a change back to it writes nothing.
    private readonly Dictionary<string, int> _onDisk;
    // The final state of every key changed since the last successful save.
    private readonly Dictionary<string, int?> _unsaved = new(StringComparer.Ordinal);
    private bool _savedOnce, _startedFresh, _walOn, _walTried, _failing, _fileLost, _folderLost, _gaveUp, _inMemory;
    private int _savesSinceCheckpoint;
    // The recovery file whose values were applied at the start, removed once they are saved.
    private string? _recoveryApplied;
    // The file as this connection last left it, and its -wal: another program's hand shows as a change.
    private FileStamp? _stamp;
    private (ulong, ulong)? _walIdentity;
    private string? _dataVersion;
    private bool _replacedNotKept;

    // Guarded by _exitGate: the one way out, taken once (see SaveBeforeExit).
    private readonly object _exitGate = new();
    private bool _exited;
    private volatile string? _keptFor;

    /// <param name="connection">The connection to save through; null when it could not be opened for <paramref name="openError"/> (a full disk), and the writer tries again.</param>
    /// <param name="recovered">The values of a recovery file left by the last run, which the game plays from and saves first.</param>
    private SqlitePrefBackend(string filePath, SqliteConnection? connection, bool newFile, Dictionary<string, int> values, GameLog log, DataFolder? folder,
        TimeSpan wakeInterval, Exception? openError = null, Dictionary<string, int>? recovered = null)
    {
        _wakeInterval = wakeInterval;
        FilePath = filePath;
        _values = values;
        _onDisk = new Dictionary<string, int>(values, StringComparer.Ordinal);
        _log = log;
        _folder = folder;
        if (recovered is not null) ApplyRecovered(recovered);
        if (connection is not null) Use(connection, newFile);
        if (openError is not null) Failed(openError);
        _writer = new Thread(RunWriter) { IsBackground = true, Name = "LampRing prefs writer" };
        _writer.Start();
    }

    public string FilePath { get; }

    public SaveState State => _state;

    public string? Problem => _problem;

    /// <summary>True when changes handed over have not reached the file (after <see cref="Flush"/> or <see cref="Dispose"/>: for good).</summary>
    public bool HasUnsavedChanges => _hasUnsaved;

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
            // After the way out was taken (from another thread, say, while a frame still ran), nothing more is saved.
            if (_stopping) return;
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
                    while (_queue.Count == 0 && _flushServed == _flushRequested && !_stopping)
                    {
                        if (!Monitor.Wait(_gate, _wakeInterval)) break;
                    }
                    DrainQueue();
                    serving = _flushRequested;
                    stop = _stopping;
                }
                try
                {
                    Work();
                }
                catch (Exception e)
                {
                    // Nothing may escape a background thread: it would end the game.
                    Failed(e);
                }
                lock (_gate)
                {
                    _hasUnsaved = _gaveUp ? _values.Count > 0 : _unsaved.Count > 0;
                    _flushServed = serving;
                    Monitor.PulseAll(_gate);
                }
                if (stop) break;
            }
            if (_unsaved.Count > 0)
                _log.Warn($"{_unsaved.Count} changed values could not be saved to {FilePath} before closing.");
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

    /// <summary>Folds the queued batches into the final state per key: saved in one transaction, each batch still lands whole.</summary>
    private void DrainQueue()
    {
        while (_queue.TryDequeue(out var batch))
        {
            foreach (var change in batch) _unsaved[change.Key] = change.Value;
        }
    }

    private void Work()
    {
        if (_gaveUp)
        {
            _unsaved.Clear();
            return;
        }
        // (A store held in memory has no file until its first save: nothing to lose before.)
        if (_connection is not null && _stamp is not null && !File.Exists(FilePath))
        {
            // Removed while open: the connection would go on saving into a file no one can find again.
            Close(keepWal: true);
            _fileLost = true;
            _folderLost = !Directory.Exists(Path.GetDirectoryName(FilePath));
        }
        else if (_connection is not null && Replaced())
        {
            // Its pages and -wal belong to the file it opened; folded into another, they would damage it.
            Close(keepWal: true);
            _replacedNotKept = true;
            // Whatever the game holds is saved again, to whichever file takes it.
            _onDisk.Clear();
            lock (_gate)
            {
                DrainQueue();
                foreach (var (key, value) in _values) _unsaved[key] = value;
            }
        }
        if (_replacedNotKept && !KeepReplaced()) return;
        if (_connection is null && !Reconnect()) return;
        NoticeOtherWrites();
        Save();
    }

    /// <summary>
    /// Whether the file at the path is not the one this connection left: renamed over, or its bytes rewritten
    /// (copied over), or found to hold another program's bytes. In WAL mode a save writes only the -wal; the
    /// file itself changes only when this connection makes it, switches it to WAL or folds the -wal into it,
    /// and each of those takes its stamp anew (see <see cref="Restamp"/>).
    /// </summary>
    private bool Replaced() => _foreignBytes || _stamp is { } left && FileKind.Stamp(FilePath) is { } now && now != left;

    private void Save()
    {
        DropUnchanged();
        if (_unsaved.Count == 0)
        {
            RecoveryDone();
            return;
        }
        if (!_walOn) BeforeOwnWrite?.Invoke();
        var error = TryWrite();
        // Folding the -wal into the file may make room on a full disk.
        if (error is not null && _walOn && IsDiskFull(error) && Checkpoint()) error = TryWrite();
        if (error is not null && !_walOn) Restamp(); // without WAL, even a save that failed may have written the file (and rolled it back)
        if (error is null)
        {
            Saved();
        }
        else if (!_savedOnce && !_startedFresh && Refuses(error))
        {
            StartFresh(Sentence(error.Message));
        }
        else
        {
            Failed(error);
        }
    }

    /// <summary>Drops the changes that leave a key as the file already has it.</summary>
    private void DropUnchanged()
    {
        foreach (var (key, value) in _unsaved)
        {
            var same = value is int v ? _onDisk.TryGetValue(key, out var stored) && stored == v : !_onDisk.ContainsKey(key);
            if (same) _unsaved.Remove(key);
        }
    }

    private Exception? TryWrite()
    {
        try
        {
            using var transaction = _connection!.BeginTransaction();
            _upsert!.Transaction = transaction;
            _delete!.Transaction = transaction;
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
            if (_inMemory) WriteWholeFile();
            return null;
        }
        catch (Exception e)
        {
            // Anything escaping here would end the process from a background thread; the game must go on.
            return e;
        }
    }

    private void Saved()
    {
        foreach (var (key, value) in _unsaved)
        {
            if (value is int v) _onDisk[key] = v; else _onDisk.Remove(key);
        }
        _unsaved.Clear();
        RecoveryDone();
        if (_failing) _log.Info($"Saving progress to {FilePath} works again.");
        _failing = false;
        _problem = null;
        _state = SaveState.Saving;
        _savedOnce = true;
        var journalled = !_walOn && !_inMemory;
        if (!_walOn && !_walTried) SwitchToWal();
        // Without WAL the save wrote into the file itself (and the switch into its header): the file is taken
        // as the store's own again only if it holds the save.
        if (journalled)
        {
            AfterOwnWrite?.Invoke();
            Restamp(verify: true, whole: true);
        }
        _walIdentity = FileKind.Identity(FilePath + "-wal") ?? _walIdentity;
        // Not into a file that is no longer the one opened: the next look keeps that file aside first.
        if (_walOn && ++_savesSinceCheckpoint >= SavesPerCheckpoint && !Replaced()) Checkpoint();
    }

    /// <summary>Turns on write-ahead logging once the file has taken a first save (see <see cref="ConnectForWriting"/>).</summary>
    private void SwitchToWal()
    {
        _walTried = true;
        try
        {
            var mode = Scalar(_connection!, "PRAGMA journal_mode=WAL;");
            _walOn = string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase);
            if (!_walOn) _log.Warn($"The store {FilePath} cannot use write-ahead logging (journal mode is {mode}); saving is slower.");
        }
        catch (SqliteException e)
        {
            _log.Warn($"The store {FilePath} cannot use write-ahead logging ({ErrorText.Inside(e.Message)}); saving is slower.");
        }
    }

    /// <summary>
    /// Folds the -wal into the file and empties it, only while the file holds the bytes this connection left
    /// in it; and takes it as its own again only if it holds this store after (see <see cref="Restamp"/>).
    /// True when it was done whole.
    /// </summary>
    private bool Checkpoint()
    {
        _savesSinceCheckpoint = 0;
        if (Replaced()) return false;
        // SQLite flushes the -wal to the disk before it folds: done first, that takes no time then, and the
        // look at the file's bytes comes just before the fold writes into them.
        SyncWal();
        if (!StillOwnBytes())
        {
            // Copied over, its times as they were: kept aside as it came, at the next look.
            _foreignBytes = true;
            return false;
        }
        var whole = false;
        try
        {
            BeforeOwnWrite?.Invoke();
            // One row: busy (1 when another connection kept it from finishing), frames in the log, frames folded.
            whole = Scalar(_connection!, "PRAGMA wal_checkpoint(TRUNCATE);") == "0";
            return whole;
        }
        catch (SqliteException)
        {
            return false;
        }
        finally
        {
            AfterOwnWrite?.Invoke();
            Restamp(verify: true, whole, folded: true);
        }
    }

    /// <summary>
    /// Run just before and just after the writer writes into the file itself (folds the -wal into it, or
    /// saves without one): for tests, another program's hand at the worst moment.
    /// </summary>
    internal Action? BeforeOwnWrite { get; set; }

    /// <inheritdoc cref="BeforeOwnWrite"/>
    internal Action? AfterOwnWrite { get; set; }

    /// <summary>
    /// Saves through <paramref name="connection"/> from now on. A new file is put in WAL mode at once; a file
    /// found in another journal mode only after its first save (see <see cref="ConnectForWriting"/>).
    /// </summary>
    private void Use(SqliteConnection connection, bool newFile)
    {
        _connection = connection;
        _upsert = Prepare(connection, UpsertSql, "$key", "$value");
        _delete = Prepare(connection, "DELETE FROM prefs WHERE key = $key;", "$key");
        _inMemory = TooLongForSqlite(FilePath);
        _walOn = string.Equals(Scalar(connection, "PRAGMA journal_mode;"), "wal", StringComparison.OrdinalIgnoreCase);
        // A store held in memory (see TooLongForSqlite) has no -wal; its file is written whole at each save.
        _walTried = _inMemory;
        if (!_walOn && newFile && !_inMemory) SwitchToWal();
        _dataVersion = Scalar(connection, "PRAGMA data_version;");
        _walIdentity = FileKind.Identity(FilePath + "-wal");
        TakeAsOwn(); // a file opened anew: this is the one
    }

    /// <summary>Closes the connection; with <paramref name="keepWal"/>, leaving the file and its -wal exactly as they are.</summary>
    private void Close(bool keepWal)
    {
        if (_connection is null) return;
        if (keepWal) SQLitePCL.raw.sqlite3_db_config(_connection.Handle, NoCheckpointOnClose, 1, out _);
        _upsert?.Dispose();
        _delete?.Dispose();
        _connection.Dispose();
        _connection = null;
        _upsert = _delete = null;
    }

    /// <summary>Where the values that could not be saved were kept for the next start (see <see cref="SaveBeforeExit"/>), or null.</summary>
    public string? KeptForNextStart => _keptFor;

    /// <summary>
    /// The way out: saves everything queued, waiting at most <paramref name="limit"/> for the writer (a store
    /// locked by another program holds it up), then closes. What did not reach the file is written whole to the
    /// recovery file beside it (<see cref="RecoveryFile"/>), which the next start applies first. True when
    /// everything reached the store. Safe from any thread, and more than once: later calls wait for the first.
    /// </summary>
    public bool SaveBeforeExit(TimeSpan limit)
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        lock (_exitGate)
        {
            if (_exited) return !_hasUnsaved;
            _exited = true;
            if (_writer.Join(limit))
            {
                CloseOwnStore();
            }
            else
            {
                // Still waiting on the file: left to end with the process, never waited for again.
                _hasUnsaved = true;
                _problem ??= $"saving to {FilePath} did not finish within {limit.TotalSeconds:0.#} s";
                _log.Warn($"Saving progress to {FilePath} did not finish within {limit.TotalSeconds:0.#} s of closing; the game does not wait longer.");
            }
            if (_hasUnsaved && !_gaveUp) KeepForNextStart();
            return !_hasUnsaved;
        }
    }

    /// <summary>
    /// Closes the store on the way out, once the writer has ended, folding the -wal into the file first: a
    /// file put in its place since the writer's last look, or during that fold, is kept aside first, and the
    /// game's values saved to a fresh store. The fold on closing is then done, and has nothing left to write.
    /// </summary>
    private void CloseOwnStore()
    {
        for (var look = 0; look < 3 && _connection is not null; look++)
        {
            if (Replaced())
            {
                LastLook();
                continue;
            }
            var folded = !_walOn || Checkpoint();
            if (Replaced()) continue;
            // A -wal that could not be folded (another program reading, say) stays whole beside the file.
            Close(keepWal: !folded);
            return;
        }
        Close(keepWal: true);
    }

    /// <summary>One more of the writer's turns, on the way out, once the writer has ended.</summary>
    private void LastLook()
    {
        try
        {
            Work();
        }
        catch (Exception e)
        {
            Failed(e);
        }
        lock (_gate) _hasUnsaved = _gaveUp ? _values.Count > 0 : _unsaved.Count > 0;
    }

    /// <summary>Writes every value the game holds to the recovery file, saying where (or why it could not be).</summary>
    private void KeepForNextStart()
    {
        var path = RecoveryFile.For(FilePath);
        var values = LoadAll();
        try
        {
            RecoveryFile.Write(path, values);
            _keptFor = path;
            _log.Warn($"This run's progress ({values.Count} values) was kept in {path}; the next start saves it to {FilePath} before anything else.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"This run's progress could not be kept in {path} either: {e.Message}");
        }
    }

    public void Dispose() => SaveBeforeExit(ExitWait);

    /// <summary>The longest the way out waits for the last save.</summary>
    public static TimeSpan ExitWait => PrefStore.ExitWait;
}
