namespace LampRing.Engine.Widgets;

/// <summary>The ways of seeing colour the game's palettes are checked in.</summary>
public enum Vision { Normal, Protanopia, Deuteranopia, Tritanopia, Greyscale }

/// <summary>
/// Colour maths for readability: sRGB to linear light, relative luminance and contrast ratio as WCAG 2
/// defines them, and simulated colour-vision deficiency with Machado, Oliveira and Fernandes' (2009)
/// matrices for full dichromacy, applied in linear light. Greyscale keeps only the luminance.
/// </summary>
public static class ColourVision
{
    public static readonly Vision[] All = [Vision.Normal, Vision.Protanopia, Vision.Deuteranopia, Vision.Tritanopia, Vision.Greyscale];

    private static readonly float[] Protan = [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f];
    private static readonly float[] Deutan = [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f];
    private static readonly float[] Tritan = [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f];

    public static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    public static float ToSrgb(float l) => l <= 0.0031308f ? l * 12.92f : 1.055f * MathF.Pow(l, 1f / 2.4f) - 0.055f;

    /// <summary>WCAG relative luminance, 0 (black) to 1 (white); alpha is ignored.</summary>
    public static float Luminance(Rgba c) => 0.2126f * ToLinear(c.r) + 0.7152f * ToLinear(c.g) + 0.0722f * ToLinear(c.b);

    /// <summary>WCAG contrast ratio of two colours, 1 to 21.</summary>
    public static float Contrast(Rgba x, Rgba y)
    {
        var a = Luminance(x);
        var b = Luminance(y);
        return (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);
    }

    /// <summary>Their contrast as a viewer with <paramref name="vision"/> sees them.</summary>
    public static float Contrast(Rgba x, Rgba y, Vision vision) => Contrast(Simulate(x, vision), Simulate(y, vision));

    /// <summary>The lowest contrast of the two colours over every way of seeing.</summary>
    public static float WorstContrast(Rgba x, Rgba y)
    {
        var worst = float.MaxValue;
        foreach (var v in All) worst = MathF.Min(worst, Contrast(x, y, v));
        return worst;
    }

    /// <summary>How <paramref name="c"/> looks with <paramref name="vision"/>.</summary>
    public static Rgba Simulate(Rgba c, Vision vision)
    {
        if (vision == Vision.Normal) return c;
        if (vision == Vision.Greyscale)
        {
            var g = ToSrgb(Luminance(c));
            return new Rgba(g, g, g, c.a);
        }
        var m = vision switch { Vision.Protanopia => Protan, Vision.Deuteranopia => Deutan, _ => Tritan };
        float r = ToLinear(c.r), gr = ToLinear(c.g), b = ToLinear(c.b);
        return new Rgba(
            ToSrgb(Math.Clamp(m[0] * r + m[1] * gr + m[2] * b, 0f, 1f)),
            ToSrgb(Math.Clamp(m[3] * r + m[4] * gr + m[5] * b, 0f, 1f)),
            ToSrgb(Math.Clamp(m[6] * r + m[7] * gr + m[8] * b, 0f, 1f)),
            c.a);
    }

    /// <summary><paramref name="top"/> laid over <paramref name="under"/> at its alpha, as the renderer blends.</summary>
    public static Rgba Over(Rgba top, Rgba under) => Rgba.Lerp(under with { a = 1f }, top with { a = 1f }, top.a);

    /// <summary>
    /// <paramref name="c"/> mixed towards white (or black, when <paramref name="darker"/>) just far enough,
    /// in steps of 1 %, that it stands out by <paramref name="min"/> against each of <paramref name="against"/>
    /// in every way of seeing; its hue is kept as far as the contrast allows.
    /// </summary>
    public static Rgba Reach(Rgba c, float min, bool darker, params Rgba[] against)
    {
        var towards = darker ? Rgba.Black with { a = c.a } : Rgba.White with { a = c.a };
        for (var step = 0; step <= 100; step++)
        {
            var k = Rgba.Lerp(c, towards, step / 100f);
            var ok = true;
            foreach (var a in against)
                if (WorstContrast(k, a) < min) { ok = false; break; }
            if (ok) return k;
        }
        return towards;
    }
}
