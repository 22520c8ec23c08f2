using System.Collections;

namespace LampRing.Effects;

/// <summary>
/// A one-way cursor over the points of a <see cref="MovingO"/>. It goes fresh → holding a point on its
/// first successful advance, keeps holding while advances succeed, and is finished for good once one
/// fails. The index it walks lives in the path, not here.
/// </summary>
public sealed class PathPointCursor : IEnumerator<SceneObject>
{
    private enum State { Fresh, Holding, Finished }

    private readonly MovingO _path;
    private State _state = State.Fresh;
    private SceneObject? _current;

    internal PathPointCursor(MovingO path) => _path = path;

    /// <summary>The point last reached, or null before the first successful advance.</summary>
    public SceneObject? Current => _current;

    // The enumerator contract leaves Current undefined before the first MoveNext; here it is null.
    SceneObject IEnumerator<SceneObject>.Current => _current!;
    object? IEnumerator.Current => _current;

    /// <summary>Moves to the next point; false once the sequence has ended (the last point stays current).</summary>
    public bool MoveNext()
    {
        var points = _path.PathElements;
        switch (_state)
        {
            case State.Finished:
                return false;
            case State.Fresh:
                _state = State.Finished;
                if (points is null || points.Count == 0) return false;
                break;
            case State.Holding:
                _state = State.Finished;
                var count = points?.Count ?? 0;
                if (count != 1) Step(count);
                break;
        }
        return Take(points);
    }

    private void Step(int count)
    {
        if (_path.PathType == MovingO.PathTypes.linear)
        {
            // Turn at each end without repeating the end point; between the ends keep the stored step.
            if (_path.moveingTo <= 0) _path.movementDirection = 1;
            else if (_path.moveingTo >= count - 1) _path.movementDirection = -1;
            _path.moveingTo += _path.movementDirection;
        }
        else if (_path.PathType == MovingO.PathTypes.loop)
        {
            // Wrap to the first (or last) point, not by the remainder.
            _path.moveingTo += _path.movementDirection;
            if (_path.moveingTo >= count) _path.moveingTo = 0;
            else if (_path.moveingTo < 0) _path.moveingTo = count - 1;
        }
    }

    private bool Take(List<SceneObject>? points)
    {
        var i = _path.moveingTo;
        if (points is null || i < 0 || i >= points.Count) return false;
        _current = points[i];
        _state = State.Holding;
        return true;
    }

    public void Reset() => throw new NotSupportedException("a path cursor cannot be rewound");

    public void Dispose() { }
}
