/*
 * Checks how the game claims its data folder: creating it, locking it against a second running
 * copy, explaining why it cannot be used, and choosing the default place on each platform. Acquire
 * returns an object whose Status is Ready, InUse or Unwritable, and disposing a ready one releases
 * the lock. Two tests put a PrefStore on top and delete the folder or the store file under it, to
 * see whether the store saves again or gives way. Most tests work with real files in a temporary
 * folder; only the default-path table is pure computation.
 */
using System.Runtime.CompilerServices;
using System.Diagnostics;
using LampRing.Tests.Store;

namespace LampRing.Tests.Folder;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_until_the_first_lets_go()
    {
        // Neither of the two folders exists yet, so Acquire has to make the parent as well.
        var path = Path.Combine(_temp.Path, "nested", "data");
        var first = DataFolder.Acquire(path);
        Assert.Equal(DataFolderStatus.Ready, first.Status);
        Assert.True(Directory.Exists(path));

        // Both copies are in one process here, so the lock must also hold between two handles of
        // the same process.
        using (var second = DataFolder.Acquire(path))
        {
            Assert.Equal(DataFolderStatus.InUse, second.Status);
            Assert.False(second.IsReady);
            Assert.Contains(path, second.Error);
        }

        // Disposing the refused second copy before this must not have released the first one's
        // lock.
        first.Dispose();
        using var third = DataFolder.Acquire(path);
        Assert.Equal(DataFolderStatus.Ready, third.Status);
    }

    [Fact]
    public void A_lock_file_left_behind_does_not_block()
    {
        // Only a held lock counts, not the file's existence or what it contains; otherwise a
        // killed game could never be started again.
        File.WriteAllText(_temp.File(DataFolder.LockFileName), "left by a copy that was killed");

        using var folder = DataFolder.Acquire(_temp.Path);

        Assert.True(folder.IsReady);
        Assert.Null(folder.Error);
    }

    [LinuxFact]
    public void A_lock_held_by_another_process_blocks_and_dies_with_it()
    {
        // flock(1) takes the same kind of lock the game does, from a separate process; --close keeps the lock
        // out of its child, so it is gone once the flock process itself has been reaped.
        var lockPath = _temp.File(DataFolder.LockFileName);
        using var holder = Process.Start(new ProcessStartInfo("flock", ["--nonblock", "--close", lockPath, "sh", "-c", "echo held; exec sleep 60"])
        {
            RedirectStandardOutput = true,
        })!;
        try
        {
            // Waits until the other process has printed, which it does only with the lock in hand.
            // Without this wait Acquire could get there first.
            Assert.Equal("held", holder.StandardOutput.ReadLine());
            using (var refused = DataFolder.Acquire(_temp.Path))
                Assert.Equal(DataFolderStatus.InUse, refused.Status);
        }
        finally
        {
            // The whole tree is killed so that the sleep does not outlive the test. WaitForExit
            // matters too, as the lock goes only when the process has ended.
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }

        using var folder = DataFolder.Acquire(_temp.Path);
        Assert.Equal(DataFolderStatus.Ready, folder.Status);
    }

    // "plain" is a file, "loop" a symbolic link to itself (which the system reports as a path that already exists).
    [Theory]
    [InlineData("plain/data", "plain/data", "cannot be created")]
    [InlineData("loop", "loop", "is a symbolic link loop")]
    [InlineData("loop/data", "loop", "is a symbolic link loop")]
    public void A_folder_that_cannot_be_created_is_unwritable_not_in_use(string folderPath, string named, string says)
    {
        File.WriteAllText(_temp.File("plain"), "");
        // The link leads to itself, so following it never reaches a folder, though its name is
        // taken.
        File.CreateSymbolicLink(_temp.File("loop"), _temp.File("loop"));
        var path = _temp.File(folderPath);

        using var folder = DataFolder.Acquire(path);

        Assert.Equal(DataFolderStatus.Unwritable, folder.Status);
        // The message names the entry that is at fault: for loop/data that is the parent, loop,
        // and not the path that was asked for.
        Assert.Contains($"{_temp.File(named)} {says}", folder.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_folder_or_store_removed_while_the_game_runs_is_made_again_locked_and_saved_anew(bool wholeFolder)
    {
        var path = Path.Combine(_temp.Path, "data");
        var log = new GameLog(stderr: TextWriter.Null);
        // Declared before the store, so it is disposed after it and the lock is still held when
        // the store closes.
        using var folder = DataFolder.Acquire(path);
        using var store = new PrefStore(PrefBackends.Open(folder, log));
        store.Write(StoredKeys.LevelIndex, 12);
        store.Write(StoredKeys.Money, 640);
        // Puts both values on disk first, so the removal destroys saved data and not only pending
        // changes.
        store.Flush();

        if (wholeFolder) Directory.Delete(path, recursive: true);
        else File.Delete(folder.FilePath(SqlitePrefBackend.FileName));
        // Before the game notices, a second copy could take the folder; after, it must not.
        store.Write(StoredKeys.Money, 700);
        store.Flush();

        // Only Money was written after the removal, so LevelIndex can be here only if the store
        // saves its full contents again and not just the last change.
        Assert.Equal(new Dictionary<string, long> { [StoredKeys.LevelIndex] = 12, [StoredKeys.Money] = 700 },
            StoreFile.Rows(folder.FilePath(SqlitePrefBackend.FileName)));
        // A remade folder has a new lock file, and the old lock does not cover it; the refusal
        // shows that the new one was locked as well.
        using (var second = DataFolder.Acquire(path))
            Assert.Equal(DataFolderStatus.InUse, second.Status);
        Assert.Equal(SaveState.Saving, store.SaveState);
        // The one warning has to tell both what was removed and that the values were saved again.
        var warning = Assert.Single(log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal));
        Assert.Contains(wholeFolder ? $"data folder {path} was removed" : "was removed", warning);
        Assert.Contains("saved", warning);
    }

    [Fact]
    public void A_removed_folder_taken_by_a_second_copy_first_is_left_to_it_and_this_run_stops_saving()
    {
        var path = Path.Combine(_temp.Path, "data");
        var log = new GameLog(stderr: TextWriter.Null);
        using var folder = DataFolder.Acquire(path);
        // A writer that looks only when asked, so that the second copy surely comes first.
        using var store = new PrefStore(SqlitePrefBackend.Open(folder.FilePath(SqlitePrefBackend.FileName), log, folder, Timeout.InfiniteTimeSpan));
        store.Write(StoredKeys.Money, 640);
        store.Flush();

        Directory.Delete(path, recursive: true);
        // Makes the folder anew and locks it before the first copy has noticed that its own is
        // gone.
        using var second = DataFolder.Acquire(path);
        Assert.True(second.IsReady);
        store.Write(StoredKeys.Money, 700);
        store.Flush();

        // The first copy has lost its claim, so it keeps the change in memory and reports that it
        // is not saving.
        Assert.Equal(SaveState.NotSaving, store.SaveState);
        Assert.True(store.HasUnsavedChanges);
        // Writing here would put a store into a folder that now belongs to the second copy.
        Assert.False(File.Exists(folder.FilePath(SqlitePrefBackend.FileName)), "the second copy's folder is left alone");
        Assert.Contains(log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains("in use by another running copy") && l.Contains("not be saved"));
    }

    // "missing" does not exist yet; "plain" is a regular file, so nothing can be made under it.
    [Theory]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    [InlineData("HOME", "missing/home", "missing/home/.local/share/LampRing")]
    [InlineData("XDG_DATA_HOME", "missing/xdg", "missing/xdg/LampRing")]
    [InlineData("HOME", "plain/home", null)]
    public void The_default_folder_is_made_with_its_missing_parents_or_the_real_reason_named(string variable, string value, string? made)
    {
        if (OperatingSystem.IsWindows()) Assert.Skip("HOME and XDG_DATA_HOME are read on Linux");
        File.WriteAllText(_temp.File("plain"), "");
        var home = _temp.File("missing/home");
        // Serves the variable under test and, if that is not HOME, a usable HOME as well. The
        // XDG_DATA_HOME case thus shows that this variable wins over HOME.
        string? Env(string name) => name == variable ? _temp.File(value) : name == "HOME" ? home : null;

        // A null path asks for the default folder, worked out from Env and not from the real
        // environment.
        using var folder = DataFolder.Acquire(null, Env);

        if (made is null)
        {
            Assert.Equal(DataFolderStatus.Unwritable, folder.Status);
            Assert.Contains($"(from HOME={_temp.File(value)}) cannot be created: {_temp.File("plain")} is a file, not a folder", folder.Error);
            // HOME is set but leads through a file; a message about a missing variable would send
            // the player the wrong way.
            Assert.DoesNotContain("not set", folder.Error);
            return;
        }
        Assert.True(folder.IsReady, folder.Error);
        Assert.Equal(_temp.File(made), folder.Path);
        // Made for its owner only, as the base-directory rules ask, from the first missing folder down.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(_temp.File("missing")));
        // The deepest folder is checked as well as the topmost, since each folder made on the way
        // needs the owner-only mode.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder.Path));
    }

    /// <summary>
    /// Columns are the platform, the value of its variable, the home folder and the expected path.
    /// On Unix an empty or relative XDG_DATA_HOME counts as unset, and with no home either the
    /// result is null. macOS uses the home folder alone, and the Windows row takes the variable
    /// over the home folder.
    /// </summary>
    public static TheoryData<string, string?, string?, string?> Defaults => new()
    {
        { nameof(DataFolder.HostOs.Unix), "/data/xdg", "/home/ann", "/data/xdg/LampRing" },
        { nameof(DataFolder.HostOs.Unix), null, "/home/ann", "/home/ann/.local/share/LampRing" },
        { nameof(DataFolder.HostOs.Unix), "", "/home/ann", "/home/ann/.local/share/LampRing" },
        { nameof(DataFolder.HostOs.Unix), "relative/xdg", "/home/ann", "/home/ann/.local/share/LampRing" },
        { nameof(DataFolder.HostOs.Unix), null, null, null },
        { nameof(DataFolder.HostOs.MacOS), "/data/xdg", "/Users/ann", "/Users/ann/Library/Application Support/LampRing" },
        { nameof(DataFolder.HostOs.Windows), "/local", "/users/ann", "/local/LampRing" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void The_default_folder_follows_the_platform(string os, string? variable, string? home, string? expected)
    {
        // The one variable each platform reads is served; XDG_DATA_HOME must not leak into macOS.
        string? Env(string name) => name is "XDG_DATA_HOME" or "LOCALAPPDATA" ? variable : null;

        // The platform travels as a name and is parsed back here, so each platform's rule can be
        // checked on whatever system runs the tests.
        Assert.Equal(expected, DataFolder.DefaultPathFor(Enum.Parse<DataFolder.HostOs>(os), Env, home));
    }
}

/// <summary>A test that needs Linux and the flock tool.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    /// <summary>
    /// The compiler fills in both arguments where the attribute is used, and the base class needs
    /// them to know where the test stands in the source.
    /// </summary>
    public LinuxFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        // Setting Skip makes the runner report the test as skipped, with this reason, on machines
        // where it could not run.
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/flock")) Skip = "needs Linux with /usr/bin/flock";
    }
}
