using LampRing.Rings;

namespace LampRing.Bench;

/// <summary>
/// Watches a ring's lamps after every frame and writes down the real time at which the light moved on,
/// as a player would see it: from the lamps themselves, not from the scheduler.
/// </summary>
public sealed class LampProbe : Component
{
    public SceneObject[] Lamps = [];
    private int _lit = -1;

    public int Steps { get; private set; }
    public double FirstStepAt { get; private set; }
    public double LastStepAt { get; private set; }

    public override void OnAfterFrame()
    {
        var lit = -1;
        for (var k = 0; k < Lamps.Length; k++)
            if (Lamps[k].IsShown) { lit = k; break; }
        if (lit < 0 || lit == _lit) return;
        // Every lamp passed since the last look is a step, even if two fell within one frame.
        var moved = _lit < 0 ? 1 : (lit - _lit + Lamps.Length) % Lamps.Length;
        _lit = lit;
        var now = Game.Clock.UnscaledTime;
        if (Steps == 0) FirstStepAt = now;
        LastStepAt = now;
        Steps += moved;
    }
}

/// <summary>A headless game whose scene is one ring of hidden lamps, with a probe on it.</summary>
public sealed class RingRig
{
    public RingRig(RingLayout layout, double timeScale)
    {
        Layout = layout;
        var type = typeof(RingSequencer).Assembly.GetType("LampRing.Rings." + layout.ClassName)
            ?? throw new InvalidOperationException($"no ring class {layout.ClassName}");
        Host = new GameHost(scene =>
        {
            var ring = (RingSequencer)Activator.CreateInstance(type)!;
            var o = scene.CreateObject(layout.ClassName);
            var lamps = new SceneObject[layout.Lamps];
            var fields = RingSequencer.FieldsOf(type, layout.Lamps);
            for (var k = 0; k < lamps.Length; k++)
            {
                lamps[k] = o.AddChild("lampa" + (k + 1));
                lamps[k].SetShown(false);
                fields[k].SetValue(ring, lamps[k]);
            }
            o.Add(ring);
            Probe = o.Add(new LampProbe { Lamps = lamps });
        });
        Host.Clock.Scale = timeScale;
    }

    public RingLayout Layout { get; }
    public GameHost Host { get; }
    public LampProbe Probe { get; private set; } = null!;

    /// <summary>Steps fixed frames until the light has gone <paramref name="laps"/> times round after its first step.</summary>
    public void RunLaps(int laps, int fps)
    {
        var steps = laps * Layout.Lamps + 1;
        var dt = 1.0 / fps;
        var game = Host.Game;
        while (Probe.Steps < steps) game.Frame(dt);
    }

    /// <summary>Real seconds between steps, averaged from the first step to the last.</summary>
    public double MeanStepInterval => (Probe.LastStepAt - Probe.FirstStepAt) / (Probe.Steps - 1);
}
