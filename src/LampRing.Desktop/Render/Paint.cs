using Raylib_cs;

namespace LampRing.Desktop.Render;

/// <summary>Colour arithmetic for the painters: the game's 0-1 colours to raylib's bytes, lighter, darker, faded.</summary>
internal static class Paint
{
    public static Color ToColor(Rgba c, float alpha = 1f) =>
        new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a * alpha));

    public static Color Rgb(uint rgb, float alpha = 1f) => ToColor(Rgba.Hex(rgb), alpha);

    /// <summary>Towards white by <paramref name="k"/> (0 to 1), keeping alpha.</summary>
    public static Rgba Lighten(Rgba c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);

    /// <summary>Towards black by <paramref name="k"/> (0 to 1), keeping alpha.</summary>
    public static Rgba Darken(Rgba c, float k) => new(c.r * (1 - k), c.g * (1 - k), c.b * (1 - k), c.a);

    /// <summary>Halfway to grey, for controls that cannot be pressed.</summary>
    public static Rgba Desaturate(Rgba c, float k)
    {
        var grey = c.r * 0.3f + c.g * 0.59f + c.b * 0.11f;
        return new(c.r + (grey - c.r) * k, c.g + (grey - c.g) * k, c.b + (grey - c.b) * k, c.a);
    }

    public static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha + 0.5f, 0, 255));

    private static byte Byte(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0f, 255f);
}
