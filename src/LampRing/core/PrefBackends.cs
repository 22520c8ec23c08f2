using Microsoft.Data.Sqlite;

namespace LampRing.Core;

/// <summary>Picks where the store lives for this run.</summary>
public static class PrefBackends
{
    /// <summary>
    /// The SQLite store in the data folder, or, when the folder or its store file cannot be used, a memory store
    /// after a warning that progress will not be saved. Never throws for file-system trouble.
    /// </summary>
    public static IPrefBackend Open(DataFolder folder, GameLog log)
    {
        if (!folder.IsReady)
        {
            log.warn($"{folder.Error ?? $"The data folder {folder.Path} is not available."} Progress will not be saved this run.");
            return new MemoryPrefBackend();
        }
        var path = folder.FilePath(SqlitePrefBackend.FileName);
        try
        {
            return SqlitePrefBackend.Open(path, log);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.warn($"The store {path} cannot be opened ({e.Message}). Progress will not be saved this run.");
            return new MemoryPrefBackend();
        }
    }
}
