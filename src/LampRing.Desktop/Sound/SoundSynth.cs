namespace LampRing.Desktop.Sound;

/// <summary>
/// The game's sounds as 16-bit mono samples, computed from a few sine and square partials and decaying
/// envelopes. Deterministic: the same samples every run.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>How many chime pitches the streak climbs through before it stays on the top one.</summary>
    public const int ChimeSteps = 8;

    // A major pentatonic climb, in semitones above the first chime: bright, never sour, whatever the streak.
    private static readonly int[] ChimeSemitones = [0, 2, 4, 7, 9, 12, 14, 16];

    /// <summary>A short, soft click: the light stepping to the next lamp.</summary>
    public static short[] Tick() => Render(0.03, 0.22, t =>
        Math.Sin(2 * Math.PI * 2200 * t) * Math.Exp(-t / 0.0045) + Math.Sin(2 * Math.PI * 3300 * t) * 0.3 * Math.Exp(-t / 0.002));

    /// <summary>A bell for a hit, <paramref name="step"/> (0 up) climbing the pentatonic scale.</summary>
    public static short[] Chime(int step)
    {
        var f = 660.0 * Math.Pow(2, ChimeSemitones[Math.Clamp(step, 0, ChimeSteps - 1)] / 12.0);
        return Render(0.55, 0.36, t =>
            Attack(t, 0.004) * Math.Exp(-t / 0.2) *
            (Math.Sin(2 * Math.PI * f * t) + 0.45 * Math.Sin(2 * Math.PI * f * 2.0 * t) * Math.Exp(-t / 0.08) + 0.2 * Math.Sin(2 * Math.PI * f * 3.01 * t) * Math.Exp(-t / 0.05)));
    }

    /// <summary>A low falling buzz for a miss.</summary>
    public static short[] Miss()
    {
        var phaseA = 0.0;
        var phaseB = 0.0;
        var smooth = 0.0;
        return Render(0.42, 0.3, t =>
        {
            var f = 150 - 70 * (t / 0.42);
            phaseA += f / SampleRate;
            phaseB += f * 1.03 / SampleRate;
            var raw = Square(phaseA) + Square(phaseB);
            smooth += (raw - smooth) * 0.12; // one-pole low-pass takes the edge off the squares
            return smooth * Attack(t, 0.01) * Math.Exp(-t / 0.25);
        });
    }

    /// <summary>A rising arpeggio for a won level.</summary>
    public static short[] Won()
    {
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        return Render(1.1, 0.32, t =>
        {
            var sum = 0.0;
            for (var i = 0; i < notes.Length; i++)
            {
                var start = i * 0.11;
                if (t < start) break;
                var u = t - start;
                var decay = i == notes.Length - 1 ? 0.45 : 0.18;
                sum += Attack(u, 0.005) * Math.Exp(-u / decay) * (Math.Sin(2 * Math.PI * notes[i] * u) + 0.3 * Math.Sin(2 * Math.PI * notes[i] * 2 * u));
            }
            return sum;
        });
    }

    /// <summary>Two quick bright notes: coins paid in or spent.</summary>
    public static short[] Coin() => Render(0.34, 0.24, t =>
    {
        var second = t >= 0.075;
        var f = second ? 1318.5 : 987.8;
        var u = second ? t - 0.075 : t;
        var env = Attack(u, 0.002) * Math.Exp(-u / (second ? 0.12 : 0.05));
        // A square's first three odd partials: bright like a bell of metal, without the harsh top.
        return env * (Math.Sin(2 * Math.PI * f * u) + Math.Sin(2 * Math.PI * 3 * f * u) / 3 + Math.Sin(2 * Math.PI * 5 * f * u) / 5);
    });

    private static double Attack(double t, double length) => t >= length ? 1 : t / length;

    private static double Square(double phase) => phase - Math.Floor(phase) < 0.5 ? 1 : -1;

    /// <summary>Samples <paramref name="wave"/> over <paramref name="seconds"/>, scaled so its loudest sample is <paramref name="peak"/>.</summary>
    private static short[] Render(double seconds, double peak, Func<double, double> wave)
    {
        var n = (int)(seconds * SampleRate);
        var raw = new double[n];
        var max = 1e-9;
        for (var i = 0; i < n; i++)
        {
            raw[i] = wave((double)i / SampleRate);
            max = Math.Max(max, Math.Abs(raw[i]));
        }
        var samples = new short[n];
        var gain = peak * short.MaxValue / max;
        var fadeOut = Math.Min(n, SampleRate / 200); // 5 ms to silence: no click at the end
        for (var i = 0; i < n; i++)
        {
            var tail = n - i < fadeOut ? (double)(n - i) / fadeOut : 1;
            samples[i] = (short)Math.Clamp(Math.Round(raw[i] * gain * tail), short.MinValue, short.MaxValue);
        }
        return samples;
    }
}
