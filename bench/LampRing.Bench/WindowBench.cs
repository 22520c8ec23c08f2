using System.Diagnostics;
using System.Globalization;

namespace LampRing.Bench;

/// <summary>
/// The game in a real window under the current display (run it under Xvfb for the software renderer), at
/// the default 540 x 960 with a level in play (the bot playing), a few launches in a row. The game writes
/// its own frame timings when LAMPRING_FRAME_STATS names a file; this reads them and prints, as its last
/// lines: start to first frame, CPU time per frame (median, p99), the longest frame interval after the
/// first second, and the resident memory 5 s into play, at the end and at its peak, each the median of the
/// launches, beside its goal (memory in MB of 1,048,576 bytes, as /proc's kB are read; each run's line also
/// gives the managed heap at the end and what the collector holds committed for it), and the game thread's CPU
/// time in the frame that handled the first STOP press beside that of a later press (goal: at most 1.5x).
/// Options: --frames N (default 600) or --seconds S (S x 60 frames at 60 Hz: --seconds 600 is a
/// ten-minute run), --runs N (default 3), --autoplay ACCURACY (default 0.8), --game PATH (a published
/// game's executable, as a player installs it, instead of the development build beside this).
/// </summary>
public static class WindowBench
{
    private const string StatsVariable = "LAMPRING_FRAME_STATS";

    public static int Run(string[] args)
    {
        var frames = Array.IndexOf(args, "--seconds") >= 0 ? Option(args, "--seconds", 10) * 60 : Option(args, "--frames", 600);
        var runs = Option(args, "--runs", 3);
        var accuracy = args.SkipWhile(a => a != "--autoplay").Skip(1).FirstOrDefault() ?? "0.8";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("window bench: no display; run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }
        var published = args.SkipWhile(a => a != "--game").Skip(1).FirstOrDefault();
        var game = published is null ? Path.Combine(AppContext.BaseDirectory, "LampRing.Desktop.dll") : Path.GetFullPath(published);
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"window bench: the game is not built at {game}");
            return 2;
        }
        var results = new List<RunResult>();
        for (var r = 0; r < runs; r++)
        {
            var result = Launch(game, frames, accuracy);
            if (result is null) return 1;
            results.Add(result);
            Console.WriteLine($"run {r + 1}: first frame {result.StartMs:0} ms; cpu {result.ThreadMedian:0.00}/{result.ThreadP99:0.00} ms; " +
                $"work {result.WorkMedian:0.00}/{result.WorkP99:0.00} ms; all threads {result.ProcessMedian:0.00} ms; " +
                $"longest interval {result.LongestMs:0.0} ms of {result.PeriodMs:0.0}; " +
                $"resident {result.SettledMb:0} MB at 5 s, {result.EndMb:0} MB at the end ({result.Seconds:0} s), peak {result.PeakMb:0} MB " +
                $"(managed heap {result.ManagedMb:0.0} MB, {result.ManagedCommittedMb:0.0} MB committed); pacing {result.Pacing}; " +
                $"window code allocated {result.HostBytes} B in {result.HostFrames} frames after the first second; " +
                $"press frames: first {result.FirstPressMs:0.00} ms, later {result.LaterPressMs:0.00} ms (game thread)");
        }
        // The installed game carries its own runtime and starts without the dotnet host; it is held to a
        // tighter goal, within 1.3 times raylib's own first frame here.
        Report(results, published is null ? 300 : 200);
        return 0;
    }

    private sealed record RunResult(double StartMs, double ThreadMedian, double ThreadP99, double WorkMedian, double WorkP99,
        double ProcessMedian, double LongestMs, double PeriodMs, double PeakMb, double SettledMb, double EndMb, double Seconds,
        string Pacing, long HostBytes, long HostFrames, double ManagedMb, double ManagedCommittedMb,
        double FirstPressMs, double LaterPressMs);

    private static RunResult? Launch(string game, int frames, string accuracy)
    {
        var dir = Path.Combine(Path.GetTempPath(), "lampring-window-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var stats = Path.Combine(dir, "frames.csv");
            var viaHost = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
            var start = new ProcessStartInfo(viaHost ? "dotnet" : game) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            if (viaHost) start.ArgumentList.Add(game);
            foreach (var a in new[] { "--frames", frames.ToString(CultureInfo.InvariantCulture), "--autoplay", accuracy, "--seed", "1", "--data-dir", Path.Combine(dir, "data") })
                start.ArgumentList.Add(a);
            start.Environment[StatsVariable] = stats;
            var launched = DateTime.UtcNow.Ticks;
            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(60 + frames / 20.0)))
            {
                process.Kill(entireProcessTree: true);
                Console.Error.WriteLine("window bench: the game did not finish in time");
                return null;
            }
            if (process.ExitCode != 0 || !File.Exists(stats))
            {
                Console.Error.WriteLine($"window bench: the game exited {process.ExitCode} without its statistics\n{error.Result}");
                return null;
            }
            return Read(stats, launched);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static RunResult Read(string path, long launchedUtcTicks)
    {
        var values = new Dictionary<string, string>();
        var rows = new List<double[]>();
        foreach (var line in File.ReadLines(path))
        {
            var eq = line.IndexOf('=');
            if (eq > 0) values[line[..eq]] = line[(eq + 1)..];
            else if (line.Length > 0 && char.IsDigit(line[0]))
                rows.Add(line.Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray());
        }
        // Frames after the first second of play: start-up's one-off costs (the sound device, the first
        // draw of each kind) are not what a level in play costs.
        var settled = new List<double[]>();
        var elapsed = 0.0;
        foreach (var row in rows)
        {
            elapsed += row[1];
            if (elapsed > 1000) settled.Add(row);
        }
        // The frames that handled a STOP press: the first on its own, the later ones together.
        var presses = values.GetValueOrDefault("press_frames", "").Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => int.Parse(v, CultureInfo.InvariantCulture)).Where(f => f < rows.Count).ToArray();
        var interval = settled.Select(r => r[1]).ToArray();
        var work = settled.Select(r => r[2]).ToArray();
        var thread = settled.Select(r => r[3]).ToArray();
        var process = settled.Select(r => r[4]).ToArray();
        var first = long.Parse(values["first_frame_utc_ticks"], CultureInfo.InvariantCulture);
        long Kilobytes(string key) => long.Parse(values.GetValueOrDefault(key, "0"), CultureInfo.InvariantCulture);
        return new RunResult(
            (first - launchedUtcTicks) / (double)TimeSpan.TicksPerMillisecond,
            Percentile(thread, 0.5), Percentile(thread, 0.99), Percentile(work, 0.5), Percentile(work, 0.99),
            Percentile(process, 0.5), interval.DefaultIfEmpty(0).Max(), Percentile(interval, 0.5),
            Kilobytes("peak_rss_kb") / 1024.0, Kilobytes("rss_at_5s_kb") / 1024.0, Kilobytes("rss_at_end_kb") / 1024.0,
            double.Parse(values.GetValueOrDefault("seconds", "0"), CultureInfo.InvariantCulture), values.GetValueOrDefault("pacing", "?"),
            long.Parse(values.GetValueOrDefault("host_allocated_bytes_after_first_second", "0"), CultureInfo.InvariantCulture),
            long.Parse(values.GetValueOrDefault("host_allocating_frames_after_first_second", "0"), CultureInfo.InvariantCulture),
            Kilobytes("managed_heap_kb") / 1024.0, Kilobytes("managed_committed_kb") / 1024.0,
            PressFrame(rows, presses, first: true), PressFrame(rows, presses, first: false));
    }

    /// <summary>The game thread's CPU time in the first press's frame, or the median over the later presses' frames (0 without presses).</summary>
    private static double PressFrame(List<double[]> rows, int[] presses, bool first)
    {
        if (presses.Length == 0) return 0;
        return first ? rows[presses[0]][3] : Percentile(presses.Skip(1).Select(f => rows[f][3]).ToArray(), 0.5);
    }

    private static void Report(List<RunResult> runs, int startGoalMs)
    {
        double Median(Func<RunResult, double> f) => Percentile(runs.Select(f).ToArray(), 0.5);
        var period = Median(r => r.PeriodMs);
        Console.WriteLine($"window: {runs.Count} launches at 540x960, a level in play; medians of the launches");
        Console.WriteLine($"window: frame work (wall clock, without the pacing wait): median {Median(r => r.WorkMedian):0.00} ms, p99 {Median(r => r.WorkP99):0.00} ms");
        Console.WriteLine($"window: CPU time per frame, every thread with the software renderer's: median {Median(r => r.ProcessMedian):0.00} ms");
        Console.WriteLine($"window: start to first frame presented: {Median(r => r.StartMs):0} ms (goal under {startGoalMs} ms)");
        Console.WriteLine($"window: CPU time per frame, game thread: median {Median(r => r.ThreadMedian):0.00} ms, p99 {Median(r => r.ThreadP99):0.00} ms (goal: median under 4 ms)");
        Console.WriteLine($"window: longest frame interval after the first second: {Median(r => r.LongestMs):0.0} ms = {Median(r => r.LongestMs) / period:0.00} frame intervals (goal under 2)");
        Console.WriteLine($"window: resident memory 5 s into play: {Median(r => r.SettledMb):0} MB; at the end ({Median(r => r.Seconds):0} s): {Median(r => r.EndMb):0} MB");
        Console.WriteLine($"window: peak RSS: {Median(r => r.PeakMb):0} MB (goal under 150 MB)");
        var ratio = Percentile(runs.Where(r => r.LaterPressMs > 0).Select(r => r.FirstPressMs / r.LaterPressMs).ToArray(), 0.5);
        Console.WriteLine($"window: the frame of the first STOP press, game thread: {Median(r => r.FirstPressMs):0.00} ms; of a later press: " +
            $"{Median(r => r.LaterPressMs):0.00} ms; ratio {ratio:0.00} (goal at most 1.5)");
    }

    private static double Percentile(double[] values, double p)
    {
        if (values.Length == 0) return 0;
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
    }
}
