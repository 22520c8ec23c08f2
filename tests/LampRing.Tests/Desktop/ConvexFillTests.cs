using System.Numerics;
using LampRing.Desktop.Render;

namespace LampRing.Tests.Desktop;

public sealed class ConvexFillTests
{
    // Corner counts the painters use: a square box's, the smallest and largest disc's, a rounded box's
    // path, and odd ones.
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(24)]
    [InlineData(37)]
    [InlineData(60)]
    [InlineData(127)]
    [InlineData(128)]
    public void The_triangles_cover_the_polygon_once_all_facing_the_same_way(int n)
    {
        var corners = Enumerable.Range(0, n).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / n), MathF.Sin(i * MathF.Tau / n))).ToArray();
        var triangles = new (int A, int B, int C)[128];
        var count = ConvexFill.Triangles(n, triangles);

        Assert.Equal(n - 2, count);
        var area = 0.0;
        foreach (var (a, b, c) in triangles.AsSpan(0, count))
        {
            Assert.All(new[] { a, b, c }, k => Assert.InRange(k, 0, n - 1));
            // Listed against the corners' order, as the fan it replaces (raylib culls the other way round).
            var signed = Cross(corners[b] - corners[a], corners[c] - corners[a]);
            Assert.True(signed < 0, $"triangle ({a}, {b}, {c}) faces the other way");
            area -= signed / 2;
        }
        // Triangles inside a convex polygon facing one way: no overlap and no gap exactly when the areas add up.
        var polygon = n / 2.0 * Math.Sin(2 * Math.PI / n);
        Assert.Equal(polygon, area, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Fewer_than_three_corners_make_no_triangle(int n) =>
        Assert.Equal(0, ConvexFill.Triangles(n, new (int, int, int)[4]));

    private static double Cross(Vector2 u, Vector2 v) => (double)u.X * v.Y - (double)u.Y * v.X;
}
