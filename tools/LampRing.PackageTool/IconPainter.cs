namespace LampRing.PackageTool;

/// <summary>
/// The game's icon, drawn from its own art: a ring of dark glass lamps on the plate, one lamp lit with its
/// violet glow, and the target lamp inside its gold marker ring, on a rounded tile of the backdrop's violet.
/// Each pixel averages 4 x 4 samples, so edges are smooth at every size.
/// </summary>
public static class IconPainter
{
    private const int LampCount = 8;
    private const int LitLamp = 7;    // upper left, as the light runs towards the target
    private const int TargetLamp = 3; // lower right
    private const double RingRadius = 0.29;
    private const double LampRadius = 0.078;
    private const int Samples = 4;

    private readonly record struct Rgb(double R, double G, double B)
    {
        public static Rgb Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255.0, ((rgb >> 8) & 0xFF) / 255.0, (rgb & 0xFF) / 255.0);
        public Rgb Mix(Rgb o, double t) => new(R + (o.R - R) * t, G + (o.G - G) * t, B + (o.B - B) * t);
    }

    private static readonly Rgb TileTop = Rgb.Hex(0x2B2470);
    private static readonly Rgb TileBottom = Rgb.Hex(0x0E0C2A);
    private static readonly Rgb Glass = Rgb.Hex(0x3C4060);
    private static readonly Rgb GlassRim = Rgb.Hex(0x6A7098);
    private static readonly Rgb Light = Rgb.Hex(0xF4F2FF);
    private static readonly Rgb Halo = Rgb.Hex(0x8C7CFF);
    private static readonly Rgb Gold = Rgb.Hex(0xFFB02E);
    private static readonly Rgb Warm = Rgb.Hex(0xE0A45C);
    private static readonly Rgb White = new(1, 1, 1);

    /// <summary>The icon at <paramref name="size"/> x <paramref name="size"/> px, as straight (not premultiplied) RGBA bytes, rows top down.</summary>
    public static byte[] Paint(int size)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is at least 1 px across");
        var pixels = new byte[size * size * 4];
        for (var py = 0; py < size; py++)
        for (var px = 0; px < size; px++)
        {
            double r = 0, g = 0, b = 0, a = 0;
            for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
            {
                var x = (px + (sx + 0.5) / Samples) / size;
                var y = (py + (sy + 0.5) / Samples) / size;
                var (c, alpha) = Sample(x, y);
                r += c.R * alpha; g += c.G * alpha; b += c.B * alpha; a += alpha;
            }
            var i = (py * size + px) * 4;
            if (a > 0)
            {
                pixels[i] = Byte(r / a);
                pixels[i + 1] = Byte(g / a);
                pixels[i + 2] = Byte(b / a);
            }
            pixels[i + 3] = Byte(a / (Samples * Samples));
        }
        return pixels;
    }

    private static byte Byte(double v) => (byte)Math.Clamp((int)Math.Round(v * 255), 0, 255);

    private static (double X, double Y) LampCentre(int i)
    {
        var angle = -Math.PI / 2 + i * 2 * Math.PI / LampCount;
        return (0.5 + RingRadius * Math.Cos(angle), 0.5 + RingRadius * Math.Sin(angle));
    }

    /// <summary>The colour and coverage at a point of the unit square (y down).</summary>
    private static (Rgb Color, double Alpha) Sample(double x, double y)
    {
        if (!InRoundedSquare(x, y, 0.04, 0.2)) return (White, 0);
        var c = TileTop.Mix(TileBottom, Math.Clamp((y - 0.04) / 0.92, 0, 1));

        var fromCentre = Distance(x, y, 0.5, 0.5);
        if (fromCentre < 0.415) c = c.Mix(White, 0.05);               // the plate
        if (Math.Abs(fromCentre - 0.415) < 0.007) c = c.Mix(White, 0.14); // its rim
        if (Math.Abs(fromCentre - RingRadius) < 0.008) c = c.Mix(White, 0.16); // the wire through the lamps

        var (lx, ly) = LampCentre(LitLamp);
        var glow = Distance(x, y, lx, ly) / 0.16;
        c = c.Mix(Halo, 0.75 * Math.Exp(-glow * glow));

        for (var i = 0; i < LampCount; i++)
        {
            var (cx, cy) = LampCentre(i);
            var d = Distance(x, y, cx, cy);
            if (i == TargetLamp && Math.Abs(d - LampRadius * 1.42) < 0.018) c = Gold;
            if (d >= LampRadius) continue;
            var depth = d / LampRadius; // 0 at the centre, 1 at the edge
            c = i == LitLamp ? Light.Mix(Halo, depth * depth * 0.5)
                : i == TargetLamp ? Warm.Mix(Gold, depth * 0.6)
                : Glass.Mix(GlassRim, depth * depth);
            // A glint on the glass, up on the left.
            if (Distance(x, y, cx - LampRadius * 0.35, cy - LampRadius * 0.38) < LampRadius * 0.28) c = c.Mix(White, 0.3);
        }
        return (c, 1);
    }

    private static double Distance(double x, double y, double cx, double cy) => Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    private static bool InRoundedSquare(double x, double y, double margin, double corner)
    {
        var lo = margin + corner;
        var hi = 1 - margin - corner;
        var dx = Math.Max(0, Math.Max(lo - x, x - hi));
        var dy = Math.Max(0, Math.Max(lo - y, y - hi));
        return x >= margin && x <= 1 - margin && y >= margin && y <= 1 - margin && dx * dx + dy * dy <= corner * corner;
    }
}
