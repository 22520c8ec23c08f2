using System.Numerics;
using Raylib_cs;
using LampRing.Desktop.Render.Layer;

namespace LampRing.Desktop.Render;

/// <summary>How the pointer and keys stand towards the buttons this frame, for their hover, pressed and focused looks.</summary>
internal readonly record struct ButtonLook(Button? Hovered, Button? Held, Button? Flashed, Button? Focused = null);

/// <summary>Draws the widgets: labels, panels as rounded cards, buttons with their states, and progress bars.</summary>
internal sealed class WidgetPainter(Canvas canvas, TextPainter text)
{
    private static readonly Color White = new(255, 255, 255, 255);

    public double Time { get; set; }
    public ButtonLook Look { get; set; }
    /// <summary>The player's text size, as a factor (see <see cref="TextScaling"/>).</summary>
    public float TextFactor { get; set; } = 1f;
    /// <summary>High contrast: text lifted to 4.5:1, button fills darkened under their captions, controls outlined.</summary>
    public bool HighContrast { get; set; }
    /// <summary>Reduce flashing: the stop button's breathing glow stays nearly still.</summary>
    public bool ReduceFlashing { get; set; }

    private readonly Dictionary<Rgba, Rgba> _contrastText = new();
    // Made once: a method group or lambda passed on each call would be a new delegate every frame.
    private readonly Func<object, string, float, float> _width = text.Width;

    private Rgba TextColour(Rgba c)
    {
        if (!HighContrast) return c;
        if (!_contrastText.TryGetValue(c, out var lifted)) _contrastText[c] = lifted = HighContrastColours.Text(c);
        return lifted;
    }

    /// <summary>The size in design px a label is drawn at, after the text size and its width limit.</summary>
    public float LabelSize(TextLabel label, in Placement p) => LabelSize(label, p, TextFactor, _width);

    /// <summary>As the painter sizes a label, for a layout that measures text with <paramref name="width"/>.</summary>
    public static float LabelSize(TextLabel label, in Placement p, float factor, Func<object, string, float, float> width)
    {
        var size = TextScaling.LabelSize(label.Size, factor, label.MaxHeight) * Placement.Px * p.Scale.Y;
        if (label.MaxWidth <= 0f || label.Text.Length == 0) return size;
        return TextScaling.Fit(size, width(label, label.Text, 1f), label.MaxWidth * Placement.Px * p.Scale.X);
    }

    public void Label(TextLabel label, in Placement p)
    {
        var textValue = label.Text;
        if (textValue.Length == 0) return;
        var size = LabelSize(label, p);
        var anchor = label.Align switch { TextAlign.Left => 0f, TextAlign.Right => 1f, _ => 0.5f };
        var color = Paint.ToColor(TextColour(label.color), p.Alpha);
        canvas.Counts.Texts++;
        if (Styles.IsGlowingText(label.Style))
        {
            // A soft glow in the label's own colour: the text drawn lightly a few times around itself, added.
            DrawList.Open.Blend = DrawBlend.Additive;
            var glow = Paint.Fade(color, 0.22f);
            var r = size * 0.045f;
            text.Draw(label, textValue, p.Centre + new Vector2(-r, 0), size, anchor, p.Rotation, glow);
            text.Draw(label, textValue, p.Centre + new Vector2(r, 0), size, anchor, p.Rotation, glow);
            text.Draw(label, textValue, p.Centre + new Vector2(0, -r), size, anchor, p.Rotation, glow);
            text.Draw(label, textValue, p.Centre + new Vector2(0, r), size, anchor, p.Rotation, glow);
            DrawList.Open.Blend = DrawBlend.Alpha;
            Shadow(label, textValue, p, size, anchor, 0.07f, 0.5f * p.Alpha * label.color.a);
        }
        else if (Styles.IsHudText(label.Style))
            Shadow(label, textValue, p, size, anchor, 0.06f, 0.65f * p.Alpha * label.color.a);
        else
            Shadow(label, textValue, p, size, anchor, 0.04f, 0.35f * p.Alpha * label.color.a);
        text.Draw(label, textValue, p.Centre, size, anchor, p.Rotation, color);
        if (label.Glyph is { } glyph && p.Rotation == 0f) Glyph(label, glyph, textValue, p, size, anchor);
    }

    private readonly Dictionary<TextLabel, (string Source, int At, string Head)> _glyphHeads = new(ReferenceEqualityComparer.Instance);

    /// <summary>A pad button's glyph over the blank the label's text keeps for it.</summary>
    private void Glyph(TextLabel label, string glyph, string value, in Placement p, float size, float anchor)
    {
        var at = Math.Clamp(label.GlyphIndex, 0, value.Length);
        if (!_glyphHeads.TryGetValue(label, out var head) || !ReferenceEquals(head.Source, value) || head.At != at)
            _glyphHeads[label] = head = (value, at, value[..at]);
        var left = p.Centre.X - text.Width(label, value, size) * anchor;
        var gap = text.Width(TextLabel.GlyphGap, TextLabel.GlyphGap, size);
        var centre = new Vector2(left + text.Width(label.Owner, head.Head, size) + gap * 0.5f, p.Centre.Y);
        PadGlyph.Draw(canvas, text, glyph, centre, MathF.Min(size * 1.1f, gap * 0.95f), glyph, p.Alpha * label.color.a);
    }

    private void Shadow(TextLabel label, string value, in Placement p, float size, float anchor, float drop, float alpha) =>
        text.Draw(label, value, p.Centre + new Vector2(0, size * drop), size, anchor, p.Rotation, new Color(0, 0, 0, (int)(255 * Math.Clamp(alpha, 0f, 1f))));

    public void Panel(Panel panel, in Placement p)
    {
        var alpha = panel.Color.a * p.Alpha;
        if (alpha <= 0.01f) return; // an input blocker: takes presses, shows nothing
        var size = p.Pixels(panel.Size);
        var radius = MathF.Min(44f, MathF.Min(size.X, size.Y) * 0.2f);
        canvas.Counts.Panels++;
        if (size.X >= Letterbox.DesignWidth - 1f && size.Y >= Letterbox.DesignHeight - 1f && p.Rotation == 0f)
        {
            // A full-screen panel (a dimmer, the shop's page) is a flat fill: its edges are the screen's.
            var fill = Paint.ToColor(panel.Color, p.Alpha);
            DrawList.Open.Rect(new Rectangle(p.Centre - size * 0.5f, size), Vector2.Zero, 0f, fill);
            if (SpareSides.Covers(p.Centre, size, p.Rotation)) canvas.Sides.Over(fill);
            return;
        }
        if (Styles.Is(panel.Style, StyleLook.Hud))
        {
            Canvas.RoundedBox(p.Centre, size, radius, p.Rotation, Paint.ToColor(panel.Color, p.Alpha));
            return;
        }
        if (panel.Modal) Scrim(p.Centre, size, p.Rotation, alpha);
        // The shadow is a soft band round the card, not a box beneath it: the card would hide most of a box.
        var shadow = new Color(0, 0, 0, (int)(150 * alpha));
        Canvas.RoundedOutline(p.Centre + new Vector2(0, 10), size + new Vector2(28, 28), radius + 14, 18f, Paint.Fade(shadow, 0.5f));
        Canvas.RoundedBox(p.Centre, size, radius, p.Rotation, Paint.ToColor(panel.Color, p.Alpha));
        if (p.Rotation == 0f)
            Canvas.RoundedOutline(p.Centre, size, radius, 3f, Paint.ToColor(Paint.Lighten(panel.Color, 0.25f), p.Alpha * 0.45f));
    }

    /// <summary>Dims the screen round a modal card (not under it, where the card covers it anyway).</summary>
    private void Scrim(Vector2 centre, Vector2 size, float rotation, float alpha)
    {
        var color = new Color(0, 0, 0, (int)(120 * alpha));
        canvas.Sides.Over(color);
        const int w = Letterbox.DesignWidth, h = Letterbox.DesignHeight;
        if (rotation != 0f)
        {
            DrawList.Open.Rect(new Rectangle(0, 0, w, h), Vector2.Zero, 0f, color);
            return;
        }
        // Just inside the card's edge, so no seam shows round its rounded corners... except at the corners
        // themselves, which the card's own feathered edge covers.
        var x0 = Math.Clamp(centre.X - size.X * 0.5f + 2, 0, w);
        var x1 = Math.Clamp(centre.X + size.X * 0.5f - 2, 0, w);
        var y0 = Math.Clamp(centre.Y - size.Y * 0.5f + 2, 0, h);
        var y1 = Math.Clamp(centre.Y + size.Y * 0.5f - 2, 0, h);
        var list = DrawList.Open;
        list.Rect(new Rectangle(0, 0, w, y0), Vector2.Zero, 0f, color);
        list.Rect(new Rectangle(0, y1, w, h - y1), Vector2.Zero, 0f, color);
        list.Rect(new Rectangle(0, y0, x0, y1 - y0), Vector2.Zero, 0f, color);
        list.Rect(new Rectangle(x1, y0, w - x1, y1 - y0), Vector2.Zero, 0f, color);
    }

    public void Button(Button b, in Placement p)
    {
        ButtonBody(b, p);
        if (ReferenceEquals(Look.Focused, b)) FocusRing(b, p);
    }

    /// <summary>The key and pad focus: a bright ring just outside the button, breathing gently.</summary>
    private void FocusRing(Button b, in Placement p)
    {
        var size = p.Pixels(b.Size);
        if (size.X < 1f || size.Y < 1f || p.Rotation != 0f) return;
        var breath = 0.5f + 0.5f * MathF.Sin((float)(Time * Math.PI * 2 * 1.2));
        var gap = 10f + 3f * breath;
        var stop = Styles.Is(b.Style, StyleLook.Stop);
        var radius = (stop ? MathF.Min(size.X, size.Y) * 0.5f : MathF.Min(size.Y * 0.3f, 40f)) + gap;
        var ring = size + new Vector2(gap * 2f);
        Canvas.RoundedOutline(p.Centre, ring + new Vector2(6f), radius + 3f, 10f, new Color(0, 0, 0, (int)(110 * p.Alpha)));
        Canvas.RoundedOutline(p.Centre, ring, radius, 5f, Paint.ToColor(Styles.FocusRing, p.Alpha * (0.8f + 0.2f * breath)));
    }

    private void ButtonBody(Button b, in Placement p)
    {
        var size = p.Pixels(b.Size);
        if (size.X < 1f || size.Y < 1f) return;
        canvas.Counts.Buttons++;
        var look = Look;
        var stop = Styles.Is(b.Style, StyleLook.Stop);
        var fill = Styles.ButtonFill(b.Style);
        if (HighContrast) fill = HighContrastColours.ButtonFill(fill);
        var alpha = p.Alpha;
        var pressed = b.Interactable && !Styles.Is(b.Style, StyleLook.Locked) && ((ReferenceEquals(look.Held, b) && ReferenceEquals(look.Hovered, b)) || ReferenceEquals(look.Flashed, b));
        var unavailable = !b.Interactable || Styles.Is(b.Style, StyleLook.Locked);
        if (unavailable)
        {
            fill = Paint.Desaturate(fill, 0.75f);
            alpha *= 0.55f;
        }
        else if (pressed) fill = Paint.Darken(fill, 0.2f);
        else if (ReferenceEquals(look.Hovered, b)) fill = Paint.Lighten(fill, 0.12f);
        if (pressed) size *= 0.96f;

        if (Styles.Is(b.Style, StyleLook.Link))
        {
            LinkCaption(b, p, size, alpha, pressed);
            return;
        }
        var radius = stop ? MathF.Min(size.X, size.Y) * 0.5f : MathF.Min(size.Y * 0.3f, 40f);
        if (stop && b.Interactable)
        {
            // The breath moves in 20 steps a second: a change this slow and soft shows no steps, and the frames
            // between them need not redraw the glow (a fifth of the window).
            var moment = Math.Floor(Time * 20) / 20;
            var breath = 0.5f + (ReduceFlashing ? 0.1f : 0.5f) * MathF.Sin((float)(moment * Math.PI * 2 * 0.7));
            canvas.GlowNow(p.Centre, size * new Vector2(1.25f, 1.9f) * (1f + 0.08f * breath), Paint.ToColor(fill, alpha * (0.35f + 0.2f * breath)));
        }
        var lift = pressed ? size.Y * 0.03f : size.Y * 0.07f;
        Canvas.RoundedBox(p.Centre + new Vector2(0, lift), size, radius, p.Rotation, Paint.ToColor(Paint.Darken(fill, 0.45f), alpha));
        Canvas.RoundedBox(p.Centre, size, radius, p.Rotation, Paint.ToColor(fill, alpha));
        if (p.Rotation == 0f)
        {
            var sheen = new Vector2(size.X - radius * 0.6f, size.Y * 0.42f);
            Canvas.RoundedBox(p.Centre - new Vector2(0, size.Y * 0.22f), sheen, MathF.Min(radius, sheen.Y * 0.5f), 0, Paint.ToColor(Paint.Lighten(fill, 0.5f), alpha * 0.18f));
        }
        if (HighContrast && p.Rotation == 0f)
            Canvas.RoundedOutline(p.Centre, size, radius, 3f, Paint.ToColor(HighContrastColours.Outline, alpha));
        if (stop && p.Rotation == 0f)
        {
            // The left end is a round socket for the badge the scene puts there; the caption takes the rest.
            var socket = p.Centre + new Vector2(StopBadge.Offset(size).X, 0);
            var d = size.Y * StopBadge.Socket;
            canvas.Disc(socket, d + size.Y * 0.05f, Paint.ToColor(Paint.Lighten(fill, 0.35f), alpha * 0.6f));
            canvas.Disc(socket, d, Paint.ToColor(Paint.Darken(fill, 0.42f), alpha));
            Caption(b, p, size, alpha);
            return;
        }
        Caption(b, p, size, alpha);
        if (Styles.Is(b.Style, StyleLook.MenuIcon)) MenuBars(p, size, alpha);
    }

    // Three short bars: the menu's sign.
    private static void MenuBars(in Placement p, Vector2 size, float alpha)
    {
        var bar = new Vector2(size.X * 0.5f, MathF.Max(3f, size.Y * 0.085f));
        var color = Paint.Fade(White, alpha);
        for (var i = -1; i <= 1; i++)
            Canvas.RoundedBox(p.Centre + new Vector2(0, i * size.Y * 0.2f), bar, bar.Y * 0.5f, 0, color);
    }

    // A caption alone, in the link colour, brighter under the pointer.
    private void LinkCaption(Button b, in Placement p, Vector2 size, float alpha, bool pressed)
    {
        if (b.Caption.Length == 0) return;
        var color = TextColour(Styles.LinkText);
        if (!b.Interactable) color = Paint.Desaturate(color, 0.8f);
        else if (pressed) color = Paint.Darken(color, 0.2f);
        else if (ReferenceEquals(Look.Hovered, b)) color = Paint.Lighten(color, 0.4f);
        var (at, textSize) = CaptionPlace(b, p.Centre, size, _width, TextFactor);
        text.Draw(b, b.Caption, at, textSize, 0.5f, p.Rotation, Paint.ToColor(color, alpha));
        canvas.Counts.Texts++;
    }

    private void Caption(Button b, in Placement p, Vector2 size, float alpha)
    {
        if (b.Caption.Length == 0) return;
        var (at, textSize) = CaptionPlace(b, p.Centre, size, _width, TextFactor);
        text.Draw(b, b.Caption, at + new Vector2(0, textSize * 0.06f), textSize, 0.5f, p.Rotation, new Color(0, 0, 0, (int)(90 * alpha)));
        text.Draw(b, b.Caption, at, textSize, 0.5f, p.Rotation, Paint.Fade(White, alpha));
        canvas.Counts.Texts++;
    }

    /// <summary>
    /// Where a button of <paramref name="size"/> px centred at <paramref name="centre"/> draws its caption,
    /// centred there, and at what size: a share of the button's height, shrunk to fit its width (a link's
    /// caption is not shrunk; the stop button's takes the room right of its badge's socket).
    /// <paramref name="width"/> measures a text at a size, as the painter does.
    /// </summary>
    public static (Vector2 Centre, float Size) CaptionPlace(Button b, Vector2 centre, Vector2 size, Func<object, string, float, float> width, float factor = 1f)
    {
        if (Styles.Is(b.Style, StyleLook.Link))
        {
            // Not shrunk at its own size; a larger text size grows it only as far as the button's width.
            var linkSize = MathF.Min(size.Y * 0.5f, 60f);
            var grown = linkSize * factor;
            var wide = width(b, b.Caption, grown);
            return (centre, wide > size.X && grown > linkSize ? MathF.Max(linkSize, grown * size.X / wide) : grown);
        }
        var stop = Styles.Is(b.Style, StyleLook.Stop);
        if (stop)
        {
            centre += new Vector2(size.Y * 0.5f - size.Y * 0.08f, 0);
            size = new Vector2(size.X - size.Y, size.Y);
        }
        // The text size grows the caption, but never past most of the button's height.
        var textSize = size.Y * MathF.Min((stop ? 0.4f : 0.42f) * factor, 0.62f);
        var measured = width(b, b.Caption, textSize);
        var room = size.X * 0.86f;
        if (measured > room) textSize *= room / measured;
        return (centre, textSize);
    }

    public void Slider(ProgressSlider s, in Placement p)
    {
        var size = p.Pixels(s.Size);
        if (size.X < 1f || size.Y < 1f) return;
        canvas.Counts.Sliders++;
        var radius = size.Y * 0.5f;
        Canvas.RoundedBox(p.Centre, size + new Vector2(6, 6), radius + 3, 0, new Color(0, 0, 0, (int)(90 * p.Alpha)));
        Canvas.RoundedBox(p.Centre, size, radius, 0, Paint.ToColor(s.TrackColor, p.Alpha));
        var fraction = s.Fraction;
        var left = p.Centre.X - size.X * 0.5f;
        if (fraction > 0f)
        {
            var width = MathF.Max(size.Y, size.X * fraction);
            var centre = new Vector2(left + width * 0.5f, p.Centre.Y);
            canvas.Glow(new Vector2(left + width - radius, p.Centre.Y), size.Y * 3f, Paint.ToColor(s.FillColor, p.Alpha * 0.5f));
            Canvas.RoundedBox(centre, new Vector2(width, size.Y), radius, 0, Paint.ToColor(s.FillColor, p.Alpha));
            Canvas.RoundedBox(centre - new Vector2(0, size.Y * 0.18f), new Vector2(MathF.Max(0, width - radius), size.Y * 0.3f), size.Y * 0.15f, 0,
                Paint.ToColor(Paint.Lighten(s.FillColor, 0.6f), p.Alpha * 0.35f));
        }
        Notches(s, p, size, left);
    }

    /// <summary>A notch per step when the bar counts a few whole steps (hits needed), so progress reads as a count.</summary>
    private static void Notches(ProgressSlider s, in Placement p, Vector2 size, float left)
    {
        var steps = s.maximum - s.minimum;
        if (steps < 2f || steps > 30f || MathF.Abs(steps - MathF.Round(steps)) > 0.001f) return;
        var n = (int)MathF.Round(steps);
        var color = new Color(0, 0, 0, (int)(100 * p.Alpha));
        for (var i = 1; i < n; i++)
        {
            var x = left + size.X * i / n;
            DrawList.Open.Rect(new Rectangle(x - 1.5f, p.Centre.Y - size.Y * 0.3f, 3f, size.Y * 0.6f), Vector2.Zero, 0f, color);
        }
    }
}

/// <summary>
/// Where the "stop" style keeps its badge: a round socket at the left end of the pill, the pill's height
/// across; the scene centres the chosen look there (see the scene's stop face).
/// </summary>
internal static class StopBadge
{
    /// <summary>The socket's diameter as a share of the pill's height.</summary>
    public const float Socket = 0.8f;

    /// <summary>The socket's centre from the pill's centre, for a pill of <paramref name="size"/>.</summary>
    public static Vector2 Offset(Vector2 size) => new(-size.X * 0.5f + size.Y * 0.5f, 0f);
}
