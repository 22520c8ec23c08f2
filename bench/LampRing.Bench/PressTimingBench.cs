using System.Globalization;
using LampRing.Round;
using LampRing.Scenes;

namespace LampRing.Bench;

/// <summary>
/// How exactly stop presses are judged at 30, 60, 144 and 240 frames a second. A few hundred synthetic
/// presses with known real times fall round the first level's first target window (0.85 to 1.0 s, the time
/// scale 1), each on a fresh game stepped at fixed frame lengths. Stamped, a press comes in the frame whose
/// span holds it, as the window's presses do, carrying its time; unstamped, it is read by the first frame
/// that has reached it and judged at that frame's time, as presses without a stamped source are. Reported:
/// the judged moment against the true one (p50, p99, max, in ms), and the share of presses within one
/// 30 fps frame of a window edge whose hit or miss differs between the frame rates.
/// </summary>
public static class PressTimingBench
{
    public static readonly int[] FrameRates = [30, 60, 144, 240];
    public const int Presses = 400;
    private const double WindowStart = 0.85, WindowEnd = 1.0;

    public static int Run(TextWriter output, string[] args)
    {
        if (args is ["--window", ..]) return WindowPressCheck.Run(output, args[1..]);
        var inv = CultureInfo.InvariantCulture;
        var random = new Random(20);
        var presses = Enumerable.Range(0, Presses).Select(_ => WindowStart - 0.06 + random.NextDouble() * (WindowEnd - WindowStart + 0.12)).ToArray();
        var edge = 1.0 / FrameRates[0];
        var nearEdge = presses.Select(p => Math.Min(Math.Abs(p - WindowStart), Math.Abs(p - WindowEnd)) < edge).ToArray();
        output.WriteLine($"{Presses} presses from {WindowStart - 0.06:0.00} to {WindowEnd + 0.06:0.00} s round the window {WindowStart:0.00}-{WindowEnd:0.00} s; {nearEdge.Count(n => n)} within {edge * 1000:0.#} ms of an edge");
        output.WriteLine("input      fps   judged - true, ms: p50      p99      max    outcome wrong");
        var ok = true;
        foreach (var stamped in new[] { true, false })
        {
            var outcomes = new bool[FrameRates.Length][];
            for (var f = 0; f < FrameRates.Length; f++)
            {
                var fps = FrameRates[f];
                var errors = new double[Presses];
                outcomes[f] = new bool[Presses];
                var wrong = 0;
                for (var i = 0; i < Presses; i++)
                {
                    var (hit, judged) = Press(presses[i], 1.0 / fps, stamped);
                    outcomes[f][i] = hit;
                    errors[i] = Math.Abs(judged - presses[i]) * 1000;
                    if (hit != (presses[i] >= WindowStart && presses[i] < WindowEnd)) wrong++;
                }
                Array.Sort(errors);
                output.WriteLine(string.Format(inv, "{0,-9} {1,4}   {2,25:0.000} {3,8:0.000} {4,8:0.000}   {5,5}",
                    stamped ? "stamped" : "unstamped", fps, Percentile(errors, 0.5), Percentile(errors, 0.99), errors[^1], wrong));
                if (stamped && (errors[^1] > 1 || wrong > 0)) ok = false;
            }
            var differ = 0;
            for (var i = 0; i < Presses; i++)
                if (nearEdge[i] && outcomes.Select(o => o[i]).Distinct().Count() > 1) differ++;
            output.WriteLine(string.Format(inv, "{0}: {1} of {2} presses near an edge ({3:0.#}%) have an outcome that depends on the frame rate",
                stamped ? "stamped" : "unstamped", differ, nearEdge.Count(n => n), 100.0 * differ / Math.Max(1, nearEdge.Count(n => n))));
            if (stamped && differ > 0) ok = false;
        }
        output.WriteLine(ok ? "press-timing: stamped presses judged within 1 ms, no outcome depends on the frame rate" : "press-timing: FAILED the goal");
        return ok ? 0 : 1;
    }

    /// <summary>One press at real time <paramref name="at"/> on a fresh first level with frames of <paramref name="frame"/> s: hit, and the moment judged.</summary>
    private static (bool Hit, double Judged) Press(double at, double frame, bool stamped)
    {
        var host = new GameHost(GameScene.Build, seed: 1);
        if (stamped)
        {
            host.RunUntil(() => host.Clock.UnscaledTime + frame >= at, 5, frame);
            host.Game.Input.Click("stopecircle", new PressStamp(at, PressSource.Script));
        }
        else
        {
            host.RunUntil(() => host.Clock.UnscaledTime >= at, 5, frame);
            host.Click("stopecircle");
        }
        var round = host.Get<Osnova>();
        return (round.LastTiming!.Value.Hit, round.LastJudgedAt);
    }

    private static double Percentile(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
}
