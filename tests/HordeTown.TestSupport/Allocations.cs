namespace HordeTown.Testing;

/// <summary>Bytes a piece of work allocates on the calling thread, immune to the runtime's one-off work.</summary>
public static class Allocations
{
    /// <summary>
    /// The fewest bytes any of <paramref name="rounds"/> runs of <paramref name="work"/> allocated. The
    /// runtime's own one-off work (tiering a hot loop up, say) lands in one round at most; work that
    /// really allocates does so in every round, so the quietest round is what the work itself costs.
    /// </summary>
    public static long Quietest(Action work, int rounds = 3)
    {
        var quietest = long.MaxValue;
        for (var round = 0; round < rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return quietest;
    }
}
