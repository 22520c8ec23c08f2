using System.Numerics;
using Raylib_cs;
using LampRing.Desktop.Render.Layer;

namespace LampRing.Desktop.Render;

/// <summary>
/// What a wider or taller window's spare sides show over the backdrop: whatever the scene drew over its
/// whole design screen (a modal card's dimming, a dimmer, a page, a fade to black), so the window reads as
/// one screen. Each such fill is gathered while the scene is drawn, composed into one colour, and laid
/// over the sides after it.
/// </summary>
internal sealed class SpareSides
{
    private Vector3 _premultiplied; // the fills so far, composed: colour times coverage
    private float _coverage;

    public void Clear() => (_premultiplied, _coverage) = (Vector3.Zero, 0f);

    /// <summary>A fill over the whole design screen, drawn above the ones before it.</summary>
    public void Over(Color color)
    {
        var a = color.A / 255f;
        if (a <= 0f) return;
        _premultiplied = _premultiplied * (1f - a) + new Vector3(color.R, color.G, color.B) * a;
        _coverage = 1f - (1f - _coverage) * (1f - a);
    }

    /// <summary>True when a box (design px, unturned) covers the design screen.</summary>
    public static bool Covers(Vector2 centre, Vector2 size, float rotation) =>
        rotation == 0f &&
        centre.X - size.X * 0.5f <= 1f && centre.X + size.X * 0.5f >= Letterbox.DesignWidth - 1f &&
        centre.Y - size.Y * 0.5f <= 1f && centre.Y + size.Y * 0.5f >= Letterbox.DesignHeight - 1f;

    /// <summary>Lays the gathered fills over the window outside <paramref name="area"/>, in window pixels.</summary>
    public void Draw(ScreenArea area, int width, int height)
    {
        var alpha = (int)MathF.Round(255 * _coverage);
        if (alpha <= 0) return;
        var rgb = _premultiplied / _coverage;
        var color = new Color((byte)Math.Clamp(MathF.Round(rgb.X), 0, 255), (byte)Math.Clamp(MathF.Round(rgb.Y), 0, 255), (byte)Math.Clamp(MathF.Round(rgb.Z), 0, 255), (byte)alpha);
        var top = height - area.Bottom - area.Height;
        var list = DrawList.Open;
        var (source, space) = (list.Source, list.Space);
        (list.Source, list.Space) = (this, DrawSpace.Window);
        list.Rect(new Rectangle(0, 0, width, top), Vector2.Zero, 0f, color);
        list.Rect(new Rectangle(0, top + area.Height, width, height - top - area.Height), Vector2.Zero, 0f, color);
        list.Rect(new Rectangle(0, top, area.X, area.Height), Vector2.Zero, 0f, color);
        list.Rect(new Rectangle(area.X + area.Width, top, width - area.X - area.Width, area.Height), Vector2.Zero, 0f, color);
        (list.Source, list.Space) = (source, space);
    }
}
