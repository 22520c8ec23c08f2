namespace LampRing.Engine;

/// <summary>The game's one source of random numbers; a seed makes a whole run reproducible.</summary>
public sealed class GameRandom
{
    private Random _random;
    private readonly Func<int, int, int>? _draw;

    public GameRandom(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();

    /// <summary>A source whose whole-number draws come from <paramref name="draw"/>, so a test can script them.</summary>
    public GameRandom(Func<int, int, int> draw) : this(0) => _draw = draw;

    /// <summary>A uniform whole number from <paramref name="lo"/> included to <paramref name="hi"/> excluded.</summary>
    public int RandomInt(int lo, int hi) => _draw is not null ? _draw(lo, hi) : hi <= lo ? lo : _random.Next(lo, hi);

    public double NextDouble() => _random.NextDouble();

    public void Reseed(int seed) => _random = new Random(seed);
}
