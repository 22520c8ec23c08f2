using System.Numerics;
using LampRing.Rings;

namespace LampRing.Scenes;

public enum RingShape { Circle, Oval, RoundedSquare, Hexagon, Heart, Star, Flower, Diamond, Gear, Triangle, DoubleRing }

/// <summary>Where the lamps of one ring class stand, round its centre, and how big each lamp is.</summary>
public sealed record RingGeometry(RingShape Shape, Vector2[] Lamps, float LampSize);

/// <summary>
/// The outline of each ring class and the lamps laid out on it: lamp 1 at the top, the light running
/// clockwise, the lamps evenly spaced along the outline (the gear and the flower: in groups that draw
/// their teeth and petals) and sized to the gap between neighbours.
/// Layouts are computed once per class and kept.
/// </summary>
public static class RingShapes
{
    /// <summary>The outline of each ring class.</summary>
    public static readonly IReadOnlyDictionary<string, RingShape> ByClass = new Dictionary<string, RingShape>
    {
        ["TestLvl"] = RingShape.Circle,
        ["Level1"] = RingShape.Oval,
        ["Level7"] = RingShape.RoundedSquare,
        ["Level11"] = RingShape.Hexagon,
        ["Level15"] = RingShape.Heart,
        ["Level20"] = RingShape.Star,
        ["Level24"] = RingShape.Flower,
        ["Level28"] = RingShape.Diamond,
        ["Level32"] = RingShape.Gear,
        ["Level36"] = RingShape.Triangle,
        ["Level38"] = RingShape.DoubleRing,
        ["Level40"] = RingShape.Circle,
    };

    // A lamp fills most of the even spacing, but never touches a neighbour across a sharp corner.
    private const float MinLamp = 0.34f, MaxLamp = 1.0f, LampToSpacing = 0.78f, LampToNearest = 0.9f;
    private static readonly Dictionary<(string, float), RingGeometry> Cache = new();

    /// <summary>The lamps of a ring class for a ring of <paramref name="radius"/> world units.</summary>
    public static RingGeometry For(RingLayout layout, float radius)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((layout.ClassName, radius), out var g)) return g;
            var shape = ByClass.TryGetValue(layout.ClassName, out var s) ? s : RingShape.Circle;
            var unit = Lamps(shape, layout.Lamps);
            var lamps = new Vector2[unit.Length];
            for (var i = 0; i < unit.Length; i++) lamps[i] = unit[i] * radius;
            float nearest = float.MaxValue, round = 0f;
            for (var i = 0; i < lamps.Length; i++)
            {
                var d = Vector2.Distance(lamps[i], lamps[(i + 1) % lamps.Length]);
                nearest = MathF.Min(nearest, d);
                round += d;
            }
            var size = MathF.Min(round / lamps.Length * LampToSpacing, nearest * LampToNearest);
            // A cog's teeth read only with room between its lamps.
            if (shape == RingShape.Gear) size *= 0.72f;
            g = new RingGeometry(shape, lamps, Math.Clamp(size, MinLamp, MaxLamp));
            return Cache[(layout.ClassName, radius)] = g;
        }
    }

    /// <summary>N lamp places on the unit outline of a shape.</summary>
    public static Vector2[] Lamps(RingShape shape, int count) => shape switch
    {
        RingShape.DoubleRing => Alternating(count, 1f, 0.74f),
        // Four lamps a tooth: two on its top, two at its root below the top's ends, so the flanks run
        // straight out from the centre and the teeth read as a cog's.
        RingShape.Gear when count % 4 == 0 => Pattern(count, [(0f, 1f), (1.3f, 1f), (1.62f, 0.7f), (3.68f, 0.7f)]),
        // Four lamps a petal: its tip, a shoulder, the notch between petals, the next petal's shoulder.
        RingShape.Flower when count % 4 == 0 => Pattern(count, [(0f, 1.04f), (1f, 0.88f), (2f, 0.58f), (3f, 0.88f)]),
        _ => AlongCurve(Outline(shape), count),
    };

    /// <summary>The closed outline as a function of u in [0, 1): u = 0 at the top, rising clockwise.</summary>
    private static Func<float, Vector2> Outline(RingShape shape) => shape switch
    {
        RingShape.Oval => u => Clockwise(u, 0.82f, 1.12f),
        RingShape.RoundedSquare => u => Superellipse(u, 0.95f),
        RingShape.Hexagon => Polygon(Regular(6, 1.02f)),
        RingShape.Heart => Heart,
        RingShape.Star => Polygon(StarPoints(5, 1.08f, 0.52f)),
        RingShape.Flower => u => Radial(u, 0.86f + 0.16f * MathF.Cos(5 * Tau * u)),
        RingShape.Diamond => Polygon([new(0f, 1.12f), new(0.82f, 0f), new(0f, -1.12f), new(-0.82f, 0f)]),
        RingShape.Gear => u => Radial(u, 0.92f + 0.08f * MathF.Cos(8 * Tau * u)),
        RingShape.Triangle => u => Radial(u, 0.84f + 0.2f * MathF.Cos(3 * Tau * u)),
        _ => u => Clockwise(u, 1f, 1f),
    };

    private const float Tau = MathF.PI * 2f;

    private static Vector2 Clockwise(float u, float rx, float ry)
    {
        var a = MathF.PI / 2 - Tau * u;
        return new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a));
    }

    private static Vector2 Radial(float u, float r) => Clockwise(u, r, r);

    /// <summary>A square with rounded sides: |x|^4 + |y|^4 = 1.</summary>
    private static Vector2 Superellipse(float u, float scale)
    {
        var p = Clockwise(u, 1f, 1f);
        return new Vector2(MathF.CopySign(MathF.Sqrt(MathF.Abs(p.X)), p.X), MathF.CopySign(MathF.Sqrt(MathF.Abs(p.Y)), p.Y)) * scale;
    }

    /// <summary>The classic heart curve, starting at the dip between the lobes and running clockwise.</summary>
    private static Vector2 Heart(float u)
    {
        var t = Tau * u;
        var s = MathF.Sin(t);
        var x = 16 * s * s * s;
        var y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
        return new Vector2(x / 15.5f, (y + 2.5f) / 14.5f);
    }

    private static Vector2[] Regular(int corners, float r)
    {
        var v = new Vector2[corners];
        for (var i = 0; i < corners; i++) v[i] = Clockwise(i / (float)corners, r, r);
        return v;
    }

    private static Vector2[] StarPoints(int points, float outer, float inner)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            v[i] = Clockwise(i / (float)v.Length, r, r);
        }
        return v;
    }

    private static Func<float, Vector2> Polygon(Vector2[] corners) => u =>
    {
        var x = u * corners.Length;
        var i = Math.Min((int)x, corners.Length - 1);
        return Vector2.Lerp(corners[i], corners[(i + 1) % corners.Length], x - i);
    };

    /// <summary>
    /// Lamps in groups of the pattern's length round the centre, the first at the top: each entry is the
    /// lamp's turn within its group (in lamp steps of 360 / count degrees) and its radius.
    /// </summary>
    private static Vector2[] Pattern(int count, (float Step, float Radius)[] group)
    {
        var v = new Vector2[count];
        for (var k = 0; k < count; k++)
        {
            var (step, r) = group[k % group.Length];
            var first = k - k % group.Length;
            v[k] = Clockwise((first + step) / count, r, r);
        }
        return v;
    }

    /// <summary>Lamps at equal angles on two radii in turn, read as two rings.</summary>
    private static Vector2[] Alternating(int count, float outer, float inner)
    {
        var v = new Vector2[count];
        for (var k = 0; k < count; k++)
        {
            var r = k % 2 == 0 ? outer : inner;
            v[k] = Clockwise(k / (float)count, r, r);
        }
        return v;
    }

    /// <summary>N points at equal distances along a closed curve, the first at u = 0.</summary>
    private static Vector2[] AlongCurve(Func<float, Vector2> curve, int count)
    {
        const int samples = 1024;
        var points = new Vector2[samples + 1];
        var length = new float[samples + 1];
        points[0] = curve(0);
        for (var i = 1; i <= samples; i++)
        {
            points[i] = i == samples ? points[0] : curve(i / (float)samples);
            length[i] = length[i - 1] + Vector2.Distance(points[i], points[i - 1]);
        }
        var total = length[samples];
        var lamps = new Vector2[count];
        var seg = 1;
        for (var k = 0; k < count; k++)
        {
            var at = total * k / count;
            while (seg < samples && length[seg] < at) seg++;
            var span = length[seg] - length[seg - 1];
            var f = span > 0 ? (at - length[seg - 1]) / span : 0;
            lamps[k] = Vector2.Lerp(points[seg - 1], points[seg], f);
        }
        return lamps;
    }
}
