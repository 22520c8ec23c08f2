namespace LampRing.Core;

/// <summary>
/// The game without a window: the real scene, store and scheduler on a clock stepped by hand. Tests, the
/// benchmarks and the headless command line all drive the game through it.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>The frame length of a headless run: exactly 1/60 s.</summary>
    public const double DefaultFrame = 1.0 / 60.0;

    public GameHost(Action<Scene> build, PrefStore? store = null, int seed = 1, IPublisherEvents? events = null,
        IAnalyticsService? analytics = null, GameLog? log = null, GameRandom? random = null, ProgressLocation? progress = null)
    {
        Store = store ?? PrefStore.InMemory();
        Log = log ?? new GameLog();
        Events = events ?? new RecordingPublisherEvents();
        Analytics = analytics ?? new RecordingAnalyticsService();
        Game = new Game(new GameServices(Store, random ?? new GameRandom(seed), Log, Events, Analytics) { Progress = progress }, build);
        Game.Start();
    }

    public Game Game { get; }
    public Scene Scene => Game.Scene;
    public PrefStore Store { get; }
    public GameLog Log { get; }
    public IPublisherEvents Events { get; }
    public IAnalyticsService Analytics { get; }
    public GameClock Clock => Game.Clock;

    /// <summary>The events recorded, when the host records them (the default).</summary>
    public IReadOnlyList<PublisherEvent> RecordedEvents => (Events as RecordingPublisherEvents)?.Events ?? [];

    public void Step(int frames = 1, double dt = DefaultFrame)
    {
        for (var i = 0; i < frames; i++) Game.Frame(dt);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds, double dt = DefaultFrame)
    {
        var end = Clock.UnscaledTime + seconds - 1e-9;
        while (Clock.UnscaledTime < end) Game.Frame(dt);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60, double dt = DefaultFrame)
    {
        // A frame of no time would never reach the end: wait for ever rather than say so.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(dt);
        var end = Clock.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (Clock.UnscaledTime >= end) return false;
            Game.Frame(dt);
        }
        return true;
    }

    /// <summary>Clicks the control bound to the operation, as the next frame's input.</summary>
    public bool Click(string operation) => Game.Input.Click(operation);

    public bool Key(string key) => Game.Input.Key(key);

    public T Get<T>() where T : class => Scene.FindComponent<T>() ?? throw new InvalidOperationException($"the scene has no {typeof(T).Name}");

    public SceneObject Find(string name) => Scene.Find(name) ?? throw new InvalidOperationException($"the scene has no object named {name}");

    /// <summary>Ends the game as a run's end does (see <see cref="Game.End"/>) and saves what is queued.</summary>
    public void Dispose()
    {
        Game.End();
        Store.Flush();
    }
}
