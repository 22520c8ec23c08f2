using System.Buffers.Binary;
using System.Globalization;
using System.Reflection;
using Microsoft.Data.Sqlite;

namespace LampRing.Storage;

/// <summary>One change of the store's layout: the SQL that takes a file from layout <c>To - 1</c> to <paramref name="To"/>.</summary>
public sealed record LayoutStep(int To, string Sql);

/// <summary>
/// The layout of prefs.db: its number is kept in the file's own header (SQLite's user_version, 0 in a file
/// that never had one), and raised by a step of <see cref="Steps"/> whenever the layout changes. Before the
/// first step runs on a file, the file as it was is kept, whole, as <c>prefs.db.before-&lt;game version&gt;</c>,
/// so a player can go back to the older game with the older file. A file of a layout newer than this game
/// knows is left as it is.
/// </summary>
public static class StoreLayout
{
    /// <summary>The layout changes, oldest first. None yet: the layout is still the first one, the prefs table alone.</summary>
    internal static readonly LayoutStep[] Steps = [];

    public static int Current => Steps.Length == 0 ? 0 : Steps[^1].To;

    /// <summary>
    /// Brings an existing store file up to the current layout. Reads only the file's header unless a step is
    /// due. Returns the copy kept of the older file, or null when nothing had to change. Throws
    /// <see cref="SqliteException"/> or <see cref="IOException"/> when the file cannot be read or changed.
    /// </summary>
    public static string? Upgrade(string path, GameLog log) => Upgrade(path, log, Steps, GameVersion());

    internal static string? Upgrade(string path, GameLog log, IReadOnlyList<LayoutStep> steps, string version)
    {
        var current = steps.Count == 0 ? 0 : steps[^1].To;
        if (current == 0 || !File.Exists(path)) return null;
        if (HeaderLayout(path) is not int layout || layout >= current) return null;

        var kept = path + ".before-" + version;
        for (var n = 2; File.Exists(kept); n++) kept = $"{path}.before-{version}-{n}";
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        // A copy of the whole store, the saves still in its -wal included, as one file that opens on its own.
        using (var copy = connection.CreateCommand())
        {
            copy.CommandText = "VACUUM INTO $kept;";
            copy.Parameters.AddWithValue("$kept", kept);
            copy.ExecuteNonQuery();
        }
        using var transaction = connection.BeginTransaction();
        foreach (var step in steps.Where(s => s.To > layout))
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = step.Sql + $"; PRAGMA user_version = {step.To.ToString(CultureInfo.InvariantCulture)};";
            command.ExecuteNonQuery();
        }
        transaction.Commit();
        log.Info($"The store {path} was brought from layout {layout} to {current}; the file as it was is kept as {kept}.");
        return kept;
    }

    /// <summary>SQLite's user_version, read from the file's header (bytes 60 to 63, big-endian); null for a file too short to have one.</summary>
    internal static int? HeaderLayout(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var header = new byte[64];
        return file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length
            ? null
            : BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(60));
    }

    private static string GameVersion()
    {
        var v = typeof(StoreLayout).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        var plus = v.IndexOf('+');
        return plus > 0 ? v[..plus] : v;
    }
}
