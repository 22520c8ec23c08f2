namespace LampRing.Engine;

/// <summary>What an input means now: a move of the focus, pressing the focused control, the operations it may reach.</summary>
/// <param name="Move">On a shown panel, the focus moves this way.</param>
/// <param name="Confirms">On a shown panel, the focused control is pressed.</param>
/// <param name="Operations">Otherwise, the operations it may reach, first reachable wins; null for none.</param>
public readonly record struct KeyMeaning(FocusMove? Move, bool Confirms, string[]? Operations);

/// <summary>The game's controls as the input routing reads them, asked on every input so a change applies at once.</summary>
public interface IKeyMap
{
    bool TryMeaning(string input, out KeyMeaning meaning);

    /// <summary>True when no input moves the focus: the focus then steps through a panel by itself.</summary>
    bool NothingMovesTheFocus { get; }
}

/// <summary>A game with no controls: no input means anything.</summary>
public sealed class NoKeys : IKeyMap
{
    public static readonly NoKeys Instance = new();

    public bool TryMeaning(string input, out KeyMeaning meaning)
    {
        meaning = default;
        return false;
    }

    public bool NothingMovesTheFocus => false;
}

/// <summary>
/// What the engine asks of the game it runs, which the game hands over from its entry point: the engine
/// itself knows no game's keys, fields or settings.
/// </summary>
public sealed class GameRules
{
    /// <summary>A game that asks nothing: nothing reset, full motion, no display delay, no controls.</summary>
    public static readonly GameRules None = new();

    /// <summary>Called as a run begins: the class-level fields a fresh process would start at their defaults.</summary>
    public Action ResetRun { get; init; } = static () => { };

    /// <summary>True when animations show where their moves end instead of moving.</summary>
    public Func<PrefStore, bool> MotionReduced { get; init; } = static _ => false;

    /// <summary>The display's own delay, in seconds, taken off every press a person makes.</summary>
    public Func<PrefStore, double> DisplayDelay { get; init; } = static _ => 0;

    /// <summary>The game's controls for a game being made (they may read its store and log).</summary>
    public Func<Game, IKeyMap> KeyMap { get; init; } = static _ => NoKeys.Instance;

    /// <summary>
    /// The player's settings among the stored keys: a game played in another's place (see
    /// <see cref="Hosting.GameSwitch"/>) writes these through to that game's store, as a player expects of a
    /// volume or a key binding changed there.
    /// </summary>
    public Func<string, bool> IsSetting { get; init; } = static _ => false;

    /// <summary>
    /// The set of class-level fields in use now, as a token <see cref="UseRunFields"/> takes back: each game
    /// of a run keeps its own set, swapped in while it runs. Null for a game with none.
    /// </summary>
    public Func<object?> RunFields { get; init; } = static () => null;

    /// <summary>Puts a set taken from <see cref="RunFields"/> in use, or, for null, a fresh one.</summary>
    public Action<object?> UseRunFields { get; init; } = static _ => { };
}
