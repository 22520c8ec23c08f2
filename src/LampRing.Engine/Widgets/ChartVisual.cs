using System.Numerics;

namespace LampRing.Engine.Widgets;

public enum ChartKind { Bars, Line }

/// <summary>
/// A small chart the renderer draws centred on its object: values spaced evenly across its width, first at
/// the left, each standing up from its foot as a share of its height: bars, or a line through dots.
/// </summary>
public sealed class ChartVisual : Component
{
    public ChartKind Kind { get; set; }
    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; set; } = new(6f, 3f);
    public Rgba Color { get; set; } = Rgba.White;
    /// <summary>Each value's height as a share of the chart's, 0 to 1; NaN for none there (no bar, a gap in the line).</summary>
    public float[] Values { get; set; } = [];
    /// <summary>A bar's own colour, by its index; null, or a shorter list, leaves the rest in <see cref="Color"/>.</summary>
    public Rgba[]? Colors { get; set; }
    /// <summary>A line's width in world units; its dots are three times as wide.</summary>
    public float Thickness { get; set; } = 0.06f;
    /// <summary>How far each value is drawn, 0 to 1: a chart grows from its foot as this rises.</summary>
    public float Grow { get; set; } = 1f;

    /// <summary>Where value <paramref name="i"/> of <paramref name="count"/> stands across the width, 0 (left edge) to 1.</summary>
    public static float Across(int i, int count) => count <= 0 ? 0.5f : (i + 0.5f) / count;

    public Rgba ColorOf(int i) => Colors is { } c && i < c.Length ? c[i] : Color;
}
