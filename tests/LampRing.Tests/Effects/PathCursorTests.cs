/*
 * Checks the cursor that walks a path's points, and the guide lines drawn between them. MakePath
 * builds a path with a chosen type, start index and step; the tests then pull points with MoveNext
 * and compare them with the list by index. Position and direction live in the path (moveingTo and
 * movementDirection), while a cursor keeps only its own Current and whether it has started. That
 * is why two cursors on one path push each other along.
 */
using System.Numerics;
using LampRing.Effects;
using static LampRing.Effects.MovingO;

namespace LampRing.Tests.Effects;

public class PathCursorTests
{
    /// <summary>A path of <paramref name="count"/> points one unit apart along x; -1 gives no point list.</summary>
    private static (MovingO Path, List<SceneObject> Points, GameHost Host) MakePath(PathTypes type, int count, int start = 0, int direction = 1)
    {
        MovingO path = null!;
        var points = new List<SceneObject>();
        var host = new GameHost(scene =>
        {
            var o = scene.CreateObject("path");
            for (var i = 0; i < count; i++)
            {
                var p = o.AddChild("point" + i);
                p.Transform.Position = new Vector3(i, 0, 0);
                points.Add(p);
            }
            path = o.Add(new MovingO { PathType = type, moveingTo = start, movementDirection = direction, PathElements = count < 0 ? null : points });
        });
        return (path, points, host);
    }

    /// <summary>
    /// The first MoveNext yields the start index unchanged and later ones add the direction first.
    /// A linear path flips its direction at either end, while a loop that leaves the range jumps to
    /// the opposite end instead of taking a remainder: with 5 points and a step of 2, 4 + 2 = 6
    /// becomes 0, not 1.
    /// </summary>
    [Theory]
    [InlineData(PathTypes.linear, 3, 0, 1, "0 1 2 1 0 1 2")]
    [InlineData(PathTypes.loop, 3, 0, 1, "0 1 2 0 1 2 0")]
    [InlineData(PathTypes.loop, 3, 0, -1, "0 2 1 0 2 1 0")]
    [InlineData(PathTypes.loop, 5, 0, 2, "0 2 4 0 2 4 0")]
    [InlineData(PathTypes.linear, 1, 0, 1, "0 0 0 0 0 0 0")]
    [InlineData(PathTypes.loop, 1, 0, -1, "0 0 0 0 0 0 0")]
    [InlineData(PathTypes.linear, 3, 1, 0, "1 1 1 1 1 1 1")]
    [InlineData(PathTypes.linear, 4, 2, 2, "2")] // a step of 2 walks past the end: the cursor ends
    [InlineData(PathTypes.linear, 3, 3, 1, "")] // starting out of range
    [InlineData(PathTypes.loop, 3, -1, 1, "")]
    [InlineData(PathTypes.linear, 0, 0, 1, "")] // empty list
    [InlineData(PathTypes.loop, -1, 0, 1, "")] // no list at all
    public void Cursor_walks_the_path_and_keeps_its_last_point_once_finished(PathTypes type, int count, int start, int direction, string expected)
    {
        var (path, points, host) = MakePath(type, count, start, direction);
        using var _ = host;
        var cursor = path.GetNextPathPoint();
        Assert.Null(cursor.Current);

        var visited = new List<int>();
        var ended = false;
        // Seven moves are enough for three points to show two full rounds of a loop, or a linear
        // path turning at both ends.
        for (var i = 0; i < 7; i++)
        {
            if (!cursor.MoveNext()) { ended = true; break; }
            visited.Add(points.IndexOf(cursor.Current!));
        }

        Assert.Equal(expected, string.Join(" ", visited));
        // Paths that go on for ever stop here; the rest checks that a finished cursor stays
        // finished.
        if (!ended) return;
        // Null when the cursor ended before it yielded a point, so Current must then stay null.
        var last = cursor.Current;
        Assert.False(cursor.MoveNext());
        Assert.Same(last, cursor.Current);
    }

    [Fact]
    public void Getting_a_cursor_changes_nothing_and_a_cursor_cannot_be_rewound()
    {
        var (path, points, host) = MakePath(PathTypes.loop, 3, start: 2, direction: -1);
        using var _ = host;
        IEnumerator<SceneObject> cursor = path.GetNextPathPoint();
        Assert.Equal((2, -1), (path.moveingTo, path.movementDirection));

        Assert.True(cursor.MoveNext());
        Assert.Same(points[2], cursor.Current);
        Assert.Throws<NotSupportedException>(cursor.Reset);
        // Dispose has no effect on the walk: the next MoveNext still steps from 2 to 1.
        cursor.Dispose();
        Assert.True(cursor.MoveNext());
        Assert.Same(points[1], cursor.Current);
    }

    [Fact]
    public void Cursors_over_one_path_share_its_index()
    {
        var (path, points, host) = MakePath(PathTypes.loop, 3);
        using var _ = host;
        var a = path.GetNextPathPoint();
        var b = path.GetNextPathPoint();
        a.MoveNext();
        b.MoveNext(); // a fresh cursor takes the point the path points at
        Assert.Same(points[0], b.Current);
        // a steps the shared index from 0 to 1 and b then from 1 to 2, yet a.Current stays at
        // point 1 because each cursor remembers the point it last yielded.
        a.MoveNext();
        b.MoveNext();
        Assert.Same(points[1], a.Current);
        Assert.Same(points[2], b.Current);
    }

    /// <summary>
    /// An open path of n points has n - 1 lines and a loop one more, but a single point gets none.
    /// A loop of two therefore has two lines over the same stretch.
    /// </summary>
    [Theory]
    [InlineData(PathTypes.linear, 0, 0)]
    [InlineData(PathTypes.loop, 1, 0)]
    [InlineData(PathTypes.linear, 2, 1)]
    [InlineData(PathTypes.loop, 2, 2)]
    [InlineData(PathTypes.linear, 4, 3)]
    [InlineData(PathTypes.loop, 4, 4)]
    public void Guide_lines_join_the_points_and_close_a_loop(PathTypes type, int count, int lines)
    {
        var (path, points, host) = MakePath(type, count);
        using var _ = host;
        var drawn = path.GuideLines().ToList();

        Assert.Equal(lines, drawn.Count);
        for (var i = 1; i < count; i++)
            Assert.Equal((points[i - 1].Transform.Position, points[i].Transform.Position), drawn[i - 1]);
        // The closing line comes last and runs from the first point to the last, not the other way
        // round.
        if (type == PathTypes.loop && count >= 2)
            Assert.Equal((points[0].Transform.Position, points[^1].Transform.Position), drawn[^1]);
        // This path is the only one in the scene, so the scene-wide list must equal its own.
        Assert.Equal(drawn, MovingO.AllGuideLines(host.Scene));
    }
}
