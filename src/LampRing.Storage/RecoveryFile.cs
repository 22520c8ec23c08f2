using System.Globalization;
using System.Text;

namespace LampRing.Storage;

/// <summary>
/// What a run could not save to its store, kept beside it as <c>prefs.db.recovery</c> for the next start to
/// apply before anything else. It holds every value the game held when it exited (a key absent from it is
/// absent from the store once applied), in lines of UTF-8 text:
/// <code>
/// LampRing recovery 1
/// LVLPART 5
/// Money 300
/// end 2
/// </code>
/// The first line names the format and its version; each key (percent-escaped, so it holds no space or line
/// break) is followed by one space and its value as a decimal integer; the last line counts the values. The
/// file is written whole or not at all: to a temporary file, flushed to the disk, then renamed over the old
/// (and the folder flushed, so the rename lasts).
/// </summary>
public static class RecoveryFile
{
    public const string Suffix = ".recovery";
    public const int Version = 1;
    private const string Magic = "LampRing recovery";

    /// <summary>The recovery file of the store at <paramref name="storePath"/>.</summary>
    public static string For(string storePath) => storePath + Suffix;

    /// <summary>Writes <paramref name="values"/> to <paramref name="path"/> whole, replacing what was there. Throws what the disk throws.</summary>
    public static void Write(string path, IReadOnlyDictionary<string, int> values)
    {
        var text = new StringBuilder($"{Magic} {Version}\n");
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            text.Append(Uri.EscapeDataString(key)).Append(' ').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append(CultureInfo.InvariantCulture, $"end {values.Count}\n");
        WriteWhole(path, Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>Writes <paramref name="bytes"/> to a temporary file beside <paramref name="path"/>, flushes it to the disk and renames it over <paramref name="path"/>.</summary>
    public static void WriteWhole(string path, byte[] bytes)
    {
        var temporary = path + ".tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch
        {
            try { File.Delete(temporary); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Flushes a folder's entries to the disk, so that a rename in it outlives a power cut (Linux and macOS;
    /// elsewhere the rename is left to the system). Best effort: the file is whole either way.
    /// </summary>
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var fd = open(folder, 0); // O_RDONLY
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int open([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags);

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    /// <summary>
    /// The values in the file at <paramref name="path"/>; null when there is none, or (with <paramref name="problem"/>
    /// saying why) when it cannot be read: cut short, not this format, or a newer version of it.
    /// </summary>
    public static Dictionary<string, int>? Read(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path) || FileKind.NotAFile(path) is not null) return null;
        string[] lines;
        try
        {
            lines = File.ReadAllText(path, new UTF8Encoding(false, throwOnInvalidBytes: true)).Split('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            problem = e.Message;
            return null;
        }
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        if (lines.Length < 3 || lines[^1] != "" || !lines[0].StartsWith(Magic + " ", StringComparison.Ordinal))
        {
            problem = "it is not a recovery file, or was cut short";
            return null;
        }
        if (lines[0] != $"{Magic} {Version}")
        {
            problem = $"it is \"{lines[0]}\", which this version of the game does not read";
            return null;
        }
        for (var i = 1; i < lines.Length - 2; i++)
        {
            var parts = lines[i].Split(' ');
            if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
                || !values.TryAdd(Uri.UnescapeDataString(parts[0]), value))
            {
                problem = $"line {i + 1} is not a key and a value";
                return null;
            }
        }
        if (lines[^2] != $"end {values.Count}")
        {
            problem = "it was cut short (its last line does not count its values)";
            return null;
        }
        return values;
    }
}
