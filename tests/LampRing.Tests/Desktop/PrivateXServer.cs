using System.Diagnostics;
using System.Runtime.InteropServices;

namespace LampRing.Tests.Desktop;

/// <summary>An X server (Xvfb) of a test's own, to stop, kill or start without a piece of itself, while the game runs on it.</summary>
public sealed class PrivateXServer : IDisposable
{
    private const int SigKill = 9, SigCont = 18, SigStop = 19, NoSuchProcess = 3;
    private readonly Process _process;

    private readonly int _number;

    private PrivateXServer(Process process, int number) => (_process, _number, Display) = (process, number, $":{number}");

    /// <summary>The DISPLAY to give the game, such as ":517".</summary>
    public string Display { get; }

    /// <summary>Starts Xvfb on a free display; skips the test where there is no Xvfb (CI installs it, so there it fails).</summary>
    public static PrivateXServer Start(params string[] extra)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("a private X server is started on Linux only");
        if (!File.Exists("/usr/bin/Xvfb"))
        {
            const string reason = "Xvfb is not installed";
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) Assert.Fail($"{reason}; CI must provide it");
            Assert.Skip(reason);
        }
        for (var attempt = 0; attempt < 10; attempt++)
        {
            var n = Random.Shared.Next(500, 1000);
            if (!FreeDisplay(n)) continue;
            var start = new ProcessStartInfo("/usr/bin/Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in (string[])[$":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", .. extra]) start.ArgumentList.Add(a);
            var process = Process.Start(start)!;
            _ = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            var waited = Stopwatch.StartNew();
            while (!process.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
            if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return new PrivateXServer(process, n);
            if (!process.HasExited) process.Kill();
            process.Dispose();
        }
        throw new InvalidOperationException("no private X server could be started");
    }

    // A display is free when no server holds it. A server killed outright leaves its lock and socket behind
    // (these tests kill theirs), so a lock whose process is gone is cleared rather than counted as taken:
    // otherwise the numbers run out over many runs on one machine.
    private static bool FreeDisplay(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return !File.Exists($"/tmp/.X11-unix/X{n}") || RemoveFiles(n);
        try
        {
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) && pid > 0 && (kill(pid, 0) == 0 || Marshal.GetLastWin32Error() != NoSuchProcess))
                return false;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        return RemoveFiles(n);
    }

    private static bool RemoveFiles(int n)
    {
        try
        {
            File.Delete($"/tmp/.X{n}-lock");
            File.Delete($"/tmp/.X11-unix/X{n}");
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>Freezes the server (SIGSTOP): its clients' requests go unanswered, as with a server hung on its hardware.</summary>
    public void Freeze() => kill(_process.Id, SigStop);

    /// <summary>Ends the server at once: every connection to it breaks.</summary>
    public void Kill() => kill(_process.Id, SigKill);

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            kill(_process.Id, SigCont);
            kill(_process.Id, SigKill);
            _process.WaitForExit(5000);
        }
        _process.Dispose();
        RemoveFiles(_number); // killed, the server could not remove them itself
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
