namespace LampRing.Engine.Store;

/// <summary>One change to a stored key: a value written, or the key deleted (Value null).</summary>
public readonly record struct PrefChange(string Key, int? Value);

/// <summary>
/// Where the store's values live between runs. The store hands it each frame's changes as one batch;
/// a backend must apply a batch all or nothing.
/// </summary>
public interface IPrefBackend : IDisposable
{
    /// <summary>Every stored value, read once when the game starts.</summary>
    IReadOnlyDictionary<string, int> LoadAll();

    /// <summary>
    /// Queues one frame's changes, in order, to be committed together. Must not block on the disk.
    /// The batch is lent for this call only (the store refills it next frame): copy what you keep.
    /// </summary>
    void Commit(IReadOnlyList<PrefChange> batch);

    /// <summary>Waits until every queued batch is on disk.</summary>
    void Flush();

    /// <summary>Whether the changes handed over reach the disk; read from the game thread every frame.</summary>
    SaveState State => SaveState.Saving;

    /// <summary>Why the state is not <see cref="SaveState.Saving"/>: a phrase naming the file, or null.</summary>
    string? Problem => null;

    /// <summary>
    /// True when changes handed over to a backend meant to save them have not reached the disk; after
    /// <see cref="Flush"/> or <see cref="IDisposable.Dispose"/>, for good. A backend that saves nothing by design says false.
    /// </summary>
    bool HasUnsavedChanges => false;

    /// <summary>
    /// The way out: saves what is queued, waiting at most <paramref name="limit"/>, and keeps what could not be
    /// saved for the next start (see <see cref="KeptForNextStart"/>). True when everything reached the disk.
    /// Nothing is saved after it. Safe from any thread.
    /// </summary>
    bool SaveBeforeExit(TimeSpan limit)
    {
        Flush();
        return !HasUnsavedChanges;
    }

    /// <summary>After <see cref="SaveBeforeExit"/>: the file that keeps what could not be saved, or null.</summary>
    string? KeptForNextStart => null;
}

/// <summary>
/// A backend that keeps nothing on disk: used by tests, and (with <see cref="State"/> set to
/// <see cref="SaveState.NotSaving"/>) when the game's files cannot be written, starting from what could be read.
/// </summary>
public sealed class MemoryPrefBackend : IPrefBackend
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    public int CommitCount { get; private set; }
    public SaveState State { get; init; } = SaveState.Saving;
    public string? Problem { get; init; }

    public MemoryPrefBackend() { }
    public MemoryPrefBackend(IReadOnlyDictionary<string, int> initial)
    {
        foreach (var (k, v) in initial) _values[k] = v;
    }

    public IReadOnlyDictionary<string, int> LoadAll() => new Dictionary<string, int>(_values, StringComparer.Ordinal);

    public void Commit(IReadOnlyList<PrefChange> batch)
    {
        CommitCount++;
        for (var i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (c.Value is int v) _values[c.Key] = v; else _values.Remove(c.Key);
        }
    }

    public void Flush() { }
    public void Dispose() { }
}

/// <summary>
/// The persistent store of signed 32-bit integers under case-sensitive keys. Reads are served from memory;
/// a write or deletion is seen by the very next read. The host calls <see cref="CommitFrame"/> once a frame
/// to hand that frame's changes to the backend as one batch.
/// </summary>
public sealed class PrefStore : IDisposable
{
    private readonly Dictionary<string, int> _values;
    private readonly List<PrefChange> _pending = new();
    // The frame's changes as the backend sees them: one read-only view, lent each frame, never copied.
    private readonly IReadOnlyList<PrefChange> _batch;
    private readonly IPrefBackend _backend;

    public PrefStore(IPrefBackend backend)
    {
        _backend = backend;
        _batch = _pending.AsReadOnly();
        _values = new Dictionary<string, int>(backend.LoadAll(), StringComparer.Ordinal);
    }

    /// <summary>An in-memory store that persists nothing.</summary>
    public static PrefStore InMemory() => new(new MemoryPrefBackend());

    public int Read(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public bool Contains(string key) => _values.ContainsKey(key);

    public void Write(string key, int value)
    {
        // A write that changes nothing is no change: a frame that only rewrites its values saves nothing.
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _pending.Add(new PrefChange(key, value));
    }

    public void Delete(string key)
    {
        if (_values.Remove(key)) _pending.Add(new PrefChange(key, null));
    }

    /// <summary>Adds to a stored counter, saturating at the ends of the 32-bit range instead of wrapping.</summary>
    public int Add(string key, int amount)
    {
        var sum = SaturatingMath.Add(Read(key), amount);
        Write(key, sum);
        return sum;
    }

    /// <summary>Whether progress is reaching the disk, for the game to show when it is not.</summary>
    public SaveState SaveState => _backend.State;

    /// <summary>Why progress is not being saved, or null while it is.</summary>
    public string? SaveProblem => _backend.Problem;

    /// <summary>True when progress that was to be saved has not reached the disk (after <see cref="Dispose"/>: this run's last changes are lost).</summary>
    public bool HasUnsavedChanges => _backend.HasUnsavedChanges;

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_values, StringComparer.Ordinal);

    /// <summary>Hands this frame's changes to the backend as one batch. Returns how many changes went.</summary>
    public int CommitFrame()
    {
        if (_pending.Count == 0) return 0;
        var n = _pending.Count;
        _backend.Commit(_batch);
        _pending.Clear();
        return n;
    }

    public void Flush()
    {
        CommitFrame();
        _backend.Flush();
    }

    /// <summary>The longest the way out waits for the last save (a store locked by another program holds it up).</summary>
    public static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(3);

    /// <summary>
    /// The way out, from the game thread: hands over this frame's changes, then saves everything, waiting at
    /// most <paramref name="limit"/>. What did not reach the store by then is written whole to the recovery
    /// file beside it (<see cref="KeptForNextStart"/>), which the next start applies before anything else.
    /// True when everything reached the store. Nothing is saved after it; <see cref="Dispose"/> does it too.
    /// </summary>
    public bool SaveBeforeExit(TimeSpan limit)
    {
        CommitFrame();
        return _backend.SaveBeforeExit(limit);
    }

    /// <summary>
    /// <see cref="SaveBeforeExit"/> from any other thread, for when the game thread cannot get there (it is
    /// stuck in a frame): the changes of the frame in progress are left out.
    /// </summary>
    public bool SaveCommittedBeforeExit(TimeSpan limit) => _backend.SaveBeforeExit(limit);

    /// <summary>After the way out: where what could not be saved was kept for the next start, or null.</summary>
    public string? KeptForNextStart => _backend.KeptForNextStart;

    public void Dispose()
    {
        SaveBeforeExit(ExitWait);
        _backend.Dispose();
    }
}

public static class SaturatingMath
{
    public static int Add(int a, int b)
    {
        long s = (long)a + b;
        return s > int.MaxValue ? int.MaxValue : s < int.MinValue ? int.MinValue : (int)s;
    }
}
