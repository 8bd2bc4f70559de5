namespace HordeTown.Engine.Scene;

/// <summary>Lookups in runs of objects kept sorted by id, which is their scene order.</summary>
internal static class IdOrder
{
    /// <summary>The index of the object with <paramref name="id"/>, or the complement of where it would go.</summary>
    public static int Find(ReadOnlySpan<SceneObject?> sorted, long id)
    {
        int lo = 0, hi = sorted.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var midId = sorted[mid]!.Id;
            if (midId == id)
            {
                return mid;
            }

            if (midId < id)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return ~lo;
    }
}
