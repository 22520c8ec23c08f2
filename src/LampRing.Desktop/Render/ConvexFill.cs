namespace LampRing.Desktop.Render;

/// <summary>
/// Cuts a convex polygon into triangles that are wide in the middle and small only at the edge: one
/// triangle between three corners a third of the way round from each other, then each cut-off piece
/// halved again and again. A fan from the centre covers the same pixels with slivers that all meet in the
/// middle, and a software renderer shades whole blocks of pixels along every triangle's edge.
/// </summary>
internal static class ConvexFill
{
    /// <summary>
    /// The triangles (corner indices, n - 2 of them) of a polygon with <paramref name="n"/> corners, each
    /// listed against the corners' order, as a fan from the centre lists them.
    /// </summary>
    public static int Triangles(int n, Span<(int A, int B, int C)> into)
    {
        if (n < 3) return 0;
        var count = 0;
        Add(into, ref count, 0, n / 3, 2 * n / 3);
        Between(into, ref count, 0, n / 3, n);
        Between(into, ref count, n / 3, 2 * n / 3, n);
        Between(into, ref count, 2 * n / 3, n, n);
        return count;
    }

    // The corners from first to last (last taken round to the start) that the chord between them cuts off.
    private static void Between(Span<(int, int, int)> into, ref int count, int first, int last, int n)
    {
        if (last - first < 2) return;
        var mid = (first + last) / 2;
        Add(into, ref count, first, mid, last % n);
        Between(into, ref count, first, mid, n);
        Between(into, ref count, mid, last, n);
    }

    private static void Add(Span<(int, int, int)> into, ref int count, int a, int b, int c) => into[count++] = (a, c, b);
}
