using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using LampRing.Desktop.Window;

namespace LampRing.Bench;

/// <summary>
/// The game in a real window, pressed from here through the X test extension at known moments of the
/// monotonic clock (one process, no tool in between: exact), against the times the game stamped on the
/// presses (it writes them when LAMPRING_PRESS_LOG names a file). Needs an X display (Xvfb will do) and
/// libXtst. Options: --presses N (default 30).
/// </summary>
public static class WindowPressCheck
{
    public static int Run(TextWriter output, string[] args)
    {
        var count = args.SkipWhile(a => a != "--presses").Skip(1).Select(int.Parse).FirstOrDefault(30);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("press-timing --window: no X display; run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }
        var dir = Path.Combine(Path.GetTempPath(), "lampring-press-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var log = Path.Combine(dir, "presses.txt");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "LampRing.Desktop.dll"));
        foreach (var a in new[] { "--frames", ((count * 0.3 + 6) * 60).ToString("0", CultureInfo.InvariantCulture), "--seed", "1", "--data-dir", Path.Combine(dir, "data") })
            start.ArgumentList.Add(a);
        start.Environment["LAMPRING_PRESS_LOG"] = log;
        using var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        var sent = new List<(long Before, long After)>();
        var display = XOpenDisplay(0);
        try
        {
            if (display == 0) { Console.Error.WriteLine("press-timing --window: the display cannot be opened"); return 2; }
            var space = XKeysymToKeycode(display, 0x20);
            var waited = Stopwatch.StartNew();
            while (!File.Exists(log) && waited.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);
            Thread.Sleep(2000); // the first frames, the window shown and focused
            var random = new Random(7);
            for (var i = 0; i < count; i++)
            {
                var before = NativeClock.Now();
                XTestFakeKeyEvent(display, space, 1, 0);
                XSync(display, 0);
                sent.Add((before, NativeClock.Now()));
                Thread.Sleep(30);
                XTestFakeKeyEvent(display, space, 0, 0);
                XSync(display, 0);
                Thread.Sleep(150 + random.Next(120)); // at every phase of the frames
            }
        }
        finally
        {
            if (display != 0) XCloseDisplay(display);
        }
        process.WaitForExit(TimeSpan.FromSeconds(60));
        var stamps = File.Exists(log) ? File.ReadAllLines(log).Select(l => l.Split(' ')).Where(w => w.Length == 3).ToList() : [];
        if (stamps.Count != sent.Count)
        {
            output.WriteLine($"press-timing --window: {sent.Count} presses sent, {stamps.Count} stamped");
            return 1;
        }
        // The server takes the press at some moment between sending it and the reply to the sync that
        // follows; the error is the stamp's distance from that span (0 inside it).
        var errors = new double[sent.Count];
        var sources = new Dictionary<string, int>();
        for (var i = 0; i < sent.Count; i++)
        {
            var stamp = long.Parse(stamps[i][0], CultureInfo.InvariantCulture);
            var (before, after) = sent[i];
            errors[i] = (stamp < before ? stamp - before : stamp > after ? stamp - after : 0) / 1e6;
            if (args.Contains("--verbose")) output.WriteLine(string.Format(CultureInfo.InvariantCulture, "press {0}: stamp {1:0.000} ms after sending, reply {2:0.000} ms", i + 1, (stamp - before) / 1e6, (after - before) / 1e6));
            sources[stamps[i][1]] = sources.GetValueOrDefault(stamps[i][1]) + 1;
        }
        var sorted = errors.Select(Math.Abs).Order().ToArray();
        var roundTrip = sent.Select(s => (s.After - s.Before) / 1e6).Order().ToArray();
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "{0} presses in a real window, stamps by {1}", sent.Count, string.Join(", ", sources.Select(s => $"{s.Key} {s.Value}"))));
        output.WriteLine(string.Format(inv, "stamp outside the moment of pressing (sent to replied), ms: mean {0:0.000}, |p50| {1:0.000}, |p99| {2:0.000}, |max| {3:0.000} (the request's round trip {4:0.000} ms median)",
            errors.Average(), sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(0.99 * sorted.Length) - 1)], sorted[^1], roundTrip[roundTrip.Length / 2]));
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return sorted[^1] <= 1 ? 0 : 1;
    }

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(nint name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern uint XKeysymToKeycode(nint display, ulong keysym);
    [DllImport("libX11.so.6")] private static extern int XSync(nint display, int discard);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);
}
