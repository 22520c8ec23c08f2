using System.Numerics;
using LampRing.Desktop.Render.Layer;

namespace LampRing.Desktop.Render;

/// <summary>
/// Draws <see cref="ChartVisual"/>s: bars standing on the chart's foot with slightly rounded tops, or a line
/// through its values with a dot on each. A value above 0 is never drawn thinner than a hairline, so a
/// single hit in a bin still shows.
/// </summary>
internal sealed class ChartPainter(Canvas canvas)
{
    /// <summary>The share of a bar's slot left empty between bars.</summary>
    private const float BarGap = 0.18f;
    private const float Hairline = 3f;

    public void Draw(ChartVisual chart, in Placement p)
    {
        var size = p.Pixels(chart.Size);
        var values = chart.Values;
        if (size.X < 1f || size.Y < 1f || values.Length == 0) return;
        canvas.Counts.Shapes++;
        var foot = p.Centre.Y + size.Y * 0.5f;
        var left = p.Centre.X - size.X * 0.5f;
        var grow = Math.Clamp(chart.Grow, 0f, 1f);
        if (chart.Kind == ChartKind.Bars) Bars(chart, p, size, left, foot, grow);
        else Line(chart, p, size, left, foot, grow);
    }

    private static void Bars(ChartVisual chart, in Placement p, Vector2 size, float left, float foot, float grow)
    {
        var values = chart.Values;
        var slot = size.X / values.Length;
        var width = slot * (1f - BarGap);
        for (var i = 0; i < values.Length; i++)
        {
            var v = values[i];
            if (!(v > 0f)) continue;
            var height = MathF.Max(Hairline, Math.Clamp(v, 0f, 1f) * size.Y * grow);
            var centre = new Vector2(left + size.X * ChartVisual.Across(i, values.Length), foot - height * 0.5f);
            Canvas.RoundedBox(centre, new Vector2(width, height), MathF.Min(width * 0.2f, height * 0.5f), 0f, Paint.ToColor(chart.ColorOf(i), p.Alpha));
        }
    }

    private void Line(ChartVisual chart, in Placement p, Vector2 size, float left, float foot, float grow)
    {
        var values = chart.Values;
        Span<Vector2> run = values.Length <= 64 ? stackalloc Vector2[values.Length] : new Vector2[values.Length];
        var color = Paint.ToColor(chart.Color, p.Alpha);
        var width = MathF.Max(2f, chart.Thickness * Placement.Px * p.Scale.Y);
        var n = 0;
        for (var i = 0; i <= values.Length; i++)
        {
            if (i < values.Length && float.IsFinite(values[i]))
            {
                var y = foot - Math.Clamp(values[i], 0f, 1f) * size.Y * grow;
                run[n++] = new Vector2(left + size.X * ChartVisual.Across(i, values.Length), y);
                continue;
            }
            // A gap, or the end: the run so far is one stretch of line.
            DrawList.Open.Polyline(run[..n], closed: false, width, color);
            for (var k = 0; k < n; k++) canvas.Disc(run[k], width * 3f, color);
            n = 0;
        }
    }
}
