namespace LampRing.Engine.Hosting;

/// <summary>
/// How a side game is played in the main game's place (see <see cref="GameSwitch"/>): what it is, the
/// scene it builds, the values its store starts from beside the main store's, the keys it keeps, the seed
/// of its random numbers, the pace of its time and any input of its own.
/// </summary>
public sealed record SideGamePlan
{
    /// <summary>The mode's name, for the log and for a scene that asks which mode it is in.</summary>
    public required string Mode { get; init; }

    /// <summary>The mode's own description for its scene (the level chosen, the speed...), or null.</summary>
    public object? Details { get; init; }

    /// <summary>The scene the side game builds; null builds the main game's.</summary>
    public Action<Scene>? Build { get; init; }

    /// <summary>Values laid over the copy of the main store the side game's store starts from.</summary>
    public IReadOnlyDictionary<string, int> Overrides { get; init; } = new Dictionary<string, int>();

    /// <summary>
    /// Keys under these prefixes (the mode's records) are written to the main store too; every other change
    /// but the player's settings (<see cref="GameRules.IsSetting"/>) is dropped with the side game.
    /// </summary>
    public IReadOnlyList<string> KeptPrefixes { get; init; } = [];

    /// <summary>Single keys written to the main store too, as <see cref="KeptPrefixes"/> are.</summary>
    public IReadOnlySet<string> KeptKeys { get; init; } = new HashSet<string>();

    /// <summary>The seed of the side game's own random numbers.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The host's factor on the side game's time (<see cref="GameClock.Rate"/>): 0.5 plays it at half speed.</summary>
    public double Rate { get; init; } = 1.0;

    /// <summary>Input of the side game's own (a recorded run played back), delivered before the host's each frame.</summary>
    public IInputSource? Feed { get; init; }

    /// <summary>
    /// Makes the side game's game itself, not yet started, from the main game's rules: for a mode whose game
    /// must start from a state wholly its own (a recorded run played back: its own store, random source,
    /// clock and class-level fields). Then <see cref="Overrides"/>, the kept keys, <see cref="Seed"/> and
    /// <see cref="Rate"/> go unused, and nothing that game writes reaches the main store, settings neither.
    /// </summary>
    public Func<GameRules, Game>? Make { get; init; }

    /// <summary>Called once the side game has handed back to the main game, with the side game as it ended.</summary>
    public Action<SideGame>? Ended { get; init; }

    /// <summary>True for a key this side game writes through to the main store, settings aside.</summary>
    public bool Keeps(string key)
    {
        if (KeptKeys.Contains(key)) return true;
        for (var i = 0; i < KeptPrefixes.Count; i++)
            if (KeptPrefixes[i].Length > 0 && key.StartsWith(KeptPrefixes[i], StringComparison.Ordinal)) return true;
        return false;
    }
}

/// <summary>A side game being played or just ended: its game, how it began, and its place on the host's real-time axis.</summary>
public sealed class SideGame
{
    internal SideGame(SideGamePlan plan, Game game, object? mainFields, double startedAt)
    {
        Plan = plan;
        Game = game;
        MainFields = mainFields;
        StartedAt = startedAt;
        OwnStart = startedAt;
    }

    /// <summary>The side game's own real time when it began: where the main game's stood, unless it was made with a clock of its own.</summary>
    internal double OwnStart { get; init; }

    public SideGamePlan Plan { get; }
    public Game Game { get; }

    /// <summary>The main game's real time when the side game took its place.</summary>
    public double StartedAt { get; }

    /// <summary>True once it has handed back: it is never stepped again.</summary>
    public bool Ended { get; internal set; }

    /// <summary>The main game's class-level fields, put back when it hands back.</summary>
    internal object? MainFields { get; }
}
