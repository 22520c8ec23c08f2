/*
 * Holds colours as immutable floats; the helpers return new values and clamp nothing.
 */
namespace LampRing.Engine.Widgets;

/// <summary>A colour: red, green, blue and alpha, each 0 to 1.</summary>
public readonly record struct Rgba(float r, float g, float b, float a = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>
    /// Bits above the low 24 are ignored: 0x39D98A gives r = 57/255, about 0.22.
    /// </summary>
    public static Rgba Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public Rgba WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>
    /// Alpha blends too; k outside 0 to 1 extrapolates.
    /// </summary>
    public static Rgba Lerp(Rgba x, Rgba y, float k) =>
        new(x.r + (y.r - x.r) * k, x.g + (y.g - x.g) * k, x.b + (y.b - x.b) * k, x.a + (y.a - x.a) * k);
}
