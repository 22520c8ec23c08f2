namespace LampRing.Storage;

/// <summary>Finds symbolic links that lead round in a loop, which the file system reports only as a path that "already exists".</summary>
public static class LinkLoop
{
    /// <summary>What a loop is, for messages: "PATH is a symbolic link loop (...)".</summary>
    public const string Explained = "is a symbolic link loop (following its links leads back to where they start)";

    /// <summary>
    /// The first symbolic link on the way to <paramref name="path"/> (the path itself or a folder above it)
    /// whose links lead round in a loop, or null when there is none.
    /// </summary>
    public static string? On(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        var root = Path.GetPathRoot(full) ?? "";
        var at = root;
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            at = Path.Combine(at, part);
            var entry = new FileInfo(at);
            try
            {
                if (entry.LinkTarget is null)
                {
                    if (!Directory.Exists(at)) return null; // nothing further along exists yet
                    continue;
                }
                entry.ResolveLinkTarget(returnFinalTarget: true);
            }
            catch (IOException) { return at; } // too many levels of links: a loop
            catch (UnauthorizedAccessException) { return null; } // the folder's own checks say so
        }
        return null;
    }
}
