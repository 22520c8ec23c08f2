using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace LampRing.Bench;

/// <summary>
/// The game's start-up against its floor: a trivial Raylib-cs window of the same size and flags
/// (bench/LampRing.Anchor), both published the same two ways (NativeAOT and ReadyToRun, linux-x64), and
/// launched as a player launches them (no options; a fresh data folder through XDG_DATA_HOME). Each launch
/// is ended by SIGTERM once it has run a while; the program writes, where LAMPRING_FRAME_STATS names a file,
/// when its first frame was presented and its peak resident memory. Runs are interleaved, the anchor and
/// the game in turn and each way of publishing in turn, so a busy machine slows both alike; the report is
/// the median of the paired ratios, beside the goals (NativeAOT within 1.15x its floor, ReadyToRun 1.3x).
/// Options: --pairs N (10), --game-aot PATH and --game-r2r PATH (a published game's executable, an
/// unpacked archive's say, instead of publishing the game here), --hold S (seconds each launch runs, 2).
/// The anchor draws 100 simple shapes a frame, the same trivial window the frames mode measures against;
/// --anchor-shapes N sets how many (0: a window that draws nothing, which never pays the some 10 ms and
/// 13 MB a software renderer spends compiling its shaders for the first thing drawn).
/// Each launch starts half a second after the last one ended, so the X server has settled from its window.
/// </summary>
public static class StartupBench
{
    private static readonly string[] Modes = ["aot", "r2r"];
    private static readonly Dictionary<string, double> Goals = new() { ["aot"] = 1.15, ["r2r"] = 1.3 };

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup bench: no display; run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }
        var pairs = BenchArgs.Int(args, "--pairs", 10);
        var hold = TimeSpan.FromSeconds(BenchArgs.Int(args, "--hold", 2));
        var shapes = BenchArgs.Text(args, "--anchor-shapes") ?? "100";
        var programs = new Dictionary<(string Program, string Mode), string>();
        foreach (var mode in Modes)
        {
            if (BenchArgs.Text(args, $"--game-{mode}") is { } given) programs[("game", mode)] = Path.GetFullPath(given);
            else if (Published.Game(mode) is { } game) programs[("game", mode)] = game;
            else return 1;
            if (Published.Anchor(mode) is { } anchor) programs[("anchor", mode)] = anchor;
            else return 1;
        }

        var results = new Dictionary<(string, string), List<Launched>>();
        foreach (var key in programs.Keys) results[key] = [];
        for (var i = 0; i < pairs; i++)
        {
            // Each way of publishing first in turn, and within it the anchor or the game first in turn.
            foreach (var mode in i % 2 == 0 ? Modes : Modes.Reverse())
            foreach (var program in (i / 2) % 2 == 0 ? ["anchor", "game"] : new[] { "game", "anchor" })
            {
                var launched = Launch(programs[(program, mode)], program == "anchor" ? [int.MaxValue.ToString(CultureInfo.InvariantCulture), shapes] : [], hold);
                if (launched is null) return 1;
                results[(program, mode)].Add(launched);
            }
            Console.WriteLine($"pair {i + 1}: " + string.Join("; ", Modes.Select(m =>
                $"{m} first frame {results[("anchor", m)][i].FirstFrameMs:0}/{results[("game", m)][i].FirstFrameMs:0} ms, " +
                $"peak {results[("anchor", m)][i].PeakMb:0}/{results[("game", m)][i].PeakMb:0} MB (anchor/game)")));
        }

        Console.WriteLine($"startup: {pairs} interleaved pairs of launches, 540x960, medians; {Environment.ProcessorCount} cores, load average {BenchArgs.LoadAverage()}");
        foreach (var mode in Modes)
        {
            var anchor = results[("anchor", mode)];
            var game = results[("game", mode)];
            var startRatio = Median(anchor.Zip(game, (a, g) => g.FirstFrameMs / a.FirstFrameMs));
            var memoryRatio = Median(anchor.Zip(game, (a, g) => g.PeakMb / a.PeakMb));
            Console.WriteLine($"startup {mode}: start to first frame {Median(anchor.Select(a => a.FirstFrameMs)):0} ms (anchor), " +
                $"{Median(game.Select(g => g.FirstFrameMs)):0} ms (game): ratio {startRatio:0.00} (goal at most {Goals[mode]:0.00})");
            Console.WriteLine($"startup {mode}: peak resident memory {Median(anchor.Select(a => a.PeakMb)):0} MB (anchor), " +
                $"{Median(game.Select(g => g.PeakMb)):0} MB (game): ratio {memoryRatio:0.00}");
        }
        return 0;
    }

    private sealed record Launched(double FirstFrameMs, double PeakMb);

    /// <summary>Starts a program with a fresh data folder, lets it run for <paramref name="hold"/>, then ends it with SIGTERM.</summary>
    private static Launched? Launch(string program, string[] arguments, TimeSpan hold)
    {
        var dir = Path.Combine(Path.GetTempPath(), "lampring-startup-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var stats = Path.Combine(dir, "frames.csv");
            var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in arguments) start.ArgumentList.Add(a);
            start.Environment["LAMPRING_FRAME_STATS"] = stats;
            start.Environment["XDG_DATA_HOME"] = Path.Combine(dir, "data");
            Thread.Sleep(500);
            var launchedAt = DateTime.UtcNow.Ticks;
            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            if (process.WaitForExit(hold))
            {
                Console.Error.WriteLine($"startup bench: {program} exited {process.ExitCode} by itself\n{error.Result}");
                return null;
            }
            Kill(process.Id, 15);
            if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                process.Kill(entireProcessTree: true);
                Console.Error.WriteLine($"startup bench: {program} did not end within 10 s of SIGTERM");
                return null;
            }
            var values = File.Exists(stats) ? File.ReadLines(stats).TakeWhile(l => l.Contains('='))
                .ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]) : [];
            if (!values.TryGetValue("first_frame_utc_ticks", out var first) || first == "0")
            {
                Console.Error.WriteLine($"startup bench: {program} exited {process.ExitCode} without presenting a frame\n{error.Result}");
                return null;
            }
            return new Launched((long.Parse(first, CultureInfo.InvariantCulture) - launchedAt) / (double)TimeSpan.TicksPerMillisecond,
                long.Parse(values["peak_rss_kb"], CultureInfo.InvariantCulture) / 1024.0);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return 0;
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
