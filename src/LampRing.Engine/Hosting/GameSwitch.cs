namespace LampRing.Engine.Hosting;

/// <summary>
/// Which game the host runs: the main game, or a side game played in its place for a while (a practice,
/// a challenge, a recorded run played back). The main game is parked meanwhile: not stepped, its game time
/// standing, its scene, scheduled calls and store as they were. A side game has a store of its own that
/// starts from a copy of the main store (see <see cref="SideStoreBackend"/>), its own random numbers, its own
/// class-level fields, a log that leaves the main log alone and events that go nowhere. Starting and leaving
/// are asked for from inside a frame and take effect before the next one, so every frame runs one game whole.
/// </summary>
public sealed class GameSwitch
{
    private SideGamePlan? _starting;
    private bool _leaving;

    public GameSwitch(Game main)
    {
        Main = main;
        Active = main;
        main.Switch = this;
    }

    /// <summary>The game the run began with; it outlives every side game.</summary>
    public Game Main { get; }

    /// <summary>The game the host steps, draws, plays and feeds with input.</summary>
    public Game Active { get; private set; }

    /// <summary>The side game in play, or null while the main game runs.</summary>
    public SideGame? Side => Active.Side;

    /// <summary>Raised after the active game changed, between frames, with the game now active.</summary>
    public event Action<Game>? Switched;

    /// <summary>Raised with a side game just made, before its first scene is built (unless it built one itself): to watch it from its start.</summary>
    public event Action<Game>? Made;

    /// <summary>
    /// Asks for a side game to take the main game's place from the next frame. Refused (false) while a side
    /// game runs or one is already asked for.
    /// </summary>
    public bool Start(SideGamePlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        if (Side is not null || _starting is not null) return false;
        _starting = plan;
        return true;
    }

    /// <summary>Asks the side game in play to end: from the next frame the main game runs on as it was. False with none.</summary>
    public bool Leave()
    {
        if (Side is null) return false;
        _leaving = true;
        return true;
    }

    /// <summary>Makes the switches asked for since the last frame; the hosts' frame routine calls it before each frame.</summary>
    public void BeforeFrame()
    {
        if (_leaving)
        {
            _leaving = false;
            HandBack();
        }
        if (_starting is { } plan)
        {
            _starting = null;
            Begin(plan);
        }
    }

    /// <summary>
    /// The main game is ending (<paramref name="ending"/>): the side game in play ends with it, as a run ends,
    /// its scene keeping what only it holds (a mode's run closed where it stands) and its kept keys saved.
    /// It is not handed back: the main game does not run again.
    /// </summary>
    internal void EndSide(Game ending)
    {
        if (!ReferenceEquals(ending, Main) || Active.Side is null) return;
        Active.End();
    }

    private void Begin(SideGamePlan plan)
    {
        var rules = Main.Rules;
        var mainFields = rules.RunFields();
        // The side game's fields are fresh ones, in place before it is made: making it resets the fields in use.
        rules.UseRunFields(null);
        Game game;
        try
        {
            if (plan.Make is { } make)
            {
                game = make(rules);
                game.Switch = this;
                game.Side = new SideGame(plan, game, mainFields, Main.Clock.UnscaledTime) { OwnStart = game.Clock.UnscaledTime };
            }
            else
            {
                var store = new PrefStore(new SideStoreBackend(Main.Store, plan.Overrides, key => plan.Keeps(key) || rules.IsSetting(key)));
                // Warnings reach the console only, information lines stay in memory: the main log is not the side game's.
                var services = new GameServices(store, new GameRandom(plan.Seed), new GameLog(), new RecordingPublisherEvents(), new RecordingAnalyticsService())
                {
                    Rules = rules,
                    // The host's own: a side game copies to the same clipboard and reads the same calendar.
                    Clipboard = Main.Services.Clipboard,
                    Time = Main.Services.Time,
                };
                game = new Game(services, plan.Build ?? Main.Builder);
                game.Switch = this;
                game.Side = new SideGame(plan, game, mainFields, Main.Clock.UnscaledTime);
                game.Clock.StartAt(Main.Clock.UnscaledTime);
                game.Clock.Rate = plan.Rate;
            }
            Made?.Invoke(game);
            game.Start();
        }
        catch
        {
            rules.UseRunFields(mainFields);
            throw;
        }
        Active = game;
        Switched?.Invoke(game);
    }

    private void HandBack()
    {
        var game = Active;
        var side = game.Side!;
        game.Store.CommitFrame();
        game.Scene.Unload();
        side.Ended = true;
        Main.Rules.UseRunFields(side.MainFields);
        Main.Clock.Parked(game.Clock.UnscaledTime - side.OwnStart);
        Active = Main;
        // The mode's end runs first (it may pay into the main store, or ask for the next side game), so
        // those who follow the switch find the main game as it will run on.
        side.Plan.Ended?.Invoke(side);
        Switched?.Invoke(Main);
    }
}
