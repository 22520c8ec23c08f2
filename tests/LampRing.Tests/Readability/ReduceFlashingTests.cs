/*
 * Measures how strongly the screen flashes under fast play, with and without the reduce-flashing
 * setting. Play runs one seeded session frame by frame, passes each frame to a FlashMeter, tracks
 * the peaks of the hit stamp and the target marker, and returns it all as a Run. One test limits
 * the plain run's flash rate; the other compares a plain and a reduced run, whose hits and lamp
 * order must be equal.
 */
using System.Globalization;
using LampRing.Scenes;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Readability;

public class ReduceFlashingTests(ITestOutputHelper output)
{
    private const int Level = 18;

    /// <summary>
    /// The peaks are the highest values seen in the run; Steps lists the lit lamps in order, with
    /// consecutive repeats dropped.
    /// </summary>
    private sealed record Run(FlashMeter Meter, float StampPeakScale, float StampPeakAlpha, float MarkerPeakLuminance, int Hits, List<string> Steps);

    /// <summary>
    /// Level 19 (ten hits to win) played as fast as the game lets a player press: stop on the target
    /// whenever it is lit, and twice on another lamp, for 20 s of game time, measuring every frame.
    /// </summary>
    private static Run Play(bool reduced)
    {
        var store = PrefStore.InMemory();
        store.Write(StoredKeys.LevelIndex, Level);
        if (reduced) store.Write(PlayerKeys.ReduceFlashing, 1);
        // The fixed seed gives both variants the same draws, without which their hits and steps
        // could not be compared.
        using var play = new ScenePlay(store, seed: 3);
        var meter = new FlashMeter();
        var stamp = play.Host.Find(GameScene.HitStampName);
        var ring = play.Round.RingFor(Level)!;
        var marker = ring.Owner.Children.Single(c => c.Name == "target").FindComponent<ShapeVisual>()!;
        float scale = 0f, alpha = 0f, markerPeak = 0f;
        var hits = 0;
        var steps = new List<string>();
        var misses = 0;
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            // A deliberate miss is tried only on frames 149, 299 and so on, until two are made. If
            // the target happens to be lit on such a frame, the press counts as a hit and the miss
            // waits for a later one.
            if (play.Reachable("stopecircle") && (play.TargetFlag == 1 || (misses < 2 && frame % 150 == 149)))
            {
                // The flag is read before the click, so the count reflects the state at the moment
                // of the press.
                if (play.TargetFlag == 1) hits++;
                else misses++;
                play.Host.Click("stopecircle");
            }
            play.Host.Step();
            // Sampled after the step, so the new frame is measured, and on unscaled time, so that
            // a flash rate is per real second whatever the game clock's scale.
            meter.Sample(play.Host.Scene, play.Host.Clock.UnscaledTime);
            // A hidden stamp's scale and alpha are not seen by the player, so they must not raise
            // the peaks.
            if (stamp.IsShownInScene)
            {
                scale = MathF.Max(scale, stamp.Transform.LocalScale.X);
                alpha = MathF.Max(alpha, stamp.Alpha);
            }
            markerPeak = MathF.Max(markerPeak, ColourVision.Luminance(marker.Color));
            // Lamps count from 1, so FirstOrDefault's 0 means that none is shown, and a dark gap
            // becomes a step of its own.
            var lit = Enumerable.Range(1, ring.Layout.Lamps).FirstOrDefault(k => ring.Lamp(k)!.IsShown);
            // Frames showing 4, 4, 4, 5 add only "4" and "5".
            if (steps.Count == 0 || steps[^1] != lit.ToString(CultureInfo.InvariantCulture)) steps.Add(lit.ToString(CultureInfo.InvariantCulture));
        }
        return new Run(meter, scale, alpha, markerPeak, hits, steps);
    }

    [Fact]
    public void No_screen_wide_flash_comes_more_than_three_times_a_second_even_when_pressing_as_fast_as_possible()
    {
        var plain = Play(reduced: false);
        output.WriteLine($"plain: {plain.Meter.Swings().Count} swings, at most {plain.Meter.MostFlashesInASecond()} flashes a second, {plain.Hits} hits");
        Assert.True(plain.Hits >= 3, "the run hit too seldom to show anything");
        Assert.NotEmpty(plain.Meter.Swings()); // the plate's hit flash is large: the meter sees it
        // A flash is two opposite swings, so the limit of 3 allows six swings within a second.
        Assert.True(plain.Meter.MostFlashesInASecond() <= 3, $"{plain.Meter.MostFlashesInASecond()} flashes in a second");
    }

    [Fact]
    public void Reduce_flashing_tones_down_the_plate_the_stamps_and_the_marker_and_nothing_else()
    {
        var plain = Play(reduced: false);
        var calm = Play(reduced: true);
        var largest = calm.Meter.Samples.Max(s => s.Luminance) - calm.Meter.Samples.Min(s => s.Luminance);
        output.WriteLine($"large-area luminance range: plain {plain.Meter.Samples.Max(s => s.Luminance) - plain.Meter.Samples.Min(s => s.Luminance):0.000}, reduced {largest:0.000}");
        output.WriteLine($"hit stamp: scale {plain.StampPeakScale:0.00} -> {calm.StampPeakScale:0.00}, alpha {plain.StampPeakAlpha:0.00} -> {calm.StampPeakAlpha:0.00}; marker luminance {plain.MarkerPeakLuminance:0.00} -> {calm.MarkerPeakLuminance:0.00}");
        Assert.Empty(calm.Meter.Swings());
        // Both sides are checked: if the plain stamp stopped growing, the reduced limit alone
        // would pass without showing that the setting does anything.
        Assert.True(calm.StampPeakScale <= 1.2f && plain.StampPeakScale >= 1.3f, $"stamp scale {plain.StampPeakScale} -> {calm.StampPeakScale}");
        Assert.True(calm.StampPeakAlpha <= FlashTone.StampAlpha + 0.001f && plain.StampPeakAlpha > 0.99f);
        Assert.True(calm.MarkerPeakLuminance < plain.MarkerPeakLuminance - 0.2f);
        // The lamps and the judging do not change: the same presses light the same lamps.
        Assert.Equal(plain.Hits, calm.Hits);
        Assert.Equal(plain.Steps, calm.Steps);
    }
}
