using System.Diagnostics;

namespace LampRing.Tests.Store;

/// <summary>
/// A small file system of its own (a tmpfs with a size limit) mounted on a fresh folder, for the cases a
/// large disk never shows: a full disk, a read-only one. Mounting needs root on Linux; where it is not
/// allowed, the test that asked is skipped with the reason.
/// </summary>
public sealed class SmallVolume : IDisposable
{
    private readonly TempFolder _mountPoint = new();
    private bool _mounted;

    /// <param name="inodes">How many files (the mount point included) the volume can hold; unlimited when null.</param>
    public SmallVolume(int kilobytes = 256, int? inodes = null)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("needs Linux to mount a small tmpfs volume");
        var limits = inodes is int n ? $"size={kilobytes}k,nr_inodes={n}" : $"size={kilobytes}k";
        var (code, error) = Run("mount", "-t", "tmpfs", "-o", limits, "tmpfs", _mountPoint.Path);
        if (code != 0)
        {
            _mountPoint.Dispose();
            Assert.Skip($"a small tmpfs volume cannot be mounted here (mount says: {error.Trim()}); it needs root");
        }
        _mounted = true;
    }

    public string Path => _mountPoint.Path;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Fills every byte left with a file named "filler" (removed by <see cref="Free"/>).</summary>
    public void Fill()
    {
        using var filler = new FileStream(File("filler"), FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // ENOSPC: the volume is full. A block may have been written in part; that byte is used too.
        }
        var last = new byte[1];
        for (var i = 0; i < 4096; i++)
        {
            try { filler.Write(last); }
            catch (IOException) { break; }
        }
    }

    public void Free() => System.IO.File.Delete(File("filler"));

    /// <summary>Makes empty files named "taken-N" until the volume can hold no more; returns how many.</summary>
    public int TakeEveryInode()
    {
        var n = 0;
        try
        {
            for (; ; n++) System.IO.File.Create(File($"taken-{n}")).Dispose();
        }
        catch (IOException) { }
        return n;
    }

    /// <summary>Removes the files made by <see cref="TakeEveryInode"/>.</summary>
    public void ReleaseInodes()
    {
        foreach (var taken in Directory.GetFiles(Path, "taken-*")) System.IO.File.Delete(taken);
    }

    public void MakeReadOnly() => Remount("ro");

    private void Remount(string mode)
    {
        var (code, error) = Run("mount", "-o", $"remount,{mode}", Path);
        Assert.True(code == 0, $"remount {mode} failed: {error}");
    }

    /// <summary>Mounts <paramref name="file"/> read-only over itself: a store file that cannot be written in a folder that can.</summary>
    public static IDisposable ReadOnlyFile(string file)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("needs Linux to bind-mount a file read-only");
        var (code, error) = Run("mount", "--bind", file, file);
        if (code != 0) Assert.Skip($"a file cannot be bind-mounted here (mount says: {error.Trim()}); it needs root");
        var bound = new Unmount(file);
        (code, error) = Run("mount", "-o", "remount,bind,ro", file);
        if (code != 0)
        {
            bound.Dispose();
            Assert.Fail($"remount ro failed: {error}");
        }
        return bound;
    }

    private sealed class Unmount(string path) : IDisposable
    {
        public void Dispose() => Run("umount", "-l", path);
    }

    private static (int Code, string Error) Run(string tool, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in arguments) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEnd();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, error);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }

    public void Dispose()
    {
        if (_mounted) Run("umount", "-l", Path);
        _mounted = false;
        _mountPoint.Dispose();
    }
}
