using HordeTown.Engine.Physics;

namespace HordeTown.Engine.Tests.Physics;

public class PairSetTests
{
    // Rounds of (keys added after a clear, room reserved first): the table in use grows within a round,
    // shrinks after a small one and works inside room made far ahead.
    public static TheoryData<int[], int> Rounds => new()
    {
        { [10, 5000, 3, 0, 700, 20000, 1], 0 },
        { [40, 3, 9000, 9000, 2, 60], 50000 },
        { [0, 0, 1, 64, 65, 33], 16 },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void A_set_cleared_and_filled_again_answers_as_a_plain_set_whatever_its_sizes(int[] rounds, int reserve)
    {
        var set = new PairSet();
        set.Reserve(reserve);
        var seed = 12345UL;
        foreach (var count in rounds)
        {
            set.Clear();
            var expected = new HashSet<long>();
            for (var k = 0; k < count; k++)
            {
                // Keys as the world makes them, with repeats among them.
                seed = (seed * 6364136223846793005UL) + 1442695040888963407UL;
                var a = (int)((seed >> 33) % 3000) + 1;
                var b = (int)((seed >> 13) % 3000) + 1;
                var key = ((long)a << 32) | (uint)b;
                Assert.Equal(expected.Add(key), set.Add(key));
            }

            Assert.Equal(expected.Count, set.Count);
            foreach (var key in expected)
            {
                Assert.True(set.Contains(key));
            }

            for (var a = 1; a <= 40; a++)
            {
                var absent = ((long)a << 32) | (uint)(3000 + a);
                Assert.False(set.Contains(absent));
            }
        }
    }
}
