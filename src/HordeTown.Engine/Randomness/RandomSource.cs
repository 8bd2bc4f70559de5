namespace HordeTown.Engine.Randomness;

/// <summary>
/// Seedable deterministic generator (PCG32: 64-bit LCG state, xorshift-rotate output). The same seed gives
/// the same sequence on every machine, and no call allocates.
/// </summary>
public sealed class RandomSource
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong DefaultStream = 1442695040888963407UL;

    // 2^24: floats step evenly by 1/2^24 across [0, 1], so every such step is exact.
    private const float UnitSteps = 16777216f;

    private readonly ulong _increment;
    private ulong _state;

    public RandomSource(ulong seed)
        : this(seed, DefaultStream >> 1)
    {
    }

    /// <summary>Seed plus stream selector, as the generator's reference seeding takes them.</summary>
    internal RandomSource(ulong seed, ulong stream)
    {
        _increment = (stream << 1) | 1UL;
        Reseed(seed);
    }

    /// <summary>The generator's whole position; storing and restoring it replays the sequence from there.</summary>
    public ulong State
    {
        get => _state;
        set => _state = value;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => UnitFromBits(NextUInt());

    public void Reseed(ulong seed)
    {
        _state = 0;
        NextUInt();
        _state += seed;
        NextUInt();
    }

    public uint NextUInt()
    {
        var old = _state;
        _state = unchecked(old * Multiplier + _increment);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rotation = (int)(old >> 59);
        return (xorShifted >> rotation) | (xorShifted << (-rotation & 31));
    }

    /// <summary>An integer in [0, int.MaxValue].</summary>
    public int Next() => (int)(NextUInt() >> 1);

    /// <summary>An integer in [min, max): the upper bound is never drawn. When max &lt;= min the result is min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        var span = unchecked((uint)(maxExclusive - minInclusive));
        return unchecked(minInclusive + (int)Below(span));
    }

    /// <summary>
    /// A float in [min, max], both ends included. Bounds given the wrong way round are swapped; a NaN bound
    /// gives the other bound (0 when both are NaN).
    /// </summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        if (float.IsNaN(minInclusive) || float.IsNaN(maxInclusive))
        {
            return float.IsNaN(minInclusive) ? (float.IsNaN(maxInclusive) ? 0f : maxInclusive) : minInclusive;
        }

        if (minInclusive > maxInclusive)
        {
            (minInclusive, maxInclusive) = (maxInclusive, minInclusive);
        }

        double t = Value;
        // Doubles keep max - min exact for ordinary floats, and t == 1 must land on max itself.
        var result = (float)(minInclusive + (maxInclusive - (double)minInclusive) * t);
        return System.Math.Clamp(result, minInclusive, maxInclusive);
    }

    /// <summary>
    /// Maps 32 random bits onto k / 2^24 for k in [0, 2^24]: the value rounded to the nearest step, so 0 and 1
    /// are each reached by half a step's worth of inputs.
    /// </summary>
    internal static float UnitFromBits(uint bits) => (((bits >> 7) + 1) >> 1) / UnitSteps;

    // Unbiased integer in [0, span) by multiply-and-reject; the reject branch is rare.
    private uint Below(uint span)
    {
        var product = (ulong)NextUInt() * span;
        var low = (uint)product;
        if (low < span)
        {
            var threshold = unchecked(0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }

        return (uint)(product >> 32);
    }
}
