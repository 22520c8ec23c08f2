
using LampRing.Shared;
using LampRing.Prompts;

namespace LampRing.Settings;

/// <summary>What a calibration's presses tell: the display delay they show, or why they cannot tell one.</summary>
public readonly record struct CalibrationResult(bool Accepted, int DelayMs, double MedianMs, double SpreadMs)
{
    /// <summary>Presses further apart than this (between the first and third quarter) say nothing of the display.</summary>
    public const double MaxSpreadMs = 50;

    /// <summary>
    /// The median offset of presses from their beats (ms, late positive) is the display's delay, from 0 to
    /// the setting's maximum; a spread wider than <see cref="MaxSpreadMs"/> is refused.
    /// </summary>
    public static CalibrationResult Of(IReadOnlyList<double> offsetsMs)
    {
        if (offsetsMs.Count == 0) return new CalibrationResult(false, 0, 0, double.PositiveInfinity);
        var sorted = offsetsMs.Order().ToArray();
        var median = Quantile(sorted, 0.5);
        var spread = Quantile(sorted, 0.75) - Quantile(sorted, 0.25);
        var delay = (int)Math.Clamp(Math.Round(median, MidpointRounding.AwayFromZero), 0, PlayerKeys.MaxDisplayDelayMs);
        return new CalibrationResult(spread <= MaxSpreadMs, delay, median, spread);
    }

    private static double Quantile(double[] sorted, double q)
    {
        var at = q * (sorted.Length - 1);
        var lo = (int)Math.Floor(at);
        var hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }
}

/// <summary>
/// The display's delay, measured: a light runs round a small ring at a steady beat, one lap a second, and
/// the player presses along each time it reaches the ringed lamp (Space, Enter, pad A or a click on TAP).
/// The first presses find the beat; the median offset of the last <see cref="Counted"/> becomes
/// "lampring.display_delay_ms", unless they are too uneven to mean anything. The beat runs on the real
/// clock, whatever the game's speed behind the panel; a press is placed by its own time, less the game's
/// own delay to the glass.
/// </summary>
public sealed class DisplayCalibration : Component
{
    public const int WarmUp = 4;
    public const int Counted = 16;
    public const double Beat = 1.0;
    /// <summary>The first beat comes this long after the panel opens.</summary>
    public const double Lead = 1.0;

    /// <summary>The lit lamps of the ring, the ringed one first.</summary>
    public SceneObject[] lit = [];
    public TextLabel status = null!;
    public TextLabel count = null!;

    private readonly List<double> _offsets = new();
    private double _start;
    private int _shownCount = -1;

    /// <summary>The offsets of this round's presses so far, in ms.</summary>
    public IReadOnlyList<double> Offsets => _offsets;

    /// <summary>The last round's outcome, once one is complete.</summary>
    public CalibrationResult? Result { get; private set; }

    /// <summary>The moment of the first beat, on the real clock.</summary>
    public double FirstBeat => _start;

    public void OpenCalibration()
    {
        Owner.SetShown(true);
        Restart();
    }

    public void CloseCalibration() => Owner.SetShown(false);

    /// <summary>A press along with the beat.</summary>
    public void CalibrationTap()
    {
        if (Result is not null) Restart();
        var at = Game.Input.SeenAt(withDisplayDelay: false);
        var beat = Math.Round((at - _start) / Beat);
        if (beat < 0) return; // before the first beat: nothing to press along with yet
        _offsets.Add((at - (_start + beat * Beat)) * 1000.0);
        if (_offsets.Count < WarmUp + Counted) return;
        var result = CalibrationResult.Of(_offsets.Skip(WarmUp).ToArray());
        Result = result;
        if (result.Accepted) Game.Store.Write(PlayerKeys.DisplayDelayMs, result.DelayMs);
        status.SetText(result.Accepted
            ? $"DISPLAY DELAY SET TO {result.DelayMs} ms"
            : $"TOO UNEVEN TO TELL (SPREAD {Math.Round(result.SpreadMs)} ms): TRY AGAIN");
        status.Glyph = null;
        _prompted = default;
    }

    public override void OnFrame()
    {
        var phase = (Game.Clock.UnscaledTime - _start) / Beat;
        var step = (int)Math.Floor((phase - Math.Floor(phase)) * lit.Length + 1e-9) % lit.Length;
        for (var i = 0; i < lit.Length; i++)
        {
            var on = phase >= 0 && i == step;
            if (lit[i].IsShown != on) lit[i].SetShown(on);
        }
        var n = Math.Min(_offsets.Count, WarmUp + Counted);
        if (n != _shownCount) count.SetText($"{_shownCount = n} / {WarmUp + Counted}");
        if (Result is null) ShowPrompt();
    }

    private (InputDevice Device, IReadOnlyList<string>? Stop) _prompted;

    /// <summary>Names the input that presses TAP on the device used last, following the player's controls.</summary>
    private void ShowPrompt()
    {
        var device = Game.Input.LastDevice;
        // The bindings' list is the same object until they change: nothing is rebuilt frame to frame.
        var stop = Game.Input.Bindings.For(ControlAction.Stop);
        if (_prompted.Device == device && ReferenceEquals(_prompted.Stop, stop)) return;
        _prompted = (device, stop);
        var (text, glyph, at) = InputHint.ForCalibration(device, stop);
        status.SetText(text);
        status.Glyph = glyph;
        status.GlyphIndex = at;
    }

    private void Restart()
    {
        _offsets.Clear();
        Result = null;
        _start = Game.Clock.UnscaledTime + Lead;
        _prompted = default;
        ShowPrompt();
    }
}
