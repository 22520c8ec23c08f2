using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using LampRing.Shared;

namespace LampRing.Rings;

/// <summary>
/// Runs one light round a ring of lamps by scheduled steps. The light's position is the pending step
/// together with the lamp shown; besides, the ring keeps only when its run began and when the target last
/// lit. While the target lamp is lit the target flag reads 1; a raised stop flag makes the next step
/// return, which freezes the light where it is.
/// Each ring class supplies its layout and its lamp fields `lampa1`…; the steps "lampas1"… are declared
/// as named operations of the class.
/// </summary>
public abstract class RingSequencer : Component
{
    private static readonly string[] StepNames = Enumerable.Range(0, 26).Select(k => "lampas" + k).ToArray();
    private static readonly Dictionary<Type, FieldInfo[]> LampFields = new();

    private SceneObject?[]? _lamps;

    // Set when a step is scheduled that begins a run of the light (scene start, launch, win).
    private bool _runStarting;

    /// <summary>
    /// A step due this little after a frame's end runs in that frame (the scheduler's own rule), so a lamp
    /// lights and goes out this little early.
    /// </summary>
    private const double DueEdge = 1e-9;

    public abstract RingLayout Layout { get; }

    public static string StepName(int lamp) => StepNames[lamp];

    /// <summary>When the target lamp last lit (its step's due time), for timing feedback; null until it has.</summary>
    public double? LastTargetStep { get; private set; }

    /// <summary>When the step that began the light's present run fell due; null before the first.</summary>
    public double? RunStart { get; private set; }

    /// <summary>The earliest pending step of this ring and when it falls due, if one is pending.</summary>
    public (int Lamp, double Due)? PendingStep()
    {
        (int, double)? first = null;
        for (var k = 1; k <= Layout.Lamps; k++)
            if (Scene.Scheduler.DueOf(this, StepName(k)) is double due && (first is null || due < first.Value.Item2))
                first = (k, due);
        return first;
    }

    /// <summary>
    /// The lamp the running light shows at scaled time <paramref name="moment"/>, by the steps it has run
    /// and will run on from its pending one. Null when no step is pending, or when the moment lies before
    /// the light began its present run.
    /// </summary>
    public int? LampAt(double moment)
    {
        if (PendingStep() is not (int k, double due) || RunStart is not double since) return null;
        var step = Layout.Step;
        // Steps after the pending one's: -1 is the lamp shown now, 0 the pending step's own.
        var after = (long)Math.Floor((moment + DueEdge - due) / step);
        if (due + after * step < since - step / 2) return null;
        var n = Layout.Lamps;
        return (int)(((k - 1 + after) % n + n) % n) + 1;
    }

    /// <summary>
    /// Moves the running light from the lamp it shows to lamp <paramref name="lamp"/>, where a stop press
    /// found it; nothing else changes.
    /// </summary>
    public void ShowLit(int lamp)
    {
        if (PendingStep() is not (int k, _)) return;
        var shown = k == 1 ? Layout.Lamps : k - 1;
        if (shown == lamp) return;
        Lamp(shown)?.SetShown(false);
        Lamp(lamp)?.SetShown(true);
    }

    /// <summary>The handle of lamp <paramref name="k"/>, 1 to N.</summary>
    public SceneObject? Lamp(int k) => Lamps()[k - 1];

    private SceneObject?[] Lamps()
    {
        if (_lamps is not null) return _lamps;
        var fields = FieldsOf(GetType(), Layout.Lamps);
        var lamps = new SceneObject?[fields.Length];
        for (var i = 0; i < fields.Length; i++) lamps[i] = (SceneObject?)fields[i].GetValue(this);
        return _lamps = lamps;
    }

    /// <summary>The lamp fields `lampa1` to `lampaN` of a ring class, in lamp order.</summary>
    // Component's annotation makes this method reachable by name, but an operation takes no parameters:
    // it is only ever called directly, where the trimmer checks the class passed.
    [UnconditionalSuppressMessage("Trimming", "IL2114", Justification = "Never called by reflection: only parameterless methods are operations.")]
    public static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type ringClass, int lamps)
    {
        lock (LampFields)
        {
            if (LampFields.TryGetValue(ringClass, out var f)) return f;
            f = new FieldInfo[lamps];
            for (var k = 1; k <= lamps; k++)
                f[k - 1] = ringClass.GetField("lampa" + k, BindingFlags.Instance | BindingFlags.Public)
                    ?? throw new InvalidOperationException($"{ringClass.Name} has no lamp field lampa{k}");
            return LampFields[ringClass] = f;
        }
    }

    protected internal override void DeclareOperations(OperationTable table)
    {
        for (var k = 1; k <= Layout.Lamps; k++)
        {
            var lamp = k;
            table.Declare(StepName(k), c => ((RingSequencer)c).Step(lamp));
        }
    }

    public override void OnSceneStart()
    {
        var store = Game.Store;
        store.Delete(StoredKeys.StopFlag);
        store.Delete(StoredKeys.TargetFlag);
        _runStarting = true;
        Schedule(StepName(1), RingLayout.StartDelay);
    }

    /// <summary>The step of lamp <paramref name="k"/>: light it, keep the target flag, schedule the next.</summary>
    private void Step(int k)
    {
        var store = Game.Store;
        if (store.Read(StoredKeys.StopFlag) != 0) return;
        if (_runStarting) (RunStart, _runStarting) = (Scene.Scheduler.Now, false);
        var layout = Layout;
        var n = layout.Lamps;
        var t = layout.Target;
        if (k == t)
        {
            LastTargetStep = Scene.Scheduler.Now;
            store.Write(StoredKeys.TargetFlag, SaturatingMath.Add(store.Read(StoredKeys.TargetFlag), 1));
        }
        else if (k == t - 1 || k == t + 1) store.Delete(StoredKeys.TargetFlag);
        Schedule(StepName(k == n ? 1 : k + 1), layout.Step);
        Lamp(k == 1 ? n : k - 1)?.SetShown(false);
        Lamp(k)?.SetShown(true);
    }

    /// <summary>After a miss: clear the stop flag, show the launch pose, restart at the target lamp.</summary>
    protected void Launch()
    {
        Game.Store.Delete(StoredKeys.StopFlag);
        _runStarting = true;
        Schedule(StepName(Layout.Target), Layout.Relaunch);
        ApplyPose(Layout.LaunchPose);
    }

    /// <summary>After a hit: show the win pose and restart at the target lamp; the caller clears the stop flag.</summary>
    protected void Win()
    {
        ApplyPose(Layout.WinPose);
        _runStarting = true;
        Schedule(StepName(Layout.Target), Layout.Relaunch);
    }

    private void ApplyPose(RingPose pose)
    {
        var t = Layout.Target;
        for (var k = 1; k <= Layout.Lamps; k++)
            Lamp(k)?.SetShown(pose == RingPose.LitTarget && k == t);
    }
}
