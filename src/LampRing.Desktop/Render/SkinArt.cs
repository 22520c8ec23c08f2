using System.Numerics;
using Raylib_cs;

namespace LampRing.Desktop.Render;

/// <summary>
/// The nine looks of the stop button's face, drawn from code on a square of Side px (centre 256, 256). Every
/// look is opaque (no half-clear edges), so that it keeps its colours when drawn over anything.
/// </summary>
internal static unsafe class SkinArt
{
    public const int Side = 512;
    private static readonly Vector2 C = new(Side / 2f, Side / 2f);
    private static readonly Color White = new(255, 255, 255, 255);

    /// <summary>The looks by sprite name, in the shop's order after the standard one.</summary>
    public static readonly (string Name, Action Draw)[] All =
    [
        ("Standart", Standart), ("Grusha", Grusha), ("perchatka", Perchatka), ("skin", Skin), ("star", Star),
        ("trig", Trig), ("pechenka", Pechenka), ("pupir", Pupir), ("Igrushka", Igrushka),
    ];

    /// <summary>
    /// The standard look: a little glowing orb buddy with a face and a sprout on top. A character, not a
    /// lamp or a target: no rings, a face and a silhouette that break the round outline.
    /// </summary>
    private static void Standart()
    {
        var body = C + new Vector2(0, 34);
        // The sprout: a curled stalk with a glowing bud, drawn first so the body overlaps its foot.
        Raylib.DrawLineEx(body + new Vector2(0, -150), body + new Vector2(10, -206), 28, Rgb(0x1B7566));
        Raylib.DrawLineEx(body + new Vector2(10, -206), body + new Vector2(34, -236), 28, Rgb(0x1B7566));
        Raylib.DrawCircleV(body + new Vector2(10, -206), 14, Rgb(0x1B7566));
        Ellipse(body + new Vector2(-52, -200), 54, 26, 28, Rgb(0x1B7566));
        Ellipse(body + new Vector2(-52, -200), 42, 16, 28, Rgb(0x5BE09A));
        Raylib.DrawCircleV(body + new Vector2(40, -244), 42, Rgb(0xC9901A));
        Raylib.DrawCircleV(body + new Vector2(40, -244), 32, Rgb(0xFFD95A));
        Raylib.DrawCircleV(body + new Vector2(30, -254), 11, Rgb(0xFFF6D0));

        // The orb: a dark rim, a pale glow band, the body lit from the top left.
        Raylib.DrawCircleV(body, 196, Rgb(0x176E61));
        Raylib.DrawCircleV(body, 184, Rgb(0x9FF3DD));
        Raylib.DrawCircleV(body, 170, Rgb(0x46CFB1));
        Raylib.DrawCircleGradient((int)body.X - 24, (int)body.Y - 40, 140, Rgb(0x9BF0DA), Rgb(0x46CFB1));

        // The face: big eyes with glints, rosy cheeks, a wide smile.
        for (var side = -1; side <= 1; side += 2)
        {
            var eye = body + new Vector2(side * 62, -8);
            Ellipse(eye, 30, 42, 0, Rgb(0x10302B));
            Raylib.DrawCircleV(eye + new Vector2(-9, -15), 11, White);
            Raylib.DrawCircleV(eye + new Vector2(9, 14), 5, White);
            Ellipse(body + new Vector2(side * 112, 46), 28, 16, 0, Rgb(0xFF8FA6));
        }
        Raylib.DrawRing(body + new Vector2(0, 30), 40, 54, 20, 160, 32, Rgb(0x10302B));
        Ellipse(body + new Vector2(-84, -104), 46, 20, -35, Fade(White, 0.55f));

        // Two sparkles beside it: it glows.
        Sparkle(C + new Vector2(-178, -170), 34, Rgb(0xFFE98A));
        Sparkle(C + new Vector2(192, -112), 24, Rgb(0xBFFFF0));
    }

    // A four-pointed twinkle.
    private static void Sparkle(Vector2 centre, float r, Color color)
    {
        var points = stackalloc Vector2[10];
        points[0] = centre;
        for (var i = 0; i <= 8; i++)
        {
            var angle = -MathF.PI / 2 + i * MathF.PI / 4;
            var reach = i % 2 == 0 ? r : r * 0.3f;
            points[1 + i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
        }
        Raylib.DrawTriangleFan(points, 10, color);
    }

    /// <summary>A green pear with a stem and a leaf.</summary>
    private static void Grusha()
    {
        PearBody(10, Rgb(0x4E7A16), Vector2.Zero, 1f);
        PearBody(0, Rgb(0x9CCB3B), Vector2.Zero, 1f);
        PearBody(0, Rgb(0xC3E46A), new Vector2(-22, -14), 0.72f);
        Raylib.DrawLineEx(C + new Vector2(0, -160), C + new Vector2(16, -226), 18, Rgb(0x6B4423));
        Ellipse(C + new Vector2(62, -208), 58, 24, -28, Rgb(0x2F8A3E));
        Raylib.DrawLineEx(C + new Vector2(18, -196), C + new Vector2(104, -222), 4, Rgb(0x1E6B2C));
        Ellipse(C + new Vector2(-62, 10), 24, 58, 14, Fade(White, 0.45f));
    }

    // The pear's outline: circles along its axis, narrow at the top, full at the bottom.
    private static void PearBody(float grow, Color color, Vector2 shift, float shrink)
    {
        for (var i = 0; i <= 20; i++)
        {
            var t = i / 20f;
            var y = C.Y - 100 + 170 * t;
            var r = (70 + 80 * t * t * (3 - 2 * t)) * shrink + grow;
            Raylib.DrawCircleV(new Vector2(C.X, y) + shift * (1 - t * 0.5f), r, color);
        }
    }

    /// <summary>A red boxing glove with a white cuff.</summary>
    private static void Perchatka()
    {
        var fist = C + new Vector2(22, -44);
        var thumb = C + new Vector2(-118, 26);
        var cuff = C + new Vector2(-8, 170);
        Raylib.DrawCircleV(fist, 162, Rgb(0x7A0F1C));
        Raylib.DrawCircleV(thumb, 80, Rgb(0x7A0F1C));
        Canvas.RoundedBoxNow(C + new Vector2(-8, 110), new Vector2(236, 150), 40, 0, Rgb(0x7A0F1C));
        Raylib.DrawCircleV(fist, 150, Rgb(0xE8343F));
        Raylib.DrawCircleV(thumb, 68, Rgb(0xE8343F));
        Canvas.RoundedBoxNow(C + new Vector2(-8, 110), new Vector2(212, 130), 34, 0, Rgb(0xE8343F));
        Raylib.DrawCircleGradient((int)fist.X - 20, (int)fist.Y - 30, 110, Rgb(0xFF7A82), Rgb(0xE8343F));
        Raylib.DrawLineEx(C + new Vector2(-66, -6), C + new Vector2(-34, 84), 9, Rgb(0x9C1422));
        Canvas.RoundedBoxNow(cuff, new Vector2(262, 92), 30, 0, Rgb(0x8C8C96));
        Canvas.RoundedBoxNow(cuff, new Vector2(248, 78), 26, 0, Rgb(0xF4F4F6));
        Raylib.DrawLineEx(cuff + new Vector2(-40, -20), cuff + new Vector2(40, 20), 7, Rgb(0xB0B0BA));
        Raylib.DrawLineEx(cuff + new Vector2(-40, 20), cuff + new Vector2(40, -20), 7, Rgb(0xB0B0BA));
        Ellipse(fist + new Vector2(-62, -78), 56, 26, -32, Fade(White, 0.5f));
    }

    /// <summary>A carnival mask: violet lobes with a gold trim, dark eye holes and a plume.</summary>
    private static void Skin()
    {
        var c = C + new Vector2(0, 30);
        // The plume rises behind the right lobe.
        Ellipse(c + new Vector2(150, -150), 34, 96, 28, Rgb(0x7A1E4E));
        Ellipse(c + new Vector2(150, -150), 24, 84, 28, Rgb(0xFF5FA2));
        Ellipse(c + new Vector2(112, -166), 22, 74, 8, Rgb(0x136E74));
        Ellipse(c + new Vector2(112, -166), 14, 64, 8, Rgb(0x3FD9D0));
        MaskShape(c, 1.08f, Rgb(0x2A0D45));
        MaskShape(c, 1.02f, Rgb(0xFFC93C));
        MaskShape(c, 0.94f, Rgb(0x8A3FD1));
        // Light from the top.
        Ellipse(c + new Vector2(-92, -38), 70, 26, -14, Rgb(0xA866E8));
        Ellipse(c + new Vector2(92, -38), 70, 26, 14, Rgb(0xA866E8));
        for (var side = -1; side <= 1; side += 2)
        {
            var eye = c + new Vector2(side * 88, 4);
            Ellipse(eye, 60, 38, side * 12, Rgb(0xFFC93C));
            Ellipse(eye, 50, 29, side * 12, Rgb(0x1A0B2E));
        }
        // Gold studs along the lower edge and one on the bridge.
        ReadOnlySpan<float> studs = [-150, 58, -92, 86, 92, 86, 150, 58, 0, -34];
        for (var i = 0; i + 1 < studs.Length; i += 2)
        {
            Raylib.DrawCircleV(c + new Vector2(studs[i], studs[i + 1]), 13, Rgb(0xB8860B));
            Raylib.DrawCircleV(c + new Vector2(studs[i] - 3, studs[i + 1] - 3), 9, Rgb(0xFFE08A));
        }
    }

    // The mask's outline: two wide lobes that meet over the nose, tipped up at the outer corners.
    private static void MaskShape(Vector2 c, float scale, Color color)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            Ellipse(c + new Vector2(side * 92, 10) * scale, 118 * scale, 88 * scale, side * 10, color);
            Ellipse(c + new Vector2(side * 188, -52) * scale, 46 * scale, 30 * scale, side * -32, color);
        }
        Raylib.DrawCircleV(c + new Vector2(0, -10) * scale, 56 * scale, color);
    }

    /// <summary>A gold star with a friendly face.</summary>
    private static void Star()
    {
        StarShape(C + new Vector2(0, 8), 228, 0.48f, Rgb(0xB86E00));
        StarShape(C + new Vector2(0, 8), 206, 0.48f, Rgb(0xFFC93C));
        StarShape(C + new Vector2(-6, -4), 120, 0.5f, Rgb(0xFFE391));
        Ellipse(C + new Vector2(-34, 22), 14, 22, 0, Rgb(0x5A3300));
        Ellipse(C + new Vector2(34, 22), 14, 22, 0, Rgb(0x5A3300));
        Raylib.DrawRing(C + new Vector2(0, 30), 30, 40, 30, 150, 24, Rgb(0x5A3300));
    }

    private static void StarShape(Vector2 centre, float outer, float innerRatio, Color color)
    {
        var points = stackalloc Vector2[12];
        points[0] = centre;
        for (var i = 0; i <= 10; i++)
        {
            var angle = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? outer : outer * innerRatio;
            points[1 + i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        Raylib.DrawTriangleFan(points, 12, color);
    }

    /// <summary>A rounded cyan triangle.</summary>
    private static void Trig()
    {
        var centre = C + new Vector2(0, 30);
        RoundedTriangle(centre, 160, 54, Rgb(0x0E5A78));
        RoundedTriangle(centre, 160, 40, Rgb(0x36C5F0));
        RoundedTriangle(centre + new Vector2(-8, -18), 82, 22, Rgb(0x9BE8FB));
    }

    // A triangle grown by a disc of radius r on every side: straight edges, round corners.
    private static void RoundedTriangle(Vector2 centre, float radius, float r, Color color)
    {
        Span<Vector2> v = stackalloc Vector2[3];
        for (var i = 0; i < 3; i++)
        {
            var angle = -MathF.PI / 2 + i * 2 * MathF.PI / 3;
            v[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        Raylib.DrawTriangle(v[0], v[2], v[1], color);
        Raylib.DrawTriangle(v[0], v[1], v[2], color);
        for (var i = 0; i < 3; i++)
        {
            Raylib.DrawCircleV(v[i], r, color);
            Raylib.DrawLineEx(v[i], v[(i + 1) % 3], r * 2, color);
        }
    }

    /// <summary>A chocolate-chip cookie with a bite out of it.</summary>
    private static void Pechenka()
    {
        var bite = C + new Vector2(MathF.Cos(-0.75f), MathF.Sin(-0.75f)) * 206;
        BittenDisc(206, bite, 74, Rgb(0x7A4A1E));
        BittenDisc(192, bite, 86, Rgb(0xD9A05B));
        Raylib.DrawCircleGradient((int)C.X - 20, (int)C.Y - 20, 150, Rgb(0xE9BE80), Rgb(0xD9A05B));
        ReadOnlySpan<float> chips = [-96, -40, 24, -70, 88, 40, -20, 96, 60, -120, 26, 0, 20, -110, -36, 28, -130, 104, 100, 120, -60, 140];
        for (var i = 0; i + 1 < chips.Length; i += 2)
        {
            var at = C + new Vector2(chips[i], chips[i + 1]);
            if (Vector2.Distance(at, bite) < 120) continue;
            var r = 16 + (i * 7 % 9);
            Raylib.DrawCircleV(at, r, Rgb(0x4A2A12));
            Raylib.DrawCircleV(at + new Vector2(-4, -4), r * 0.4f, Rgb(0x6E4322));
        }
    }

    // A disc of radius r about the centre with the bite circle taken out, as a fan from the centre.
    private static void BittenDisc(float r, Vector2 bite, float biteRadius, Color color)
    {
        const int n = 96;
        var points = stackalloc Vector2[n + 2];
        points[0] = C;
        for (var i = 0; i <= n; i++)
        {
            var angle = i * 2 * MathF.PI / n;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var reach = r;
            // Where the ray from the centre first meets the bite circle, if it does before the rim.
            var toBite = bite - C;
            var along = Vector2.Dot(toBite, dir);
            var miss2 = toBite.LengthSquared() - along * along;
            if (miss2 < biteRadius * biteRadius)
            {
                var entry = along - MathF.Sqrt(biteRadius * biteRadius - miss2);
                if (entry > 0 && entry < reach) reach = entry;
            }
            points[1 + i] = C + dir * reach;
        }
        Raylib.DrawTriangleFan(points, n + 2, color);
    }

    /// <summary>A soap bubble: pale blue glass with white glints.</summary>
    private static void Pupir()
    {
        Raylib.DrawCircleV(C, 212, Rgb(0x5FB8F0));
        Raylib.DrawCircleV(C, 200, Rgb(0xA6DDFB));
        Raylib.DrawCircleGradient((int)C.X + 30, (int)C.Y + 40, 165, Rgb(0xE6F7FF), Rgb(0xA6DDFB));
        Raylib.DrawRing(C, 150, 174, 196, 252, 32, White);
        Raylib.DrawCircleV(C + new Vector2(-34, -160), 14, White);
        Raylib.DrawRing(C, 160, 172, 18, 62, 24, Fade(White, 0.7f));
        Raylib.DrawRing(C, 196, 204, 0, 360, 96, Rgb(0xC9EEFF));
    }

    /// <summary>A teddy bear's head.</summary>
    private static void Igrushka()
    {
        var head = C + new Vector2(0, 25);
        for (var side = -1; side <= 1; side += 2)
        {
            var ear = C + new Vector2(side * 134, -128);
            Raylib.DrawCircleV(ear, 70, Rgb(0x5A3416));
            Raylib.DrawCircleV(ear, 60, Rgb(0xA0673C));
            Raylib.DrawCircleV(ear, 32, Rgb(0xE0A872));
        }
        Raylib.DrawCircleV(head, 174, Rgb(0x5A3416));
        Raylib.DrawCircleV(head, 162, Rgb(0xA0673C));
        Raylib.DrawCircleGradient((int)head.X - 30, (int)head.Y - 50, 120, Rgb(0xBE8552), Rgb(0xA0673C));
        Ellipse(head + new Vector2(0, 62), 80, 60, 0, Rgb(0xE7C29A));
        Ellipse(head + new Vector2(0, 36), 30, 21, 0, Rgb(0x2B1A10));
        Raylib.DrawLineEx(head + new Vector2(0, 50), head + new Vector2(0, 82), 6, Rgb(0x2B1A10));
        Raylib.DrawRing(head + new Vector2(-17, 80), 13, 19, 0, 180, 16, Rgb(0x2B1A10));
        Raylib.DrawRing(head + new Vector2(17, 80), 13, 19, 0, 180, 16, Rgb(0x2B1A10));
        for (var side = -1; side <= 1; side += 2)
        {
            Raylib.DrawCircleV(head + new Vector2(side * 62, -28), 20, Rgb(0x1A0F08));
            Raylib.DrawCircleV(head + new Vector2(side * 62 - 6, -34), 6, White);
        }
        Ellipse(head + new Vector2(-72, -92), 42, 20, -30, Fade(White, 0.22f));
    }

    private static void Ellipse(Vector2 centre, float rx, float ry, float rotation, Color color)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0);
        Rlgl.Rotatef(rotation, 0, 0, 1);
        Raylib.DrawEllipse(0, 0, rx, ry, color);
        Rlgl.PopMatrix();
    }

    private static Color Rgb(uint rgb) => Paint.Rgb(rgb);
    private static Color Fade(Color c, float a) => Paint.Fade(c, a);
}
