using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using LampRing.Desktop.Sound;

namespace LampRing.Tests.Desktop;

/// <summary>
/// A kill, Ctrl+C or a closed terminal ends a running game as closing its window does: after the frame it
/// is in, by the usual way out, with exit 0, the log's last line written and the store holding the run's
/// progress. The window rows need a display; the headless rows run anywhere on Unix.
/// </summary>
public sealed class SignalTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lampring-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(PosixSignal.SIGTERM, true)]
    [InlineData(PosixSignal.SIGINT, true)]
    [InlineData(PosixSignal.SIGHUP, true)]
    [InlineData(PosixSignal.SIGTERM, false)]
    [InlineData(PosixSignal.SIGINT, false)]
    [InlineData(PosixSignal.SIGHUP, false)]
    [InlineData(PosixSignal.SIGQUIT, false)]
    public async Task A_signal_ends_the_run_cleanly_with_its_progress_saved(PosixSignal signal, bool window)
    {
        if (OperatingSystem.IsWindows()) Assert.Skip("signals are sent this way on Unix only");
        if (window) GameExecutable.RequireDisplay();
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(_dir);
        // The window run mutes the sound from its first frame (a setting it stores); the headless bot wins levels.
        var script = Path.Combine(_dir, "mute.txt");
        File.WriteAllText(script, "0 key M\n");
        string[] args = window
            ? ["--fixed-step", "--script", script, "--data-dir", data, "--seed", "1"]
            : ["--headless", "--autoplay", "--data-dir", data, "--seed", "1"];
        var (file, running) = window
            ? (FileLog.FileName, "script line 1: key M")
            : (JsonlPublisherEvents.FileName, "\"game_started\",\"label\":\"2\""); // level 2 starts once level 1's win is stored

        var (process, error) = GameExecutable.Start(args);
        using (process)
        {
            try
            {
                WaitUntilWritten(process, error, Path.Combine(data, file), running);
                if (IsIgnored(process.Id, signal))
                    Assert.Skip($"{signal} is ignored by this test run (a background job, or nohup), and the game inherits it ignored");
                Assert.Equal(0, kill(process.Id, Number(signal)));
                Assert.True(process.WaitForExit(TimeSpan.FromSeconds(20)), $"the game was still running 20 s after {signal}");
            }
            finally
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
            }
            var stderr = await error;
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {stderr}");
        }

        var log = File.ReadAllText(Path.Combine(data, FileLog.FileName)).TrimEnd();
        Assert.Contains($"info: {signal} asked the game to stop", log);
        Assert.Matches(@"info: LampRing stopping after \d+ frames$", log);
        using var folder = DataFolder.Acquire(data); // the lock is free again
        using var store = new PrefStore(PrefBackends.Open(folder, new GameLog(stderr: TextWriter.Null)));
        if (window) Assert.Equal(1, store.Read(MutePreference.Key));
        else Assert.True(store.Read(StoredKeys.LevelIndex) >= 1, "no won level was saved");
    }

    /// <summary>Waits until the running game has written <paramref name="text"/> to the file: it is past its first frames.</summary>
    private static void WaitUntilWritten(Process process, Task<string> error, string path, string text)
    {
        var deadline = Stopwatch.StartNew();
        while (!(File.Exists(path) && ReadShared(path).Contains(text)))
        {
            Assert.False(process.HasExited, $"the game ended before it ran (exit {(process.HasExited ? process.ExitCode : 0)}): {(process.HasExited ? error.Result : "")}");
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(90), $"the game did not write '{text}' to {path}");
            Thread.Sleep(50);
        }
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    // The numbers these four have on Linux and macOS alike.
    private static int Number(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGQUIT => 3,
        PosixSignal.SIGTERM => 15,
        _ => throw new ArgumentOutOfRangeException(nameof(signal)),
    };

    /// <summary>A signal ignored when the game started stays ignored (as nohup and background jobs rely on); Linux says so in /proc.</summary>
    private static bool IsIgnored(int pid, PosixSignal signal)
    {
        var status = $"/proc/{pid}/status";
        if (!File.Exists(status)) return false;
        var line = File.ReadLines(status).FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && (ulong.Parse(line["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) & (1UL << (Number(signal) - 1))) != 0;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
