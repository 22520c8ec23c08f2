namespace LampRing.Engine;

/// <summary>
/// Calls operations of components by name at exact due times in scaled game seconds. Due calls run in
/// due order, ties in the order they were scheduled. A call scheduled from inside a call counts its delay
/// from that call's due time, not from the frame, so a chain of steps never drifts with the frame rate.
/// One frame runs at most <see cref="CallsPerFrame"/> calls: a call that schedules itself with no delay
/// cannot hang the frame; what is left runs in the next frames, in order, at its own due times.
/// </summary>
public sealed class CallScheduler
{
    /// <summary>Far more than the game ever runs in a frame (a ring steps a few times a frame at most).</summary>
    public const int CallsPerFrame = 10_000;

    private readonly PriorityQueue<Entry, DueKey> _queue = new();
    private readonly HashSet<long> _cancelled = new();
    private readonly GameClock _clock;
    private readonly GameLog? _log;
    private long _sequence;
    private double? _runningDue;
    private int _runThisFrame;
    private bool _warned;

    public CallScheduler(GameClock clock, GameLog? log = null)
    {
        _clock = clock;
        _log = log;
    }

    /// <summary>"Now" for a new call: the due time of the call that is running, else the clock.</summary>
    public double Now => _runningDue ?? _clock.Time;

    public int PendingCount => _queue.Count - _cancelled.Count;

    public void Schedule(Component target, string name, double delay)
    {
        if (!OperationTable.For(target).TryGet(name, out var op))
            throw new InvalidOperationException($"{target.GetType().Name} has no operation named \"{name}\" to schedule");
        if (!double.IsFinite(delay) || delay < 0) delay = 0;
        var id = ++_sequence;
        _queue.Enqueue(new Entry(id, target, name, op), new DueKey(Now + delay, id));
    }

    public void Cancel(Component target, string name)
    {
        foreach (var (entry, _) in _queue.UnorderedItems)
            if (ReferenceEquals(entry.Target, target) && entry.Name == name)
                _cancelled.Add(entry.Id);
    }

    /// <summary>True while a call on <paramref name="target"/> named <paramref name="name"/> is pending.</summary>
    public bool IsPending(Component target, string name)
    {
        foreach (var (entry, _) in _queue.UnorderedItems)
            if (ReferenceEquals(entry.Target, target) && entry.Name == name && !_cancelled.Contains(entry.Id))
                return true;
        return false;
    }

    /// <summary>When the earliest pending call on <paramref name="target"/> named <paramref name="name"/> falls due, if one is pending.</summary>
    public double? DueOf(Component target, string name)
    {
        double? due = null;
        foreach (var (entry, key) in _queue.UnorderedItems)
            if (ReferenceEquals(entry.Target, target) && entry.Name == name && !_cancelled.Contains(entry.Id) && (due is null || key.Due < due))
                due = key.Due;
        return due;
    }

    /// <summary>The due time of the next live call, or +infinity.</summary>
    public double NextDue
    {
        get
        {
            while (_queue.TryPeek(out var e, out var key))
            {
                if (!_cancelled.Remove(e.Id) && !e.Target.Destroyed) return key.Due;
                _queue.Dequeue();
            }
            return double.PositiveInfinity;
        }
    }

    /// <summary>Starts a frame's count of calls.</summary>
    internal void BeginFrame() => _runThisFrame = 0;

    /// <summary>
    /// True once this frame has run its <see cref="CallsPerFrame"/> calls; the rest wait for the next frame.
    /// The first time, says so in the log.
    /// </summary>
    internal bool FrameFull()
    {
        if (_runThisFrame < CallsPerFrame) return false;
        if (!_warned)
        {
            _warned = true;
            _log?.Warn($"{CallsPerFrame} scheduled calls ran in one frame (a call that schedules itself with no delay?); the rest run in the next frames");
        }
        return true;
    }

    /// <summary>Runs the next call (see <see cref="NextDue"/>).</summary>
    internal void RunNext()
    {
        _runThisFrame++;
        _queue.TryDequeue(out var entry, out var key);
        // A hidden object is inert: calls on its components fall due and are dropped.
        if (!entry.Target.Owner.IsShownInScene) return;
        _runningDue = key.Due;
        try { entry.Op(entry.Target); }
        finally { _runningDue = null; }
    }

    public void Clear()
    {
        _queue.Clear();
        _cancelled.Clear();
    }

    private readonly record struct Entry(long Id, Component Target, string Name, Action<Component> Op);

    private readonly record struct DueKey(double Due, long Sequence) : IComparable<DueKey>
    {
        public int CompareTo(DueKey other)
        {
            var c = Due.CompareTo(other.Due);
            return c != 0 ? c : Sequence.CompareTo(other.Sequence);
        }
    }
}
