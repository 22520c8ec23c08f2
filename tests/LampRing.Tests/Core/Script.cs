
namespace LampRing.Tests.Core;

/// <summary>
/// Runs test actions at exact scaled times through the scene's own scheduler, so a test can act and look
/// in the middle of a frame, between two calls, whatever the frame rate.
/// </summary>
public sealed class Script : Component
{
    private readonly PriorityQueue<Action, (double Time, long Order)> _actions = new();
    private long _order;

    /// <summary>Actions not yet run; each is one pending call of the scene's scheduler.</summary>
    public int Pending => _actions.Count;

    public Script At(double time, Action action)
    {
        _actions.Enqueue(action, (time, ++_order));
        Schedule(nameof(Fire), time - Scene.Scheduler.Now);
        return this;
    }

    /// <summary>Takes a value at <paramref name="time"/>; read <see cref="Seen{T}.Value"/> once the run has passed it.</summary>
    public Seen<T> Take<T>(double time, Func<T> look)
    {
        var seen = new Seen<T>(time);
        At(time, () => seen.Set(look()));
        return seen;
    }

    private void Fire() => _actions.Dequeue()();
}

public sealed class Seen<T>(double time)
{
    private T? _value;
    private bool _taken;

    public T Value => _taken ? _value! : throw new InvalidOperationException($"nothing was seen at {time}: the run stopped before it");

    internal void Set(T value)
    {
        _value = value;
        _taken = true;
    }
}
