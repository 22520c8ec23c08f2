namespace LampRing.Engine;

/// <summary>The services a game runs on; the host chooses them (files on disk, or memory for tests).</summary>
public sealed record GameServices(PrefStore Store, GameRandom Random, GameLog Log, IPublisherEvents Events, IAnalyticsService Analytics)
{
    /// <summary>Where EXPORT and IMPORT of SETTINGS write and read the progress file; null when the run has none.</summary>
    public ProgressLocation? Progress { get; init; }

    /// <summary>What the game asks of the engine (see <see cref="GameRules"/>).</summary>
    public GameRules Rules { get; init; } = GameRules.None;

    /// <summary>The system's clipboard where the host has one; otherwise one that keeps what is put on it.</summary>
    public IClipboard Clipboard { get; init; } = new RecordingClipboard();

    /// <summary>The wall clock, for what goes by the calendar (never the game's own time, which is <see cref="Game.Clock"/>).</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
}

/// <summary>
/// A running game: the services, the clock and the current scene. A frame is: the host's input, then
/// <see cref="Frame"/>: due calls and physics steps, the per-frame calls, a reload if one was asked for,
/// and the frame's store writes handed off as one batch. A reload stops the old scene the moment it is
/// asked for; the new scene is built at the end of that frame.
/// </summary>
public sealed class Game
{
    private readonly Action<Scene> _build;
    private bool _reloadRequested;

    public Game(GameServices services, Action<Scene> build)
    {
        Services = services;
        _build = build;
        Input = new InputRouter(this);
        services.Rules.ResetRun();
        Scene = new Scene(this);
    }

    public GameServices Services { get; }

    /// <summary>What builds this game's scene, for a side game that plays the same one.</summary>
    public Action<Scene> Builder => _build;
    public PrefStore Store => Services.Store;
    public GameRandom Random => Services.Random;
    public GameLog Log => Services.Log;
    public IPublisherEvents Events => Services.Events;
    public IAnalyticsService Analytics => Services.Analytics;
    public GameRules Rules => Services.Rules;
    public GameClock Clock { get; } = new();
    public InputRouter Input { get; }
    public Scene Scene { get; private set; }
    public int SceneLoads { get; private set; }

    /// <summary>
    /// The switch that runs this game or another in its place, for a scene that starts a side game or ends
    /// one; null until a host's frame routine runs the game.
    /// </summary>
    public Hosting.GameSwitch? Switch { get; internal set; }

    /// <summary>The side game this game is (its mode and how it began), or null for the main game.</summary>
    public Hosting.SideGame? Side { get; internal set; }

    /// <summary>What a scene asks the one built after it to open at its start; that scene takes it.</summary>
    public string? OpensOnNextScene { get; set; }

    /// <summary>
    /// While set, a host's frame of so many real seconds goes here instead of to <see cref="Frame"/>: a game
    /// with a driver of its own, which runs its frames as it needs (a recorded run played back cuts them at
    /// its inputs' moments, at the viewer's pace, or holds still while paused).
    /// </summary>
    public Action<double>? Driver { get; set; }

    /// <summary>Raised just before a scene is built, while nothing of it has run yet (its first random draw neither).</summary>
    public event Action<Game>? SceneBuilding;

    /// <summary>Raised after a scene has been built and loaded, for hosts that cache what they draw.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised on every fired animation trigger, for the host's sound and for tests.</summary>
    public event Action<AnimationController, string>? TriggerFired;

    /// <summary>Builds and loads the first scene.</summary>
    public void Start()
    {
        if (SceneLoads > 0) return;
        LoadFresh();
    }

    public int RandomInt(int lo, int hi) => Random.RandomInt(lo, hi);

    /// <summary>
    /// Stops the scene at once: none of its pending calls, physics steps or frame calls runs any more, however
    /// long the frame (the call that asked finishes, nothing after it). At the end of this frame the scene is
    /// built afresh from the store.
    /// </summary>
    public void ReloadScene()
    {
        _reloadRequested = true;
        Scene.Unload();
    }

    public void Frame(double unscaledDt)
    {
        if (!double.IsFinite(unscaledDt) || unscaledDt < 0) unscaledDt = 0;
        Scene.FlushPendingStarts();
        var (u0, t0) = (Clock.UnscaledTime, Clock.Time);
        var scaled = Scene.Advance(unscaledDt);
        Clock.UnscaledTime += unscaledDt;
        Clock.Covered(u0, t0);
        Scene.RunFrame(scaled);
        if (_reloadRequested) LoadFresh();
        Input.Focus.Update();
        Input.Scan();
        Store.CommitFrame();
        Clock.FrameCount++;
    }

    /// <summary>
    /// Ends the run, once, between frames: the current scene keeps what only it holds (see
    /// <see cref="Scene.GameEnding"/>), and those changes go to the store as one last batch.
    /// </summary>
    public void End()
    {
        if (Ended) return;
        Ended = true;
        // A side game in this one's place ends first, where it stands: what it keeps reaches this store before its last batch.
        Switch?.EndSide(this);
        Scene.EndGame();
        Store.CommitFrame();
    }

    public bool Ended { get; private set; }

    private void LoadFresh()
    {
        _reloadRequested = false;
        // A page waiting for a new key goes with its scene.
        Input.Capture = null;
        Scene.Unload();
        SceneBuilding?.Invoke(this);
        Scene = new Scene(this);
        _build(Scene);
        SceneLoads++;
        Scene.Load();
        SceneLoaded?.Invoke(Scene);
    }

    internal void NotifyTrigger(AnimationController controller, string trigger) => TriggerFired?.Invoke(controller, trigger);
}
