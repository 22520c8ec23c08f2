namespace LampRing.Engine;

/// <summary>
/// Knuth's subtractive generator, drawing exactly the numbers a seeded <see cref="System.Random"/> draws
/// (the algorithm .NET keeps for seeded instances), but with a state that can be told and resumed: the seed
/// and the count of samples drawn since it. <see cref="System.Random"/> hides its state, so a run could not
/// be taken up again mid-way.
/// </summary>
public sealed class SubtractiveRandom
{
    private readonly int[] _seedArray = new int[56];
    private int _inext, _inextp;

    public SubtractiveRandom(int seed)
    {
        Seed = seed;
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = 161803398 - subtraction;
        _seedArray[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            // Positions 1 to 55 hold the state, spread by 21; position 0 is never used.
            if ((ii += 21) >= 55) ii -= 55;
            _seedArray[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = _seedArray[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                var n = i + 30;
                if (n >= 55) n -= 55;
                _seedArray[i] -= _seedArray[1 + n];
                if (_seedArray[i] < 0) _seedArray[i] += int.MaxValue;
            }
        }
        _inext = 0;
        _inextp = 21;
    }

    /// <summary>A generator seeded with <paramref name="seed"/> that has already drawn <paramref name="samples"/> samples.</summary>
    public static SubtractiveRandom Resume(int seed, long samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(samples);
        var r = new SubtractiveRandom(seed);
        for (long i = 0; i < samples; i++) r.Sample();
        return r;
    }

    public int Seed { get; }

    /// <summary>Samples drawn since the seed; with it, the whole state.</summary>
    public long Samples { get; private set; }

    /// <summary>As <see cref="System.Random.Next(int, int)"/>.</summary>
    public int Next(int minValue, int maxValue)
    {
        if (minValue > maxValue) throw new ArgumentOutOfRangeException(nameof(minValue), "the lower bound is above the upper one");
        var range = (long)maxValue - minValue;
        return range <= int.MaxValue
            ? (int)(Sample() * (1.0 / int.MaxValue) * range) + minValue
            : (int)((long)(LargeRangeSample() * range) + minValue);
    }

    /// <summary>As <see cref="System.Random.Next()"/>.</summary>
    public int Next() => Sample();

    /// <summary>As <see cref="System.Random.NextDouble"/>.</summary>
    public double NextDouble() => Sample() * (1.0 / int.MaxValue);

    private int Sample()
    {
        var inext = _inext;
        if (++inext >= 56) inext = 1;
        var inextp = _inextp;
        if (++inextp >= 56) inextp = 1;
        var value = _seedArray[inext] - _seedArray[inextp];
        if (value == int.MaxValue) value--;
        if (value < 0) value += int.MaxValue;
        _seedArray[inext] = value;
        _inext = inext;
        _inextp = inextp;
        Samples++;
        return value;
    }

    // A range wider than int.MaxValue needs more bits than one sample has: a second sample decides the sign.
    private double LargeRangeSample()
    {
        var result = Sample();
        if (Sample() % 2 == 0) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2u * int.MaxValue - 1;
        return d;
    }
}
