using System.Diagnostics;
using LampRing.Shared;

namespace LampRing.Tests.Desktop;

/// <summary>The built game, run as a child process: raylib opens one window per process, so a window test cannot run in-process.</summary>
public static class GameExecutable
{
    /// <summary>The game's assembly beside the test's own (the build copies it there with its native libraries and assets).</summary>
    public static string Path => System.IO.Path.Combine(AppContext.BaseDirectory, "LampRing.Desktop.dll");

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Skips the calling test when there is no display to open a window on. CI provides a virtual display,
    /// so there a missing one fails the test instead of hiding it.
    /// </summary>
    public static void RequireDisplay()
    {
        if (HasDisplay) return;
        const string reason = "no display (set DISPLAY, or run under xvfb-run)";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) Assert.Fail($"{reason}; CI must provide one");
        Assert.Skip(reason);
    }

    /// <summary>Runs the game with <paramref name="arguments"/>; the exit code and everything it wrote to stderr.</summary>
    public static (int ExitCode, string Error) Run(IEnumerable<string> arguments, TimeSpan timeout, IDictionary<string, string>? environment = null)
    {
        var (process, error) = Start(arguments, environment);
        using (process)
        {
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                return (-1, $"the game did not finish within {timeout.TotalSeconds} s\n{error.Result}");
            }
            return (process.ExitCode, error.Result);
        }
    }

    /// <summary>Starts the game with <paramref name="arguments"/>; its output is drained so it never blocks, and stderr is kept.</summary>
    public static (Process Process, Task<string> Error) Start(IEnumerable<string> arguments, IDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment) start.Environment[k] = v;
        var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        return (process, error);
    }

    /// <summary>Writes a window size and place into <paramref name="dataDir"/>'s store, as the game keeps them when it closes.</summary>
    public static void StoreWindowSize(string dataDir, int width, int height)
    {
        Directory.CreateDirectory(dataDir);
        using var store = new PrefStore(SqlitePrefBackend.Open(System.IO.Path.Combine(dataDir, SqlitePrefBackend.FileName), new GameLog(stderr: TextWriter.Null)));
        store.Write(PlayerKeys.WindowX, 0);
        store.Write(PlayerKeys.WindowY, 0);
        store.Write(PlayerKeys.WindowWidth, width);
        store.Write(PlayerKeys.WindowHeight, height);
    }

    /// <summary>The <c>name=value</c> lines of the frame statistics the game wrote to <paramref name="path"/>.</summary>
    public static Dictionary<string, string> FrameStatsValues(string path) =>
        File.ReadLines(path).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
}
