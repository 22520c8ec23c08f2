using System.Runtime.InteropServices;

namespace LampRing.Storage;

/// <summary>
/// The folder that holds saved progress, the log and the event files. While this object is alive the process
/// holds an exclusive lock on <see cref="LockFileName"/> inside it, so a second copy of the game on the same
/// folder is refused. The lock is an operating-system lock on an open file: it dies with the process, so a
/// lock file left behind by a killed copy does not block the next start.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string AppFolderName = "LampRing";
    public const string LockFileName = "lampring.lock";

    private readonly object _gate = new();
    private FileStream? _lock;
    private (ulong, ulong)? _lockIdentity;

    private DataFolder(string path, DataFolderStatus status, string? error, FileStream? heldLock)
    {
        Path = path;
        Status = status;
        Error = error;
        _lock = heldLock;
        if (heldLock is not null) _lockIdentity = FileKind.Identity(FilePath(LockFileName));
    }

    /// <summary>The absolute folder path (as far as it could be resolved).</summary>
    public string Path { get; }

    public DataFolderStatus Status { get; }

    /// <summary>Why the folder is not <see cref="DataFolderStatus.Ready"/>: a sentence naming the folder.</summary>
    public string? Error { get; }

    public bool IsReady => Status == DataFolderStatus.Ready && _lock is not null;

    /// <summary>The path of a file inside the folder.</summary>
    public string FilePath(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>
    /// Resolves the folder (<paramref name="explicitPath"/> from --data-dir, else the platform default),
    /// creates it and takes its lock. Never throws for file-system trouble; look at <see cref="Status"/>.
    /// </summary>
    public static DataFolder Acquire(string? explicitPath = null) => Acquire(explicitPath, Environment.GetEnvironmentVariable);

    /// <param name="env">Reads the environment (HOME, XDG_DATA_HOME, LOCALAPPDATA) for the default folder.</param>
    internal static DataFolder Acquire(string? explicitPath, Func<string, string?> env)
    {
        string path;
        try
        {
            path = explicitPath is not null ? System.IO.Path.GetFullPath(explicitPath) : DefaultPath(env)
                ?? throw new ArgumentException("the home folder is not known (HOME is not set)");
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            var shown = explicitPath ?? "(default data folder)";
            return Unwritable(shown, $"The data folder \"{shown}\" is not a usable path: {e.Message}");
        }

        try
        {
            // With every missing folder above it; the default one, as the base-directory rules ask, for its
            // owner only (folders that exist keep their modes).
            if (explicitPath is null && !OperatingSystem.IsWindows()) CreateForOwner(path);
            else Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A loop of links is reported as a path that "already exists": say what it is.
            var why = LinkLoop.On(path) is { } loop ? $"{loop} {LinkLoop.Explained}"
                : FileOnTheWay(path) is { } file ? $"{file} is a file, not a folder"
                : e.Message;
            var from = explicitPath is null ? FromEnvironment(env) : "";
            return Unwritable(path, $"The data folder {path}{from} cannot be created: {why}");
        }

        return TakeLock(path, out var held) switch
        {
            null => new DataFolder(path, DataFolderStatus.Ready, null, held),
            var (status, error) => new DataFolder(path, status, error, null),
        };
    }

    /// <summary>A regular file where a folder on the way to <paramref name="path"/> should be (reported as a path that "already exists"), or null.</summary>
    private static string? FileOnTheWay(string path)
    {
        for (var at = path; !string.IsNullOrEmpty(at); at = System.IO.Path.GetDirectoryName(at))
        {
            if (File.Exists(at)) return at;
        }
        return null;
    }

    /// <summary>Makes <paramref name="path"/> and each missing folder above it with mode 0700.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void CreateForOwner(string path)
    {
        var missing = new Stack<string>();
        for (var at = path; !string.IsNullOrEmpty(at) && !Directory.Exists(at); at = System.IO.Path.GetDirectoryName(at))
            missing.Push(at);
        foreach (var folder in missing) Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>Takes the folder's lock: null when held, else why not.</summary>
    private static (DataFolderStatus Status, string Error)? TakeLock(string path, out FileStream? held)
    {
        held = null;
        var lockPath = System.IO.Path.Combine(path, LockFileName);
        // A FIFO or a device here would block the open or do worse; it is looked at, never opened.
        if (FileKind.Problem(lockPath) is { } problem)
            return (DataFolderStatus.Unwritable, $"The data folder {path} cannot be locked: {problem}.");
        try
        {
            // FileShare.None takes an exclusive lock (flock on Unix, a sharing lock on Windows).
            held = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return null;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return (DataFolderStatus.InUse, $"The data folder {path} is in use by another running copy of LampRing.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (DataFolderStatus.Unwritable, $"The data folder {path} cannot be written: {e.Message}");
        }
    }

    /// <summary>
    /// After the folder or its store was removed while the game ran: makes the folder again and, when the lock
    /// file this copy holds is no longer the one at its path, takes the lock anew, so no second copy can start
    /// on the folder. Null when done; else why not (another copy took the folder meanwhile, say). Safe to call
    /// from the store's writer thread.
    /// </summary>
    public string? Retake()
    {
        lock (_gate)
        {
            if (_lock is null) return $"The data folder {Path} is not held by this copy of LampRing.";
            if (_lockIdentity is not null && FileKind.Identity(FilePath(LockFileName)) == _lockIdentity) return null;
            try
            {
                Directory.CreateDirectory(Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"The data folder {Path} cannot be made again: {e.Message}";
            }
            switch (TakeLock(Path, out var held))
            {
                case null:
                    _lock.Dispose();
                    _lock = held;
                    _lockIdentity = FileKind.Identity(FilePath(LockFileName));
                    return null;
                case (DataFolderStatus.InUse, _) when _lockIdentity is null:
                    return null; // where files have no identity to compare, a lock held is taken to be this copy's own
                case var (_, error):
                    return error;
            }
        }
    }

    private static DataFolder Unwritable(string path, string error) =>
        new(path, DataFolderStatus.Unwritable, error, null);

    // A refused lock surfaces as a plain IOException whose HResult is the OS error: EWOULDBLOCK on Unix
    // (11 on Linux, 35 on macOS and the BSDs), a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e)
    {
        if (e is FileNotFoundException or DirectoryNotFoundException or PathTooLongException) return false;
        return OperatingSystem.IsWindows()
            ? e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
            : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    /// <summary>
    /// The folder "data" beside the game in portable mode (see <see cref="PortableMode"/>); else the platform's
    /// usual place for the game's data, or null if the home folder is unknown.
    /// </summary>
    public static string? DefaultPath() => DefaultPath(Environment.GetEnvironmentVariable);

    private static string? DefaultPath(Func<string, string?> env) => PortableMode.DataFolder() ?? DefaultPathFor(Os, env, HomeFolder(env));

    private static HostOs Os => OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Unix;

    /// <summary>
    /// The home folder, whether or not it exists yet (the system's own lookup says "" for one that does not,
    /// which read as no home at all): HOME where it is set, else the account's.
    /// </summary>
    private static string? HomeFolder(Func<string, string?> env)
    {
        if (!OperatingSystem.IsWindows() && env("HOME") is { Length: > 0 } home) return home;
        var account = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return account.Length > 0 ? account : null;
    }

    /// <summary>Where the default folder's path came from, for a message: " (from HOME=/home/ann)".</summary>
    private static string FromEnvironment(Func<string, string?> env)
    {
        var name = Os switch
        {
            HostOs.Windows => "LOCALAPPDATA",
            HostOs.Unix when env("XDG_DATA_HOME") is { Length: > 0 } xdg && System.IO.Path.IsPathRooted(xdg) => "XDG_DATA_HOME",
            _ => "HOME",
        };
        return env(name) is { Length: > 0 } value ? $" (from {name}={value})" : "";
    }

    internal enum HostOs { Unix, Windows, MacOS }

    internal static string? DefaultPathFor(HostOs os, Func<string, string?> env, string? home)
    {
        string? Under(params string[] parts) =>
            string.IsNullOrEmpty(home) ? null : System.IO.Path.Combine([home, .. parts, AppFolderName]);

        switch (os)
        {
            case HostOs.Windows:
                var local = env("LOCALAPPDATA");
                return !string.IsNullOrEmpty(local)
                    ? System.IO.Path.Combine(local, AppFolderName)
                    : Under("AppData", "Local");
            case HostOs.MacOS:
                return Under("Library", "Application Support");
            default:
                // The XDG rules: an empty or relative XDG_DATA_HOME is ignored.
                var xdg = env("XDG_DATA_HOME");
                return !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
                    ? System.IO.Path.Combine(xdg, AppFolderName)
                    : Under(".local", "share");
        }
    }

    /// <summary>Releases the lock. The lock file stays; it blocks nobody once closed.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _lock?.Dispose();
            _lock = null;
        }
    }
}
