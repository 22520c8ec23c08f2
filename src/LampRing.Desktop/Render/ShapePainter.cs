using System.Numerics;
using Raylib_cs;
using LampRing.Desktop.Render.Layer;

namespace LampRing.Desktop.Render;

/// <summary>
/// Draws <see cref="ShapeVisual"/>s. A lit lamp is a bright bulb with a hot core and a soft halo of its
/// own colour; an unlit lamp is a dim glass bulb with a rim, visible but quiet; the target marker is a
/// ring that breathes, so it stays plain whether the lamp inside is lit or not.
/// </summary>
internal sealed class ShapePainter(Canvas canvas)
{
    /// <summary>The largest corner radius of a rounded box that is not a chip, in design px.</summary>
    private const float MaxCorner = 34f;

    /// <summary>The target marker's halo at its widest, across, as a share of the marker's size.</summary>
    public const float TargetHaloReach = 1.55f;

    /// <summary>Seconds of real time, for the target marker's breathing.</summary>
    public double Time { get; set; }

    /// <summary>Reduce flashing: the target's halo breathes over a fifth of its usual swing.</summary>
    public bool ReduceFlashing { get; set; }

    public void Draw(ShapeVisual s, in Placement p)
    {
        var size = p.Pixels(s.Size);
        var color = s.Color;
        canvas.Counts.Shapes++;
        switch (s.Kind)
        {
            case ShapeKind.Lamp when s.Glow > 0f:
                LitLamp(p.Centre, size.X, color, s.Glow, p.Alpha);
                break;
            case ShapeKind.Lamp:
                DarkLamp(p.Centre, size.X, color, p.Alpha);
                break;
            case ShapeKind.Circle when Styles.Is(s.Style, StyleLook.LampOff):
                DarkLamp(p.Centre, size.X, color, p.Alpha);
                break;
            case ShapeKind.Circle when Styles.Is(s.Style, StyleLook.AttemptsIcon):
                GlowBehind(p.Centre, size.X, color, s.Glow, p.Alpha);
                Heart(p.Centre, size.X, color, p.Alpha);
                break;
            case ShapeKind.Circle when Styles.Is(s.Style, StyleLook.Coin):
                GlowBehind(p.Centre, size.X, color, s.Glow, p.Alpha);
                Coin(p.Centre, size.X, color, p.Alpha);
                break;
            case ShapeKind.Circle when Styles.Is(s.Style, StyleLook.RingPlate) || Styles.Is(s.Style, StyleLook.RingPlateTwin):
                canvas.Disc(p.Centre, size, p.Rotation, Paint.ToColor(color, p.Alpha));
                DrawList.Open.Ring(p.Centre, size.X * 0.5f - 3f, size.X * 0.5f, Paint.ToColor(Paint.Lighten(color, 0.25f), p.Alpha * 0.5f));
                Wire(s, p, Styles.Is(s.Style, StyleLook.RingPlateTwin));
                break;
            case ShapeKind.Circle:
                GlowBehind(p.Centre, MathF.Max(size.X, size.Y), color, s.Glow, p.Alpha);
                canvas.Disc(p.Centre, size, p.Rotation, Paint.ToColor(color, p.Alpha));
                break;
            case ShapeKind.Rect:
                GlowBehind(p.Centre, MathF.Max(size.X, size.Y), color, s.Glow, p.Alpha);
                DrawList.Open.Rect(new Rectangle(p.Centre.X, p.Centre.Y, size.X, size.Y), size * 0.5f, p.Rotation, Paint.ToColor(color, p.Alpha));
                // A fill over the whole screen (a fade to black) reaches a wider window's sides too; the
                // backdrop box is the backdrop's own, which already covers them.
                if (!Styles.Is(s.Style, StyleLook.Backdrop) && SpareSides.Covers(p.Centre, size, p.Rotation))
                    canvas.Sides.Over(Paint.ToColor(color, p.Alpha));
                break;
            case ShapeKind.RoundedRect:
                GlowBehind(p.Centre, MathF.Max(size.X, size.Y), color, s.Glow, p.Alpha);
                // A chip is a pill; any other box keeps modest corners, so what sits near its edges stays inside.
                var corner = Styles.Is(s.Style, StyleLook.Chip) ? MathF.Min(size.X, size.Y) * 0.5f : MathF.Min(MathF.Min(size.X, size.Y) * 0.3f, MaxCorner);
                Canvas.RoundedBox(p.Centre, size, corner, p.Rotation, Paint.ToColor(color, p.Alpha));
                break;
            case ShapeKind.Ring:
                Ring(s, p, size.X * 0.5f);
                break;
        }
    }

    /// <summary>
    /// The ring's wire: a faint line through the lamps beside the plate (its siblings, in order), so the
    /// ring's outline reads even where the lamps stand far apart. A twin ring's lamps alternate between
    /// two loops, so it strings every other lamp, twice.
    /// </summary>
    private static void Wire(ShapeVisual plate, in Placement p, bool twin)
    {
        var level = plate.Owner.Parent;
        if (level is null) return;
        Span<Vector2> lamps = stackalloc Vector2[MaxWireLamps];
        var n = 0;
        var origin = plate.Owner.Transform.LocalPosition;
        var children = level.Children;
        for (var i = 0; i < children.Count && n < MaxWireLamps; i++)
        {
            var c = children[i];
            if (c.FindComponent<ShapeVisual>() is not { Kind: ShapeKind.Lamp }) continue;
            var d = c.Transform.LocalPosition - origin;
            lamps[n++] = p.Centre + new Vector2(d.X * p.Scale.X, -d.Y * p.Scale.Y) * Placement.Px;
        }
        if (n < 3) return;
        var color = Paint.ToColor(Paint.Lighten(plate.Color, 0.4f) with { a = 1f }, p.Alpha * 0.35f);
        var width = 7f * p.Scale.X;
        if (!twin || n % 2 != 0)
        {
            DrawList.Open.Polyline(lamps[..n], closed: true, width, color);
            return;
        }
        Span<Vector2> loop = stackalloc Vector2[MaxWireLamps / 2];
        for (var start = 0; start < 2; start++)
        {
            var m = 0;
            for (var i = start; i < n; i += 2) loop[m++] = lamps[i];
            DrawList.Open.Polyline(loop[..m], closed: true, width, color);
        }
    }

    private const int MaxWireLamps = 32;

    private void GlowBehind(Vector2 centre, float diameter, Rgba color, float glow, float alpha)
    {
        if (glow <= 0f) return;
        canvas.Glow(centre, diameter * (1.4f + 1.6f * glow), Paint.ToColor(color, alpha * MathF.Min(1f, 0.5f * glow + 0.3f)));
    }

    private void LitLamp(Vector2 centre, float d, Rgba color, float glow, float alpha)
    {
        // The halos are added over the lamp (and its neighbours) as light: wide and soft, then a tight bloom.
        canvas.Glow(centre, d * (2.4f + 2f * glow), Paint.ToColor(color, alpha * MathF.Min(1f, 0.3f + 0.3f * glow)));
        canvas.Glow(centre, d * 1.5f, Paint.ToColor(color, alpha * 0.22f));
        canvas.Disc(centre, d, Paint.ToColor(color, alpha));
        canvas.Disc(centre, d * 0.66f, Paint.ToColor(Paint.Lighten(color, 0.35f), alpha));
        canvas.Disc(centre, d * 0.32f, Paint.ToColor(Paint.Lighten(color, 0.75f), alpha));
        Highlight(centre, d, 0.6f * alpha);
    }

    private void DarkLamp(Vector2 centre, float d, Rgba color, float alpha)
    {
        canvas.Disc(centre, d, Paint.ToColor(Paint.Lighten(color, 0.2f), alpha));
        canvas.Disc(centre, d * 0.84f, Paint.ToColor(color, alpha));
        Highlight(centre, d, 0.18f * alpha);
    }

    /// <summary>A heart the size of a lamp: two round lobes over a turned square.</summary>
    private void Heart(Vector2 c, float d, Rgba color, float alpha)
    {
        var fill = Paint.ToColor(color, alpha);
        var lobe = d * 0.56f;
        canvas.Disc(c + new Vector2(-d * 0.22f, -d * 0.12f), lobe, fill);
        canvas.Disc(c + new Vector2(d * 0.22f, -d * 0.12f), lobe, fill);
        Canvas.RoundedBox(c + new Vector2(0, d * 0.1f), new Vector2(d * 0.56f), d * 0.06f, 45f, fill);
        canvas.Disc(c + new Vector2(-d * 0.24f, -d * 0.2f), new Vector2(d * 0.16f, d * 0.1f), -35f, new Color(255, 255, 255, (int)(120 * alpha)));
    }

    /// <summary>A gold coin: a rim, a stamped ring and a glint.</summary>
    private void Coin(Vector2 c, float d, Rgba color, float alpha)
    {
        canvas.Disc(c, d, Paint.ToColor(Paint.Darken(color, 0.25f), alpha));
        canvas.Disc(c, d * 0.86f, Paint.ToColor(color, alpha));
        DrawList.Open.Ring(c, d * 0.28f, d * 0.34f, Paint.ToColor(Paint.Darken(color, 0.2f), alpha));
        Highlight(c, d, 0.5f * alpha);
    }

    /// <summary>The glint of the glass, up and to the left.</summary>
    private void Highlight(Vector2 centre, float d, float alpha) =>
        canvas.Disc(centre + new Vector2(-d * 0.17f, -d * 0.2f), new Vector2(d * 0.28f, d * 0.17f), -35f, new Color(255, 255, 255, (int)(255 * alpha)));

    private void Ring(ShapeVisual s, in Placement p, float outer)
    {
        var thickness = MathF.Max(1f, s.Thickness * Placement.Px * p.Scale.X);
        var color = Paint.ToColor(s.Color, p.Alpha);
        if (Styles.Is(s.Style, StyleLook.Target))
        {
            // The target breathes about once a second: a halo that swells and fades, over a steady ring.
            var breath = 0.5f + (ReduceFlashing ? 0.1f : 0.5f) * MathF.Sin((float)(Time * Math.PI * 2 * 0.9));
            canvas.Glow(p.Centre, outer * 2f * (TargetHaloReach - 0.25f * (1f - breath)), Paint.ToColor(s.Color, p.Alpha * (0.35f + 0.35f * breath)));
            var hairline = outer + thickness * (1.6f + 0.8f * breath);
            DrawList.Open.Ring(p.Centre, hairline, hairline + MathF.Max(1.5f, thickness * 0.3f), Paint.Fade(color, 0.5f + 0.3f * breath));
        }
        else if (s.Glow > 0f)
        {
            canvas.Glow(p.Centre, outer * (2.2f + 1.2f * s.Glow), Paint.ToColor(s.Color, p.Alpha * MathF.Min(1f, 0.5f * s.Glow + 0.2f)));
        }
        DrawList.Open.Ring(p.Centre, MathF.Max(0f, outer - thickness), outer, color);
    }
}
