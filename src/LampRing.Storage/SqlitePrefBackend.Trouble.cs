using Microsoft.Data.Sqlite;

namespace LampRing.Storage;

// When saving goes wrong: a failure kept in memory and retried, a file that refuses its first save, a file
// removed while the game runs, a folder another copy has taken.
public sealed partial class SqlitePrefBackend
{
    /// <summary>A save (or opening the file) failed: said once until one succeeds; the changes wait for the next try.</summary>
    private void Failed(Exception error)
    {
        var noRoom = NoRoom(error);
        if (!_failing)
        {
            _log.Warn(noRoom is not null
                ? $"Could not save progress to {FilePath}: the disk {noRoom} ({Sentence(error.Message)}). The changes are kept for this run, and saving is retried every second."
                : $"Could not save progress to {FilePath}: {Sentence(error.Message)}. The changes are kept for this run; saving will be retried.");
        }
        _failing = true;
        _problem = noRoom is not null ? $"the disk holding {FilePath} {noRoom}" : $"{FilePath} cannot be written: {Sentence(error.Message)}";
        _state = SaveState.Retrying;
    }

    private bool IsDiskFull(Exception error) => NoRoom(error) is not null;

    /// <summary>
    /// Lack of room, as what the disk is ("is full", "has no room for new files"), or null: SQLite
    /// says so, or reports an I/O error (growing the -shm, say) on a disk with next to no bytes left, or cannot
    /// open (make) the -wal or journal on a disk that can take no more files.
    /// </summary>
    private string? NoRoom(Exception error)
    {
        if (error is SqliteException { SqliteErrorCode: SqliteFull }) return DiskFull;
        if (error is not (SqliteException { SqliteErrorCode: SqliteIoError or SqliteCantOpen } or IOException)) return null;
        var folder = Path.GetDirectoryName(FilePath)!;
        if (DiskRoom.FreeFiles(folder) == 0) return NoRoomForFiles;
        return DiskRoom.FreeBytes(folder) < NearlyFullBytes ? DiskFull : null;
    }

    private const string DiskFull = "is full", NoRoomForFiles = "has no room for new files: every inode is in use";

    /// <summary>Whether opening <paramref name="path"/> failed for want of room, so that trying again later may work.</summary>
    private static bool IsOutOfRoom(string path, SqliteException error) =>
        error.SqliteErrorCode is SqliteCantOpen && Path.GetDirectoryName(path) is { } folder
        && (DiskRoom.FreeFiles(folder) == 0 || DiskRoom.FreeBytes(folder) < NearlyFullBytes);

    private const long NearlyFullBytes = 64 * 1024;

    /// <summary>A refusal that no retry will mend: the table's own rules (a CHECK, a trigger, an INTEGER key), or damage.</summary>
    private static bool Refuses(Exception error) =>
        error is SqliteException { SqliteErrorCode: SqliteError or SqliteCorrupt or SqliteNotADatabase or SqliteConstraint or SqliteMismatch };

    /// <summary>
    /// The first save of the run was refused by the file itself: the file is kept aside, unchanged, as a damaged
    /// one, and a fresh store takes everything the game holds (what was read from the old file included).
    /// </summary>
    private void StartFresh(string reason)
    {
        _startedFresh = true;
        Close(keepWal: true);
        try
        {
            MoveAside(FilePath, $"it refuses to be written ({reason})", "a fresh store keeps this run's progress", _log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e);
            return;
        }
        if (Reconnect()) Save();
    }

    /// <summary>
    /// Opens the file again: after it could not be opened at the start, or was kept aside, or was removed (the
    /// data folder is then first taken again). A new file gets everything the game holds, since it holds nothing.
    /// </summary>
    private bool Reconnect()
    {
        if (_fileLost && _folder?.Retake() is { } taken)
        {
            GiveUp(taken);
            return false;
        }
        var newFile = !File.Exists(FilePath);
        try
        {
            Use(ConnectForWriting(FilePath), newFile);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Failed(e);
            return false;
        }
        if (_fileLost)
        {
            _log.Warn(_folderLost
                ? $"The data folder {Path.GetDirectoryName(FilePath)} was removed while the game was running. It was made again, with its lock, and this run's progress is saved to {FilePath} anew."
                : $"The store {FilePath} was removed while the game was running. It was made again, and this run's progress is saved to it anew.");
            _fileLost = false;
        }
        if (newFile)
        {
            lock (_gate)
            {
                DrainQueue();
                foreach (var (key, value) in _values) _unsaved[key] = value;
            }
            _onDisk.Clear();
            _savedOnce = false;
        }
        return true;
    }

    private void GiveUp(string problem)
    {
        _gaveUp = true;
        _unsaved.Clear();
        _problem = problem;
        _state = SaveState.NotSaving;
        _log.Warn($"{problem} Progress will not be saved from now on.");
    }

    /// <summary>
    /// Plays from the values a recovery file kept (every value the last run held), saving first what differs
    /// from the file. Before the writer starts.
    /// </summary>
    private void ApplyRecovered(Dictionary<string, int> recovered)
    {
        var path = RecoveryFile.For(FilePath);
        foreach (var key in _values.Keys.Union(recovered.Keys).ToList())
        {
            var value = recovered.TryGetValue(key, out var v) ? v : (int?)null;
            if (value is int n) _values[key] = n; else _values.Remove(key);
            _unsaved[key] = value;
        }
        _recoveryApplied = path;
        _log.Warn($"The last run could not save its progress to {FilePath}; it was kept in {path}, and is applied now ({recovered.Count} values).");
    }

    /// <summary>Once what a recovery file held is in the store, the file goes: the store holds it all.</summary>
    private void RecoveryDone()
    {
        if (_recoveryApplied is not { } path) return;
        _recoveryApplied = null;
        try
        {
            File.Delete(path);
            _log.Info($"The progress kept in {path} is saved to {FilePath}; that file was removed.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"The progress kept in {path} is saved to {FilePath}, but that file cannot be removed ({ErrorText.Inside(e.Message)}); the next start applies it again.");
        }
    }

    /// <summary>
    /// The file at the path is not the one the connection opened (another program renamed or copied a file
    /// over it): that file is kept aside, byte for byte, as <c>prefs.db.replaced-&lt;UTC time&gt;</c>, and a fresh
    /// store takes everything the game holds. The -wal and -shm beside it are the old connection's, removed
    /// (a -wal that came with the newcomer goes aside with it). False when it could not be moved; tried again.
    /// </summary>
    private bool KeepReplaced()
    {
        var wal = FilePath + "-wal";
        try
        {
            var suffix = AsideSuffix(FilePath, "replaced");
            if (File.Exists(FilePath)) File.Move(FilePath, FilePath + suffix);
            var walCameWith = File.Exists(wal) && FileKind.Identity(wal) is { } id && _walIdentity is { } ours && id != ours;
            if (walCameWith) File.Move(wal, wal + suffix);
            else if (File.Exists(wal)) File.Delete(wal);
            if (File.Exists(FilePath + "-shm")) File.Delete(FilePath + "-shm");
            _replacedNotKept = false;
            var asKept = _mayBeMixed
                ? "as it was found; it came while the game was writing into the file, so some of its pages may be the game's"
                : "byte for byte";
            _log.Warn($"The store {FilePath} was replaced by another file while the game was running (a sync or backup tool, say). " +
                $"That file was kept as {FilePath + suffix}, {asKept}, and this run's progress is saved to {FilePath} afresh.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e);
            return false;
        }
    }

    /// <summary>
    /// When another program has written to the store (deleted a key, say), the game's own values that the file
    /// no longer holds as the game does are saved again: the game does not write a value it believes saved.
    /// Keys only the other program wrote are left as they are.
    /// </summary>
    private void NoticeOtherWrites()
    {
        string? version;
        try { version = Scalar(_connection!, "PRAGMA data_version;"); }
        catch (SqliteException) { return; }
        if (version == _dataVersion) return;
        Dictionary<string, int> found;
        try { found = LoadRows(_connection!, FilePath, _log); }
        catch (SqliteException) { return; } // looked at again on the next save
        _dataVersion = version;
        // Its tables may have changed too (a table added, say): the file is checked against them from now on.
        // (Only through the -wal: without one, a file copied over looks the same to SQLite.)
        if (_walOn)
        {
            try { _schema = Schema(_connection!); }
            catch (SqliteException) { } // the tables known so far, then
        }
        var differ = 0;
        lock (_gate)
        {
            DrainQueue();
            foreach (var (key, value) in _values)
            {
                if (found.TryGetValue(key, out var there) && there == value) continue;
                _unsaved[key] = value;
                differ++;
            }
        }
        _onDisk.Clear();
        foreach (var (key, value) in found) _onDisk[key] = value;
        if (differ > 0)
            _log.Info($"Another program changed {FilePath} while the game was running; {differ} of the game's values are saved to it again.");
    }
}
