using LampRing.Engine.Hosting;
using LampRing.Settings;
using LampRing;

namespace LampRing.Hosting;

/// <summary>
/// The tests' and the benchmarks' host: the real scene, store and scheduler on a clock stepped by hand,
/// each frame run by the hosts' one <see cref="FrameRoutine"/> with no window and no devices (a test may
/// plug in a sound or settings sink of its own through <see cref="Routine"/>). <see cref="Game"/> is the
/// campaign's game; <see cref="Active"/> the one being played, which is a side game while one runs in its
/// place: clicks and keys go to it, and the real time the steps count goes on across the switch.
/// </summary>
public sealed class GameHost : IDisposable
{
    public GameHost(Action<Scene> build, PrefStore? store = null, int seed = 1, IPublisherEvents? events = null,
        IAnalyticsService? analytics = null, GameLog? log = null, GameRandom? random = null, ProgressLocation? progress = null,
        TimeProvider? time = null)
    {
        Store = store ?? PrefStore.InMemory();
        Log = log ?? new GameLog();
        Events = events ?? new RecordingPublisherEvents();
        Analytics = analytics ?? new RecordingAnalyticsService();
        Game = new Game(new GameServices(Store, random ?? new GameRandom(seed), Log, Events, Analytics) { Progress = progress, Rules = LampRingGame.Rules, Time = time ?? TimeProvider.System }, build);
        Routine = new FrameRoutine(Game);
        Game.Start();
    }

    /// <summary>The frame every step runs.</summary>
    public FrameRoutine Routine { get; }

    public Game Game { get; }
    public Scene Scene => Game.Scene;

    /// <summary>Which game runs: the campaign's, or a side game in its place.</summary>
    public GameSwitch Switch => Routine.Switch;

    /// <summary>The game being played now: a side game while one runs, else <see cref="Game"/>.</summary>
    public Game Active => Routine.Game;
    public PrefStore Store { get; }
    public GameLog Log { get; }
    public IPublisherEvents Events { get; }
    public IAnalyticsService Analytics { get; }
    public GameClock Clock => Game.Clock;

    /// <summary>The events recorded, when the host records them (the default).</summary>
    public IReadOnlyList<PublisherEvent> RecordedEvents => (Events as RecordingPublisherEvents)?.Events ?? [];

    public void Step(int frames = 1, double dt = GameClock.FixedFrame)
    {
        for (var i = 0; i < frames; i++) Routine.Run(dt);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds, double dt = GameClock.FixedFrame)
    {
        var end = Active.Clock.UnscaledTime + seconds - 1e-9;
        while (Active.Clock.UnscaledTime < end) Routine.Run(dt);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60, double dt = GameClock.FixedFrame)
    {
        // A frame of no time would never reach the end: refused at once rather than waited on for ever.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(dt);
        var end = Active.Clock.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (Active.Clock.UnscaledTime >= end) return false;
            Routine.Run(dt);
        }
        return true;
    }

    /// <summary>Clicks the control bound to the operation in the game being played, as the next frame's input.</summary>
    public bool Click(string operation) => Active.Input.Click(operation);

    public bool Key(string key) => Active.Input.Key(key);

    public T Get<T>() where T : class => Scene.FindComponent<T>() ?? throw new InvalidOperationException($"the scene has no {typeof(T).Name}");

    public SceneObject Find(string name) => Scene.Find(name) ?? throw new InvalidOperationException($"the scene has no object named {name}");

    /// <summary>Ends the game as a run's end does (see <see cref="Game.End"/>) and saves what is queued.</summary>
    public void Dispose()
    {
        Game.End();
        Store.Flush();
    }
}
