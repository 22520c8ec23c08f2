using System.Numerics;
using LampRing.Scenes;

namespace LampRing.Tests.Readability;

/// <summary>
/// Measures flashing on the scene's own state, frame by frame, as WCAG counts it: the colour of the
/// screen's large areas (shapes and panels covering a quarter of the screen or more, laid over each other
/// in drawing order at their opacity), its relative luminance, and the swings of 0.1 or more in it. A
/// flash is a pair of opposite swings, the darker side below 0.8.
/// </summary>
internal sealed class FlashMeter
{
    public const float Swing = 0.1f;
    private const float LargeShare = 0.25f;
    private static readonly float ScreenArea = GameScene.ScreenWidth * GameScene.ScreenHeight;

    private readonly List<(double Time, float Luminance)> _samples = new();

    public IReadOnlyList<(double Time, float Luminance)> Samples => _samples;

    public void Sample(Scene scene, double time)
    {
        var colour = Rgba.Black;
        foreach (var root in scene.Roots) Visit(root, Vector2.One, 1f, ref colour);
        _samples.Add((time, ColourVision.Luminance(colour)));
    }

    private static void Visit(SceneObject o, Vector2 parentScale, float parentAlpha, ref Rgba colour)
    {
        if (!o.IsShown || o.Destroyed) return;
        var alpha = parentAlpha * o.Alpha;
        if (alpha <= 0.002f) return;
        var scale = parentScale * new Vector2(MathF.Abs(o.Transform.LocalScale.X), MathF.Abs(o.Transform.LocalScale.Y));
        foreach (var c in o.Components)
        {
            var (size, fill) = c switch
            {
                ShapeVisual s => (s.Size, s.Color),
                Panel p => (p.Size, p.Color),
                _ => (Vector2.Zero, Rgba.Clear),
            };
            var area = size.X * scale.X * size.Y * scale.Y;
            if (c is ShapeVisual { Kind: ShapeKind.Circle or ShapeKind.Lamp or ShapeKind.Ring }) area *= MathF.PI / 4f;
            if (area >= LargeShare * ScreenArea) colour = Rgba.Lerp(colour, fill with { a = 1f }, fill.a * alpha);
        }
        foreach (var child in o.Children) Visit(child, scale, alpha, ref colour);
    }

    /// <summary>The times of the swings of <see cref="Swing"/> or more, each from the last turning point.</summary>
    public List<double> Swings()
    {
        var swings = new List<double>();
        if (_samples.Count == 0) return swings;
        float trough = _samples[0].Luminance, peak = trough;
        var direction = 0; // 1 rising, -1 falling, 0 not yet known
        foreach (var (t, l) in _samples)
        {
            if (direction >= 0) peak = MathF.Max(peak, l);
            if (direction <= 0) trough = MathF.Min(trough, l);
            if (direction <= 0 && l - trough >= Swing && trough < 0.8f) { swings.Add(t); direction = 1; peak = l; }
            else if (direction >= 0 && peak - l >= Swing && l < 0.8f) { swings.Add(t); direction = -1; trough = l; }
        }
        return swings;
    }

    /// <summary>The most flashes (pairs of opposite swings) in any one second.</summary>
    public double MostFlashesInASecond()
    {
        var swings = Swings();
        var most = 0;
        for (var i = 0; i < swings.Count; i++)
        {
            var n = 0;
            for (var j = i; j < swings.Count && swings[j] < swings[i] + 1.0; j++) n++;
            most = Math.Max(most, n);
        }
        return most / 2.0;
    }
}
