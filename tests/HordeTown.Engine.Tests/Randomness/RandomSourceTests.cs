/*
 * Pins down the random source: its raw output, the limits of its int and float ranges, its
 * evenness, its replay from a seed or saved state, and its lack of allocations. Tests that draw
 * build their own source from a fixed seed, so they share no state and the statistical limits give
 * the same verdict on each run. Int ranges leave out the upper bound while float ranges include
 * it, and the checks differ accordingly. The evenness tests count draws into equal bins and judge
 * the counts through one chi-square helper.
 */
using HordeTown.Engine.Randomness;

namespace HordeTown.Engine.Tests.Randomness;

public sealed class RandomSourceTests
{
    /// <summary>
    /// Large enough for the wide-range test: the chance of 20,000 even draws all missing the lowest
    /// hundredth of a range is 0.99 to the power 20,000, which is practically nil.
    /// </summary>
    private const int Draws = 20_000;

    [Fact]
    public void Matches_the_generators_published_reference_output()
    {
        // First outputs of the PCG32 reference demo seeded with state 42, stream 54.
        var random = new RandomSource(42, 54);
        uint[] expected = [0xa15c02b7, 0x7b47f409, 0xba1d3330, 0x83d2f293, 0xbfa4784b, 0xcbed606e];

        // The expected array only sets how many draws are made. ToArray makes them at once and in
        // order.
        var actual = expected.Select(_ => random.NextUInt()).ToArray();

        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// The last two cases sit against the limits of int, where careless arithmetic on the bounds
    /// would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(-5, 5)]
    [InlineData(0, 7)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    public void Int_range_draws_every_value_and_never_the_upper_bound(int min, int max)
    {
        var random = new RandomSource(7);
        var seen = new HashSet<int>();

        for (var i = 0; i < Draws; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }

        // With each draw already known to lie in range, as many distinct values as the range holds
        // means that none was missed. For -5 to 5 that is 10 values, -5 to 4.
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(-1_000_000_000, 1_000_000_000)]
    [InlineData(0, int.MaxValue)]
    public void Wide_int_ranges_stay_inside_and_spread_out(int min, int max)
    {
        var random = new RandomSource(11);
        long lowest = long.MaxValue, highest = long.MinValue;

        for (var i = 0; i < Draws; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            lowest = System.Math.Min(lowest, value);
            highest = System.Math.Max(highest, value);
        }

        // Widened before subtracting, because the full int range spans 4,294,967,295 and the same
        // subtraction in int would wrap to -1.
        var span = (double)max - min;
        Assert.True(lowest < min + span * 0.01, $"lowest draw {lowest} is far from {min}");
        Assert.True(highest > max - span * 0.01, $"highest draw {highest} is far from {max}");
    }

    /// <summary>
    /// Equal or reversed int bounds give min without throwing. This differs from the float
    /// overload, which swaps reversed bounds.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Empty_int_range_gives_min(int min, int max)
    {
        var random = new RandomSource(3);

        Assert.Equal(min, random.Range(min, max));
        Assert.Equal(min, random.Range(min, max));
    }

    /// <summary>
    /// Rounding is the risk here: near 1000 floats are about 0.00006 apart, so a scaled draw could
    /// round past an end. With 5 to 5 only 5 is accepted.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2f, 3f)]
    [InlineData(1000f, 1000.5f)]
    [InlineData(-1e30f, 1e30f)]
    [InlineData(5f, 5f)]
    public void Float_range_stays_inside_both_ends(float min, float max)
    {
        var random = new RandomSource(5);

        for (var i = 0; i < Draws; i++)
        {
            Assert.InRange(random.Range(min, max), min, max);
        }
    }

    [Fact]
    public void Float_range_given_backwards_is_swapped()
    {
        var random = new RandomSource(5);
        var sawLow = false;
        var sawHigh = false;

        for (var i = 0; i < Draws; i++)
        {
            var value = random.Range(3f, -1f);
            Assert.InRange(value, -1f, 3f);
            // Below 0 and above 2 are the outer quarters of -1 to 3, so a result stuck at one
            // bound fails even though it is in range.
            sawLow |= value < 0f;
            sawHigh |= value > 2f;
        }

        Assert.True(sawLow && sawHigh);
    }

    [Fact]
    public void Both_ends_of_a_tiny_float_range_occur()
    {
        // Two float steps wide, so each end is a sizeable share of the draws.
        var min = 1f;
        // Leaves three possible floats: 1, the next one up, and max.
        var max = MathF.BitIncrement(MathF.BitIncrement(min));
        var random = new RandomSource(9);
        var seen = new HashSet<float>();

        for (var i = 0; i < 1000; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, min, max);
            seen.Add(value);
        }

        Assert.Contains(min, seen);
        Assert.Contains(max, seen);
    }

    /// <summary>
    /// The cases fix rounding to the nearest multiple of 1/16777216, with halves going up. One such
    /// step is 256 raw values, so 0x7F (127) falls to 0 while 0x80 (128) rises to a whole step.
    /// Plain truncation would never reach 1.
    /// </summary>
    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(uint.MaxValue, 1f)]
    [InlineData(0x8000_0000u, 0.5f)]
    [InlineData(0x0000_007Fu, 0f)]
    [InlineData(0x0000_0080u, 1f / 16777216f)]
    public void Raw_bits_map_onto_the_unit_interval_including_both_ends(uint bits, float expected)
    {
        Assert.Equal(expected, RandomSource.UnitFromBits(bits));
    }

    [Fact]
    public void Value_and_float_range_reach_the_exact_upper_end()
    {
        // uint.MaxValue is the largest raw draw; it must come out as exactly the upper bound.
        Assert.Equal(1f, RandomSource.UnitFromBits(uint.MaxValue));
        var random = new RandomSource(1);
        for (var i = 0; i < Draws; i++)
        {
            Assert.InRange(random.Value, 0f, 1f);
        }
    }

    [Fact]
    public void Next_is_non_negative_and_uses_the_high_bits()
    {
        var random = new RandomSource(13);
        var sawHigh = false;

        for (var i = 0; i < Draws; i++)
        {
            var value = random.Next();
            Assert.True(value >= 0);
            // The shift binds first, so this asks for a value above 1,073,741,824, the upper half
            // of the non-negative ints. A result with its top bits cut off would never get there.
            sawHigh |= value > 1 << 30;
        }

        Assert.True(sawHigh);
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence()
    {
        var a = new RandomSource(123456789);
        var b = new RandomSource(123456789);

        // Mixes the kinds of draw, so a kind that relied on anything but the source's own state
        // would knock the two sequences apart.
        for (var i = 0; i < 1000; i++)
        {
            Assert.Equal(a.Range(0, 100), b.Range(0, 100));
            Assert.Equal(a.Range(-1f, 1f), b.Range(-1f, 1f));
            Assert.Equal(a.Value, b.Value);
            Assert.Equal(a.Next(), b.Next());
        }
    }

    [Fact]
    public void Different_seeds_give_different_sequences()
    {
        var starts = new HashSet<(uint, uint)>();

        for (ulong seed = 0; seed < 256; seed++)
        {
            var random = new RandomSource(seed);
            // Add returns false for a pair already present. Two raw draws make 64 bits, so a
            // repeat among 256 seeds points to poor seeding rather than chance.
            Assert.True(starts.Add((random.NextUInt(), random.NextUInt())), $"seed {seed} repeats an earlier start");
        }
    }

    [Fact]
    public void Restored_state_and_reseed_replay_the_sequence()
    {
        var random = new RandomSource(77);
        var fresh = new RandomSource(77);
        // One draw first, so the saved state differs from the freshly seeded one and restoring
        // cannot pass by merely reseeding.
        random.NextUInt();
        var saved = random.State;
        // ToArray matters: a lazy query would draw only when compared, after the state had been
        // restored and reseeded.
        var ahead = Enumerable.Range(0, 10).Select(_ => random.NextUInt()).ToArray();

        random.State = saved;
        var replay = Enumerable.Range(0, 10).Select(_ => random.NextUInt()).ToArray();
        random.Reseed(77);

        Assert.Equal(ahead, replay);
        Assert.Equal(fresh.NextUInt(), random.NextUInt());
    }

    [Fact]
    public void Small_range_is_roughly_uniform()
    {
        var random = new RandomSource(2024);
        var counts = new int[10];
        const int n = 100_000;

        for (var i = 0; i < n; i++)
        {
            counts[random.Range(0, 10)]++;
        }

        // 9 degrees of freedom: 40 is far beyond the 1-in-100000 tail, yet a biased draw lands well past it.
        Assert.True(ChiSquare(counts, n) < 40, $"counts {string.Join(",", counts)}");
    }

    [Fact]
    public void Huge_range_has_no_modulo_bias()
    {
        // A span of 3 * 2^30: taking raw bits modulo the span would make the first third twice as likely.
        var random = new RandomSource(99);
        var counts = new int[3];
        const int n = 30_000;
        const long third = 1L << 30;

        for (var i = 0; i < n; i++)
        {
            var value = random.Range(int.MinValue, 1 << 30);
            // Widened to long because the distance from int.MinValue can exceed int. The largest
            // draw, 2^30 - 1, lies 3 * 2^30 - 1 above it and so lands in bin 2.
            counts[(int)(((long)value - int.MinValue) / third)]++;
        }

        // An even split is 10,000 per bin. The modulo bias would give about 15,000, 7,500 and
        // 7,500, which scores 2500 + 625 + 625 = 3750, far over the limit.
        Assert.True(ChiSquare(counts, n) < 25, $"counts {string.Join(",", counts)}");
    }

    [Fact]
    public void Value_is_roughly_uniform()
    {
        var random = new RandomSource(31337);
        var counts = new int[10];
        const int n = 100_000;

        for (var i = 0; i < n; i++)
        {
            // Value can be exactly 1, which would give index 10, so the top end is folded into the
            // last bin.
            counts[System.Math.Min(9, (int)(random.Value * 10))]++;
        }

        Assert.True(ChiSquare(counts, n) < 40, $"counts {string.Join(",", counts)}");
    }

    [Fact]
    public void Draws_do_not_allocate()
    {
        var random = new RandomSource(1);
        // An unmeasured pass first, so that one-time work such as compiling the methods is not
        // counted.
        Drain(random);

        Assert.Equal(0, Allocations.Quietest(() => Drain(random)));
    }

    private static void Drain(RandomSource random)
    {
        var sink = 0f;
        for (var i = 0; i < 10_000; i++)
        {
            sink += random.Range(0, 10) + random.Range(-1f, 1f) + random.Value + random.Next();
        }

        // Uses the sum so that the draws have a visible result. The total stays far inside the
        // float range, so it is never NaN.
        Assert.False(float.IsNaN(sink));
    }

    /// <summary>
    /// Adds up each bin's squared miss over its expected count. With 100,000 draws in 10 bins, a
    /// count of 10,200 adds 200 * 200 / 10,000 = 4, and a perfectly even split scores 0.
    /// </summary>
    private static double ChiSquare(int[] counts, int total)
    {
        var expected = (double)total / counts.Length;
        return counts.Sum(c => (c - expected) * (c - expected) / expected);
    }
}
