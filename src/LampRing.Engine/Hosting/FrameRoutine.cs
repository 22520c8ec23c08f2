namespace LampRing.Engine.Hosting;

/// <summary>Hands the game input before its step: a script, the autoplay bot, a window's devices.</summary>
public interface IInputSource
{
    void Deliver(Game game);
}

/// <summary>Decides, before the input, whether the game takes input and steps this frame (a window's pause).</summary>
public interface IFrameGate
{
    bool Runs();
}

/// <summary>Applies the settings the store holds to the host (the sound's level, fullscreen), each when it changes.</summary>
public interface ISettingsSink
{
    void Apply(PrefStore store);
}

/// <summary>Plays what the frame just run changed.</summary>
public interface ISoundSink
{
    void AfterStep();
}

/// <summary>A window: draws and presents the frame, and later waits for the next frame's turn.</summary>
public interface IFrameOutput
{
    void Present();

    void Pace();
}

/// <summary>Keeps the process's memory in order between frames.</summary>
public interface IFrameUpkeep
{
    void AfterFrame();
}

/// <summary>Records how the frame went.</summary>
public interface IFrameStatistics
{
    void Record();
}

/// <summary>
/// The one frame of every host: input sources, then the game's step, then the settings, the sound, the
/// window's picture, upkeep and statistics, and the window's pacing. The window, the headless run and the
/// tests' host all run it; each supplies its own clock (the frame's length it passes in), its window or
/// none, and its devices or none. Input reaches the game here and nowhere else. The game is the one the
/// <see cref="Switch"/> makes active: a side game played in the main game's place gets everything in turn.
/// </summary>
public sealed class FrameRoutine(Game game)
{
    /// <summary>Which game runs: the main one, or a side game in its place.</summary>
    public GameSwitch Switch { get; } = game.Switch ?? new GameSwitch(game);

    /// <summary>The game this frame runs.</summary>
    public Game Game => Switch.Active;

    /// <summary>In the order they deliver: scripted and bot input first, then a person's devices.</summary>
    public List<IInputSource> Inputs { get; } = [];

    public IFrameGate? Gate { get; init; }
    public List<ISettingsSink> Settings { get; } = [];
    public ISoundSink? Sound { get; set; }
    public IFrameOutput? Output { get; init; }
    public IFrameUpkeep? Upkeep { get; init; }
    public IFrameStatistics? Statistics { get; init; }

    /// <summary>Runs one frame that lasted <paramref name="dt"/> real seconds.</summary>
    public void Run(double dt)
    {
        // 0. A side game asked for, or left, in the frame before takes over now.
        Switch.BeforeFrame();
        var game = Game;
        // 1. Input, unless the host's pause holds the game still (it swallows the frame's input then):
        // a side game's own feed first, then the host's sources.
        var runs = Gate?.Runs() ?? true;
        if (runs)
        {
            game.Side?.Plan.Feed?.Deliver(game);
            for (var i = 0; i < Inputs.Count; i++) Inputs[i].Deliver(game);
        }
        // 2. The game's step.
        if (runs)
        {
            if (game.Driver is { } driver) driver(dt);
            else game.Frame(dt);
        }
        // 3. The settings, as the store now holds them.
        for (var i = 0; i < Settings.Count; i++) Settings[i].Apply(game.Store);
        // 4. Sound: what this frame changed.
        Sound?.AfterStep();
        // 5. The picture, upkeep, the frame's statistics, then the wait for the next frame's turn.
        Output?.Present();
        Upkeep?.AfterFrame();
        Statistics?.Record();
        Output?.Pace();
    }
}
