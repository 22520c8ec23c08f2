namespace LampRing.Engine;

/// <summary>
/// The game's one source of random numbers; a seed makes a whole run reproducible. Its state is the seed
/// and the samples drawn since (<see cref="State"/>), so a run can be taken up again from any moment of it.
/// A source made without a seed takes one from the system's shared generator.
/// </summary>
public sealed class GameRandom
{
    private SubtractiveRandom _random;
    private readonly Func<int, int, int>? _draw;

    public GameRandom(int? seed = null) => _random = new SubtractiveRandom(seed ?? Random.Shared.Next());

    private GameRandom(SubtractiveRandom random) => _random = random;

    /// <summary>A source whose whole-number draws come from <paramref name="draw"/>, so a test can script them.</summary>
    public GameRandom(Func<int, int, int> draw) : this(0) => _draw = draw;

    /// <summary>A source in the state <paramref name="state"/> that another one was in.</summary>
    public static GameRandom Resume(RandomState state) => new(SubtractiveRandom.Resume(state.Seed, state.Samples));

    /// <summary>The seed and the samples drawn since it: all a source needs to go on drawing the same numbers.</summary>
    public RandomState State => new(_random.Seed, _random.Samples);

    /// <summary>A uniform whole number from <paramref name="lo"/> included to <paramref name="hi"/> excluded.</summary>
    public int RandomInt(int lo, int hi) => _draw is not null ? _draw(lo, hi) : hi <= lo ? lo : _random.Next(lo, hi);

    public double NextDouble() => _random.NextDouble();

    public void Reseed(int seed) => _random = new SubtractiveRandom(seed);
}

/// <summary>Where a <see cref="GameRandom"/> stands: its seed and the samples drawn since.</summary>
public readonly record struct RandomState(int Seed, long Samples);
