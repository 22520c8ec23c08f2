
namespace LampRing.Tests.Core;

/// <summary>
/// Scheduled operations that write down what ran, when (the clock, and the due time the scheduler counts
/// from), and in which frame (1 = the first frame).
/// </summary>
public sealed class CallRecorder : Component
{
    public List<(string Name, double Time, long Frame, double Due)> Calls { get; } = new();
    public double ChainDelay { get; set; }
    /// <summary>How many calls a chain makes in all.</summary>
    public int ChainLinks { get; set; } = int.MaxValue;

    private void Record(string name) => Calls.Add((name, Game.Clock.Time, Game.Clock.FrameCount + 1, Scene.Scheduler.Now));

    private void a() => Record("a");
    private void b() => Record("b");
    private void c() => Record("c");
    private void d() => Record("d");

    /// <summary>Doubles the game's speed from this moment.</summary>
    private void fast()
    {
        Record("fast");
        Game.Clock.Scale = 2;
    }

    /// <summary>Runs again <see cref="ChainDelay"/> after itself, as a ring's steps do.</summary>
    private void chain()
    {
        Record("chain");
        if (--ChainLinks > 0) Schedule(nameof(chain), ChainDelay);
    }

    /// <summary>Asks for a reload of the scene.</summary>
    private void reload()
    {
        Record("reload");
        Game.ReloadScene();
    }
}

/// <summary>Writes every lifecycle call it gets into a shared log, and runs optional actions at each.</summary>
public sealed class HookLog : Component
{
    public HookLog(string id, List<string> log)
    {
        Id = id;
        Log = log;
    }

    public string Id { get; }
    public List<string> Log { get; }
    public Action<HookLog>? AtCreate { get; init; }
    public Action<HookLog>? AtFrame { get; set; }

    public override void OnCreate()
    {
        Log.Add("create " + Id);
        AtCreate?.Invoke(this);
    }

    public override void OnSceneStart() => Log.Add("start " + Id);

    public override void OnFrame()
    {
        Log.Add("frame " + Id);
        AtFrame?.Invoke(this);
    }

    private void ping() => Log.Add("ping " + Id);
}

/// <summary>Writes down the scaled time and step length of every physics step it gets.</summary>
public sealed class PhysicsProbe : Component
{
    public List<(double Time, double Step)> Steps { get; } = new();

    public override void OnPhysicsStep() => Steps.Add((Game.Clock.Time, Game.Clock.StepSeconds));
}

/// <summary>Counts the bodies that enter the trigger on its object.</summary>
public sealed class EntryLog : Component
{
    public List<string> Entries { get; } = new();

    public override void OnBodyEntered(Collider other) => Entries.Add(other.Owner.Name);
}
