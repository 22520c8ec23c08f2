using System.Numerics;

namespace LampRing.Replays;

/// <summary>How a recorded run ended: the next scene was built (the level left), or the game closed during it.</summary>
public enum ReplayEnd { Next, Close }

/// <summary>What a run came to: its judged presses, the longest streak, and the level index and coins then stored.</summary>
public readonly record struct ReplayOutcome(int Hits, int Misses, int BestStreak, int Level, int Coins)
{
    /// <summary>As a player reads it: the level by its number (LEVEL 1 is index 0), the coins the balance.</summary>
    public override string ToString() =>
        $"hits {Hits}, misses {Misses}, best streak {BestStreak}, level {(Level >= Shared.EndlessLevel.Index ? "ENDLESS" : (Math.Max(Level, 0) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))}, coins {Coins}";
}

/// <summary>
/// One input as the run took it: a key by name (else a press at a point), at the frame it entered, with its
/// stamp; or, with <paramref name="Parked"/>, the real seconds the run stood parked there while a side game
/// (a practice, a daily try, a replay) was played in its place.
/// </summary>
/// <param name="At">The clock's real time when it entered.</param>
/// <param name="Stamp">Its stamp, with the moment it was judged at (<see cref="PressStamp.Known"/>); null for a press judged at its frame.</param>
/// <param name="Written">
/// For a park, what the side game wrote to the run's store meanwhile (a daily try's records and pay), a
/// value or null for a key removed, in key order: the run plays on with them as it did.
/// </param>
public sealed record ReplayInput(double At, string? Key, Vector2 Point, PressStamp? Stamp, double Parked = 0, IReadOnlyList<KeyValuePair<string, int?>>? Written = null);

/// <summary>The class-level fields a run carries from one scene to the next (the pending reward, the progress maximum, the spinners' sense, the colour token).</summary>
public readonly record struct CarriedFields(int Money, int ProgressMaximum, int SpinnerSense, int ColourToken);

/// <summary>
/// A run as it was played, from the start of its scene: everything its simulation depends on there (the game's
/// version, the store, the random source's state, the clock, the carried fields, what the scene before asked
/// it to open), each input with its time, and how it ended.
/// </summary>
public sealed record Replay
{
    public required string GameVersion { get; init; }
    public required DateTime RecordedUtc { get; init; }
    public required RunKind Kind { get; init; }
    public required int Level { get; init; }
    public required RandomState Random { get; init; }
    /// <summary>The clock's real and game times when the scene was built.</summary>
    public required double StartUnscaled { get; init; }
    public required double StartTime { get; init; }
    /// <summary>The host's factor on the run's time (<see cref="GameClock.Rate"/>): 1 but for a mode played slower or faster.</summary>
    public double Rate { get; init; } = 1.0;
    public required CarriedFields Carried { get; init; }
    public string? Opens { get; init; }
    public required IReadOnlyDictionary<string, int> Store { get; init; }
    public required IReadOnlyList<ReplayInput> Inputs { get; init; }
    /// <summary>The clock's real time when the run ended.</summary>
    public required double EndUnscaled { get; init; }
    public required ReplayEnd EndedBy { get; init; }
    public required ReplayOutcome Outcome { get; init; }

    /// <summary>Real seconds from the start to the end.</summary>
    public double Length => EndUnscaled - StartUnscaled;
}
