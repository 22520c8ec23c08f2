namespace LampRing.Daily;

/// <summary>
/// The daily run's own random numbers: SplitMix64, a fixed published algorithm, so a seed gives the same
/// numbers in every copy of the game on every machine and runtime (System.Random promises no sequence).
/// </summary>
public sealed class DailyRandom(ulong seed)
{
    private ulong _state = seed;

    public ulong NextUInt64()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number from 0 included to <paramref name="count"/> excluded (the high bits, scaled).</summary>
    public int Below(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        return (int)(((NextUInt64() >> 32) * (ulong)count) >> 32);
    }
}
