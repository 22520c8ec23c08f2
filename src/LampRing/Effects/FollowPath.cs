using System.Numerics;

namespace LampRing.Effects;

/// <summary>Moves its object along a <see cref="MovingO"/> path, a point at a time.</summary>
public sealed class FollowPath : Component
{
    public enum MovementType { Moveing = 0, lerping = 1 }

    /// <summary>Straight at a fixed speed, or a fixed share of the remaining distance each frame.</summary>
    public MovementType Type = MovementType.Moveing;

    public MovingO? MyPath;

    /// <summary>Units per second when moving; approach rate per second when lerping.</summary>
    public float speed = 1f;

    /// <summary>Arrival radius: closer than this (strictly), the follower heads for the next point.</summary>
    public float maxDistance = 0.1f;

    private PathPointCursor? pointInPath;

    /// <summary>The point the follower is heading for, if any.</summary>
    internal SceneObject? CurrentPoint => pointInPath?.Current;

    public override void OnSceneStart()
    {
        if (MyPath is null) return;
        pointInPath = MyPath.GetNextPathPoint();
        pointInPath.MoveNext();
        if (pointInPath.Current is { } first) Transform.Position = first.Transform.Position;
    }

    public override void OnFrame()
    {
        if (pointInPath?.Current is not { } point) return;
        var p = Transform.Position;
        var t = point.Transform.Position;
        // Scaled time, so the global time scale speeds the followers up with the ring.
        var step = speed * (float)Game.Clock.StepSeconds;
        switch (Type)
        {
            case MovementType.Moveing:
                Transform.Position = MoveTowards(p, t, step);
                break;
            case MovementType.lerping:
                Transform.Position = Vector3.Lerp(p, t, Math.Clamp(step, 0f, 1f));
                break;
        }
        if (Vector3.DistanceSquared(Transform.Position, t) < maxDistance * maxDistance)
            pointInPath.MoveNext();
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var distance = d.Length();
        if (distance <= maxStep || distance == 0f) return to;
        return from + d / distance * maxStep;
    }
}
