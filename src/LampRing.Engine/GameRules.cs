using System.Collections.Frozen;

namespace LampRing.Engine;

/// <summary>What a key does: the operations it may reach, or a move of the focus, or pressing the focused control.</summary>
/// <param name="Operations">Each key's operations, first reachable wins.</param>
/// <param name="Navigation">Keys that move the focus on a shown panel.</param>
/// <param name="Confirm">Keys that press the focused control on a shown panel.</param>
public sealed record KeyTable(
    IReadOnlyDictionary<string, string[]> Operations,
    IReadOnlyDictionary<string, FocusMove> Navigation,
    IReadOnlySet<string> Confirm)
{
    public static readonly KeyTable Empty = new(
        FrozenDictionary<string, string[]>.Empty, FrozenDictionary<string, FocusMove>.Empty, FrozenSet<string>.Empty);
}

/// <summary>
/// What the engine asks of the game it runs, which the game hands over from its entry point: the engine
/// itself knows no game's keys, fields or settings.
/// </summary>
public sealed class GameRules
{
    /// <summary>A game that asks nothing: nothing reset, full motion, no display delay, no keys.</summary>
    public static readonly GameRules None = new();

    /// <summary>Called as a run begins: the class-level fields a fresh process would start at their defaults.</summary>
    public Action ResetRun { get; init; } = static () => { };

    /// <summary>True when animations show where their moves end instead of moving.</summary>
    public Func<PrefStore, bool> MotionReduced { get; init; } = static _ => false;

    /// <summary>The display's own delay, in seconds, taken off every press a person makes.</summary>
    public Func<PrefStore, double> DisplayDelay { get; init; } = static _ => 0;

    /// <summary>What the keys do.</summary>
    public KeyTable Keys { get; init; } = KeyTable.Empty;
}
