using System.Numerics;

namespace LampRing.Effects;

/// <summary>
/// A path of authored points. The path itself keeps the index of the point it points at and the step
/// it moves by, so every cursor over it, and so every follower of it, moves one shared index.
/// </summary>
public sealed class MovingO : Component
{
    public enum PathTypes { linear = 0, loop = 1 }

    /// <summary>How the index moves at the ends of the list: back and forth, or round.</summary>
    public PathTypes PathType = PathTypes.linear;

    /// <summary>The step added to the index at each advance.</summary>
    public int movementDirection = 1;

    /// <summary>Index of the point the path currently points at.</summary>
    public int moveingTo = 0;

    /// <summary>The points; only each point's current position in the scene is used.</summary>
    public List<SceneObject>? PathElements;

    /// <summary>A fresh cursor over this path; nothing is read or changed until it is advanced.</summary>
    public PathPointCursor GetNextPathPoint() => new(this);

    /// <summary>
    /// The straight lines a debug view draws for this path, in world positions: point to point, and for a
    /// loop one more from the first point to the last. Fewer than two points draw nothing.
    /// </summary>
    public IEnumerable<(Vector3 From, Vector3 To)> GuideLines()
    {
        var points = PathElements;
        if (points is null || points.Count < 2) yield break;
        for (var i = 1; i < points.Count; i++)
            yield return (points[i - 1].Transform.Position, points[i].Transform.Position);
        if (PathType == PathTypes.loop)
            yield return (points[0].Transform.Position, points[^1].Transform.Position);
    }

    /// <summary>Every guide line of every path in the scene, for a renderer's debug overlay.</summary>
    public static IEnumerable<(Vector3 From, Vector3 To)> AllGuideLines(Scene scene)
    {
        foreach (var path in scene.FindComponents<MovingO>())
            foreach (var line in path.GuideLines())
                yield return line;
    }
}
