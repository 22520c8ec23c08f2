using Microsoft.Data.Sqlite;

namespace LampRing.Storage;

/// <summary>Picks where the store lives for this run.</summary>
public static class PrefBackends
{
    /// <summary>
    /// The SQLite store in the data folder; or, when the folder or its store file cannot be written, a memory
    /// store holding whatever saved progress can be read, after a warning that progress will not be saved.
    /// Never throws for file-system trouble.
    /// </summary>
    public static IPrefBackend Open(DataFolder folder, GameLog log)
    {
        var path = folder.FilePath(SqlitePrefBackend.FileName);
        if (!folder.IsReady)
            return NotSaving(path, folder.Error ?? $"The data folder {folder.Path} is not available.", log, read: folder.Status == DataFolderStatus.Unwritable);
        try
        {
            return SqlitePrefBackend.Open(path, log, folder);
        }
        catch (StoreNotWritableException e)
        {
            return NotSaving(path, e.Message, e.Values, log);
        }
        catch (NotAFileException e)
        {
            return NotSaving(path, $"The store cannot be used: {e.Message}.", log, read: true);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return NotSaving(path, $"The store {path} cannot be opened ({SqlitePrefBackend.Sentence(e.Message)}).", log, read: true);
        }
    }

    private static MemoryPrefBackend NotSaving(string path, string why, GameLog log, bool read) =>
        NotSaving(path, why, read ? SqlitePrefBackend.ReadSaved(path, log) : null, log);

    private static MemoryPrefBackend NotSaving(string path, string why, IReadOnlyDictionary<string, int>? saved, GameLog log)
    {
        var playing = saved is { Count: > 0 } ? $" Playing from the saved progress in {path}." : "";
        log.Warn($"{why.TrimEnd().TrimEnd('.')}.{playing} Progress will not be saved this run.");
        // What the last run could not save is played from too; its file stays for a run that can save it.
        if (File.Exists(RecoveryFile.For(path)) && RecoveryFile.Read(RecoveryFile.For(path), out _) is { } recovered)
        {
            log.Warn($"The progress the last run kept in {RecoveryFile.For(path)} is played from; that file stays until a run can save it.");
            saved = recovered;
        }
        return new MemoryPrefBackend(saved ?? new Dictionary<string, int>()) { State = SaveState.NotSaving, Problem = why };
    }
}
