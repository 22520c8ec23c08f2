using System.Globalization;
using LampRing.Rings;
using LampRing.Tests.Core;

namespace LampRing.Tests.Rings;

/// <summary>
/// One ring in a scene of its own: the ring object with its N lamps as hidden children, and a script to act
/// and look at exact scaled times. Frames are a coarse 1/30 s unless a test picks others, so nothing here
/// leans on the frame rate; every time is in scaled seconds, whatever the time scale.
/// </summary>
public sealed class RingRun : IDisposable
{
    public const double DefaultFrame = 1.0 / 30;

    private RingRun(RingTable.Row row, PrefStore store, double frame)
    {
        Row = row;
        Frame = frame;
        var type = typeof(RingSequencer).Assembly.GetType("LampRing.Rings." + row.Ring)
            ?? throw new InvalidOperationException($"there is no ring class {row.Ring}");
        Host = new GameHost(scene =>
        {
            var o = scene.CreateObject("level");
            Ring = (RingSequencer)Activator.CreateInstance(type)!;
            Lamps = new SceneObject[row.Lamps];
            for (var k = 1; k <= row.Lamps; k++)
            {
                var lamp = o.AddChild("lamp " + k);
                lamp.SetShown(false);
                Lamps[k - 1] = lamp;
                var field = type.GetField("lampa" + k) ?? throw new InvalidOperationException($"{row.Ring} has no lampa{k}");
                field.SetValue(Ring, lamp);
            }
            if (type.GetField("lampa" + (row.Lamps + 1)) is not null) throw new InvalidOperationException($"{row.Ring} has more than {row.Lamps} lamps");
            o.Add(Ring);
            Script = scene.CreateObject("script").Add<Script>();
        }, store);
    }

    public RingTable.Row Row { get; }
    public double Frame { get; }
    public GameHost Host { get; }
    public RingSequencer Ring { get; private set; } = null!;
    public SceneObject[] Lamps { get; private set; } = [];
    public Script Script { get; private set; } = null!;
    public PrefStore Store => Host.Store;

    /// <summary>Starts the ring on a store that may hold flags left by an earlier run.</summary>
    public static RingRun Start(RingTable.Row row, int? staleStop = null, int? staleTarget = null, double frame = DefaultFrame, double timeScale = 1)
    {
        var stored = new Dictionary<string, int>();
        if (staleStop is int s) stored[StoredKeys.StopFlag] = s;
        if (staleTarget is int t) stored[StoredKeys.TargetFlag] = t;
        var run = new RingRun(row, new PrefStore(new MemoryPrefBackend(stored)), frame);
        run.Host.Clock.Scale = timeScale;
        return run;
    }

    /// <summary>When the chain that starts with the scene runs the step of lamp <paramref name="lamp"/> in lap <paramref name="lap"/> (0 = first).</summary>
    public double StepAt(int lap, int lamp) => 0.1 + (lap * Row.Lamps + lamp - 1) * Row.Step;

    public void At(double time, Action action) => Script.At(time, action);

    /// <summary>What the ring shows at <paramref name="time"/>, as <see cref="Look"/> puts it.</summary>
    public Seen<string> LookAt(double time) => Script.Take(time, Look);

    /// <summary>
    /// The lit lamps, the two flags ("-" when absent) and the ring's pending steps, e.g.
    /// "lit [6] target 1 stop - steps 1".
    /// </summary>
    public string Look()
    {
        var lit = Enumerable.Range(1, Row.Lamps).Where(k => Lamps[k - 1].IsShown);
        string Flag(string key) => Store.Contains(key) ? Store.Read(key).ToString(CultureInfo.InvariantCulture) : "-";
        var steps = Host.Scene.Scheduler.PendingCount - Script.Pending;
        return $"lit [{string.Join(",", lit)}] target {Flag(StoredKeys.TargetFlag)} stop {Flag(StoredKeys.StopFlag)} steps {steps}";
    }

    public static string Shows(IEnumerable<int> lit, string target, string stop, int steps) =>
        $"lit [{string.Join(",", lit)}] target {target} stop {stop} steps {steps}";

    public static string Shows(int lit, string target, string stop, int steps) => Shows([lit], target, stop, steps);

    /// <summary>The lamps a pose leaves lit.</summary>
    public int[] Pose(bool litTarget) => litTarget ? [Row.Target] : [];

    /// <summary>Calls one of the ring's public operations by name, as the round controller does.</summary>
    public void Call(string operation)
    {
        var table = OperationTable.For(Ring);
        Assert.True(table.TryGet(operation, out var op) && table.IsPublic(operation), $"{Row.Ring} has no public {operation}");
        op(Ring);
    }

    /// <summary>A stop press as the round controller makes it: the target flag judged and deleted, the stop flag raised.</summary>
    public void Stop()
    {
        Store.Delete(StoredKeys.TargetFlag);
        Store.Add(StoredKeys.StopFlag, 1);
    }

    public void RunTo(double time)
    {
        while (Host.Clock.Time < time) Host.Step(1, Frame);
    }

    public void Dispose() => Host.Dispose();
}
