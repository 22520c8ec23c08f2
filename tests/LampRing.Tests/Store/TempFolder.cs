/*
 * Gives store tests a folder of their own and a direct view of the SQLite file in it. A test
 * disposes its TempFolder last, after the connections and stores opened on files inside it.
 */
using Microsoft.Data.Sqlite;

namespace LampRing.Tests.Store;

/// <summary>A fresh folder under the system temp folder, removed with everything in it afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lampring-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // A file still in use can make the delete fail with an IOException; the folder is then
        // left behind rather than failing the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Looks at a store file through a connection of its own, as another process would.</summary>
public static class StoreFile
{
    /// <summary>
    /// The caller disposes the connection. Without pooling that closes the file at once, so it can
    /// be copied, compared or deleted straight afterwards.
    /// </summary>
    public static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        return connection;
    }

    public static void Execute(string path, string sql)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Needs a prefs table with integer values; SQLite integers are read as long, and keys differ
    /// by case.
    /// </summary>
    public static Dictionary<string, long> Rows(string path)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs;";
        using var reader = command.ExecuteReader();
        var rows = new Dictionary<string, long>(StringComparer.Ordinal);
        while (reader.Read()) rows[reader.GetString(0)] = reader.GetInt64(1);
        return rows;
    }
}
