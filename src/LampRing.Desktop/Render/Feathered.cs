using System.Numerics;
using Raylib_cs;

namespace LampRing.Desktop.Render;

/// <summary>
/// Rings and rounded boxes with edges that fade out over about one screen pixel, made of triangles whose
/// corner colours the GPU blends. The render target has no multisampling; this gives the same smooth
/// edges without its cost (multisampling alone costs more than the whole frame under a software renderer).
/// Each call adds its triangles to raylib's batch under whatever shader is set: the caller picks it.
/// </summary>
internal static class Feathered
{
    private const int MaxPath = 64;
    private const int MaxSegments = 128;

    /// <summary>The width of the fade in design px: one target pixel. Set each frame from the target's scale.</summary>
    public static float Feather { get; set; } = 1f;

    /// <summary>The ring between <paramref name="inner"/> and <paramref name="outer"/> radii, in design px.</summary>
    public static void Ring(Vector2 c, float inner, float outer, Color color)
    {
        if (color.A == 0 || outer <= 0) return;
        var f = Feather;
        var segments = Math.Clamp((int)(outer / f * 0.35f), 24, 128);
        Rlgl.CheckRenderBatchLimit(segments * 18);
        Rlgl.Begin((int)DrawMode.Triangles);
        if (outer - inner < f)
        {
            // Thinner than a pixel: one soft line, as faint as it is thin.
            var mid = (inner + outer) * 0.5f;
            var faint = Paint.Fade(color, (outer - inner) / f);
            Band(c, mid - f * 0.5f, mid, faint, 0f, 1f, segments);
            Band(c, mid, mid + f * 0.5f, faint, 1f, 0f, segments);
        }
        else
        {
            var a = MathF.Max(0f, inner - f * 0.5f);
            Band(c, a, inner + f * 0.5f, color, inner > 0 ? 0f : 1f, 1f, segments);
            Band(c, inner + f * 0.5f, outer - f * 0.5f, color, 1f, 1f, segments);
            Band(c, outer - f * 0.5f, outer + f * 0.5f, color, 1f, 0f, segments);
        }
        Rlgl.End();
    }

    /// <summary>A filled ellipse with radii <paramref name="radii"/>, its edge feathered.</summary>
    public static void Disc(Vector2 c, Vector2 radii, Color color)
    {
        if (color.A == 0) return;
        var f = Feather * 0.5f;
        var segments = Math.Clamp((int)(MathF.Max(radii.X, radii.Y) / Feather * 0.35f), 24, MaxSegments);
        Rlgl.CheckRenderBatchLimit(segments * 9);
        Rlgl.Begin((int)DrawMode.Triangles);
        var step = MathF.PI * 2 / segments;
        Span<Vector2> inner = stackalloc Vector2[MaxSegments];
        var prev = new Vector2(1, 0);
        inner[0] = c + prev * (radii - new Vector2(f));
        for (var i = 1; i <= segments; i++)
        {
            var d = new Vector2(MathF.Cos(i * step), MathF.Sin(i * step));
            var a = c + prev * (radii - new Vector2(f));
            var b = c + d * (radii - new Vector2(f));
            if (i < segments) inner[i] = b;
            Quad(a, color.A, c + prev * (radii + new Vector2(f)), 0, c + d * (radii + new Vector2(f)), 0, b, color.A, color);
            prev = d;
        }
        FillConvex(inner[..segments], color);
        Rlgl.End();
    }

    // One circular band from radius r0 (opacity k0) to r1 (opacity k1).
    private static void Band(Vector2 c, float r0, float r1, Color color, float k0, float k1, int segments)
    {
        if (r1 <= r0) return;
        var a0 = (byte)(color.A * k0);
        var a1 = (byte)(color.A * k1);
        var step = MathF.PI * 2 / segments;
        var prev = new Vector2(1, 0);
        for (var i = 1; i <= segments; i++)
        {
            var d = new Vector2(MathF.Cos(i * step), MathF.Sin(i * step));
            Quad(c + prev * r0, a0, c + prev * r1, a1, c + d * r1, a1, c + d * r0, a0, color);
            prev = d;
        }
    }

    /// <summary>
    /// Straight segments from each point to the next (and the last back to the first when
    /// <paramref name="closed"/>), <paramref name="width"/> design px wide, their long sides feathered.
    /// The ends are left square: they are meant to meet under something drawn on top (a lamp).
    /// </summary>
    public static void Polyline(ReadOnlySpan<Vector2> points, bool closed, float width, Color color)
    {
        var n = points.Length;
        if (color.A == 0 || n < 2) return;
        var f = Feather * 0.5f;
        var half = MathF.Max(width * 0.5f, f);
        var segments = closed ? n : n - 1;
        Rlgl.CheckRenderBatchLimit(segments * 18);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 0; i < segments; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            var along = b - a;
            var length = along.Length();
            if (length < 0.5f) continue;
            var side = new Vector2(-along.Y, along.X) / length;
            var inner = side * (half - f);
            var outer = side * (half + f);
            Quad(a - inner, color.A, a + inner, color.A, b + inner, color.A, b - inner, color.A, color);
            Quad(a + inner, color.A, a + outer, 0, b + outer, 0, b + inner, color.A, color);
            Quad(a - outer, 0, a - inner, color.A, b - inner, color.A, b - outer, 0, color);
        }
        Rlgl.End();
    }

    /// <summary>A filled box with round corners of <paramref name="radius"/>, centred at the origin of the current transform.</summary>
    public static void Box(Vector2 size, float radius, Color color)
    {
        if (color.A == 0) return;
        Span<Vector2> points = stackalloc Vector2[MaxPath];
        Span<Vector2> normals = stackalloc Vector2[MaxPath];
        var n = Path(size, radius, points, normals);
        var f = Feather * 0.5f;
        Rlgl.CheckRenderBatchLimit(n * 9);
        Rlgl.Begin((int)DrawMode.Triangles);
        var solid = color.A;
        Span<Vector2> inner = stackalloc Vector2[MaxPath];
        for (var i = 0; i < n; i++) inner[i] = points[i] - normals[i] * f;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Quad(inner[i], solid, points[i] + normals[i] * f, 0, points[j] + normals[j] * f, 0, inner[j], solid, color);
        }
        FillConvex(inner[..n], color);
        Rlgl.End();
    }

    /// <summary>The outline of a rounded box, <paramref name="thickness"/> wide, inside its edge.</summary>
    public static void Outline(Vector2 size, float radius, float thickness, Color color)
    {
        if (color.A == 0) return;
        Span<Vector2> points = stackalloc Vector2[MaxPath];
        Span<Vector2> normals = stackalloc Vector2[MaxPath];
        var n = Path(size, radius, points, normals);
        var f = Feather * 0.5f;
        var t = MathF.Max(thickness, Feather);
        Rlgl.CheckRenderBatchLimit(n * 18);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Quad(points[i] - normals[i] * (t + f), 0, points[i] - normals[i] * (t - f), color.A,
                 points[j] - normals[j] * (t - f), color.A, points[j] - normals[j] * (t + f), 0, color);
            Quad(points[i] - normals[i] * (t - f), color.A, points[i] + normals[i] * f, 0,
                 points[j] + normals[j] * f, 0, points[j] - normals[j] * (t - f), color.A, color);
        }
        Rlgl.End();
    }

    // The edge of a rounded box, clockwise on screen from the top right corner, with outward normals.
    private static int Path(Vector2 size, float radius, Span<Vector2> points, Span<Vector2> normals)
    {
        var half = size * 0.5f;
        var r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        var perCorner = Math.Clamp((int)(r / Feather * 0.25f), 1, MaxPath / 4 - 1);
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var cx = corner is 0 or 1 ? half.X - r : -(half.X - r);
            var cy = corner is 1 or 2 ? half.Y - r : -(half.Y - r);
            var start = -MathF.PI / 2 + corner * MathF.PI / 2;
            for (var k = 0; k <= perCorner; k++)
            {
                var a = start + MathF.PI / 2 * k / perCorner;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                points[n] = new Vector2(cx, cy) + d * r;
                normals[n] = d;
                n++;
            }
        }
        return n;
    }

    /// <summary>Fills a convex polygon (its corners in order) in one colour, in wide triangles (<see cref="ConvexFill"/>).</summary>
    private static void FillConvex(ReadOnlySpan<Vector2> corners, Color color)
    {
        Span<(int A, int B, int C)> triangles = stackalloc (int, int, int)[MaxSegments];
        var count = ConvexFill.Triangles(corners.Length, triangles);
        for (var i = 0; i < count; i++)
        {
            var (a, b, c) = triangles[i];
            Vertex(corners[a], color, color.A);
            Vertex(corners[b], color, color.A);
            Vertex(corners[c], color, color.A);
        }
    }

    private static void Quad(Vector2 a, byte aa, Vector2 b, byte ba, Vector2 c, byte ca, Vector2 d, byte da, Color color)
    {
        Vertex(a, color, aa);
        Vertex(b, color, ba);
        Vertex(c, color, ca);
        Vertex(a, color, aa);
        Vertex(c, color, ca);
        Vertex(d, color, da);
    }

    private static void Vertex(Vector2 p, Color color, byte alpha)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, alpha);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
