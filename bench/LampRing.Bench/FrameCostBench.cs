using System.Diagnostics;
using System.Globalization;

namespace LampRing.Bench;

/// <summary>
/// What a frame costs the machine, every thread together (the software renderer's too), against the floor:
/// the anchor window drawing 100 simple shapes a frame, at 540 x 960 and at 1080 x 1920, beside the game with
/// a level in play (the bot playing) in a window of the same size (its stored window size, set beforehand).
/// Interleaved launches; the report is the median of the paired ratios of the median CPU time per frame
/// after the first second (goal: at most 1.3). Run it on a screen that holds the larger window:
/// xvfb-run -a -s "-screen 0 1200x2000x24". Options: --pairs N (5), --frames N (600), --mode aot|r2r (r2r),
/// --game PATH (a published game's executable instead of publishing it here).
/// </summary>
public static class FrameCostBench
{
    private static readonly (int Width, int Height)[] Sizes = [(540, 960), (1080, 1920)];

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("frames bench: no display; run it under xvfb-run -a -s \"-screen 0 1200x2000x24\"");
            return 2;
        }
        var pairs = BenchArgs.Int(args, "--pairs", 5);
        var frames = BenchArgs.Int(args, "--frames", 600);
        var mode = BenchArgs.Text(args, "--mode") ?? "r2r";
        var game = BenchArgs.Text(args, "--game") is { } given ? Path.GetFullPath(given) : Published.Game(mode);
        var anchor = Published.Anchor(mode);
        if (game is null || anchor is null) return 1;

        Console.WriteLine($"frames: {pairs} interleaved pairs a size, {frames} frames each, published {mode}; {Environment.ProcessorCount} cores, load average {BenchArgs.LoadAverage()}");
        foreach (var (width, height) in Sizes)
        {
            var floor = new List<double>();
            var ours = new List<double>();
            for (var i = 0; i < pairs; i++)
            {
                var w = width.ToString(CultureInfo.InvariantCulture);
                var h = height.ToString(CultureInfo.InvariantCulture);
                double? a = null, g = null;
                // The anchor or the game first in turn.
                for (var k = 0; k < 2; k++)
                {
                    if ((k == 0) == (i % 2 == 0)) a = Launch(anchor, [frames.ToString(CultureInfo.InvariantCulture), "100", w, h], null);
                    else g = Launch(game, ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--autoplay", "0.8", "--seed", "1"], (width, height));
                }
                if (a is null || g is null) return 1;
                floor.Add(a.Value);
                ours.Add(g.Value);
                Console.WriteLine($"{width}x{height} pair {i + 1}: anchor {a:0.00} ms, game {g:0.00} ms a frame, all threads");
            }
            var ratio = StartupBench.Median(floor.Zip(ours, (a, g) => g / a));
            Console.WriteLine($"frames {width}x{height}: CPU time per frame, all threads: anchor with 100 shapes {StartupBench.Median(floor):0.00} ms, " +
                $"game {StartupBench.Median(ours):0.00} ms: ratio {ratio:0.00} (goal at most 1.30)");
        }
        return 0;
    }

    /// <summary>Runs a program to its end; the median CPU time per frame after the first second, or null on failure.</summary>
    private static double? Launch(string program, string[] arguments, (int Width, int Height)? window)
    {
        var dir = Path.Combine(Path.GetTempPath(), "lampring-frames-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var stats = Path.Combine(dir, "frames.csv");
            var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in arguments) start.ArgumentList.Add(a);
            if (window is var (width, height))
            {
                var data = Path.Combine(dir, "data");
                StoreWindow(data, width, height);
                start.ArgumentList.Add("--data-dir");
                start.ArgumentList.Add(data);
            }
            start.Environment["LAMPRING_FRAME_STATS"] = stats;
            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
            {
                process.Kill(entireProcessTree: true);
                Console.Error.WriteLine($"frames bench: {program} did not finish in time");
                return null;
            }
            if (process.ExitCode != 0 || !File.Exists(stats))
            {
                Console.Error.WriteLine($"frames bench: {program} exited {process.ExitCode} without its statistics\n{error.Result}");
                return null;
            }
            var rows = File.ReadLines(stats).Where(l => l.Length > 0 && char.IsDigit(l[0]))
                .Select(l => l.Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToList();
            var elapsed = 0.0;
            var cpu = new List<double>();
            foreach (var row in rows)
            {
                elapsed += row[1];
                if (elapsed > 1000) cpu.Add(row[4]);
            }
            return StartupBench.Median(cpu);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>A data folder whose store holds the window's size and place, as the game keeps them when it closes.</summary>
    private static void StoreWindow(string data, int width, int height)
    {
        Directory.CreateDirectory(data);
        using var store = new PrefStore(SqlitePrefBackend.Open(Path.Combine(data, SqlitePrefBackend.FileName), new GameLog(stderr: TextWriter.Null)));
        store.Write(PlayerKeys.WindowX, 0);
        store.Write(PlayerKeys.WindowY, 0);
        store.Write(PlayerKeys.WindowWidth, width);
        store.Write(PlayerKeys.WindowHeight, height);
        store.Flush();
    }
}
