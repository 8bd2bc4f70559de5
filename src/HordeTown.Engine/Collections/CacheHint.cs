using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace HordeTown.Engine.Collections;

/// <summary>
/// Asks the processor to start loading an object's memory ahead of use. Loops over thousands of
/// scattered objects spend most of their time waiting on memory; a hint a few items ahead lets those
/// waits overlap. A hint never faults and changes no value, so a stale address after the collector moves
/// the object only wastes the hint.
/// </summary>
internal static unsafe class CacheHint
{
    /// <summary>The first <paramref name="lines"/> cache lines of <paramref name="obj"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Load(object? obj, int lines = 1)
    {
        if (obj is null || !Sse.IsSupported)
        {
            return;
        }

        // The reference itself is the object's address.
        var start = *(byte**)Unsafe.AsPointer(ref obj);
        for (var k = 0; k < lines; k++)
        {
            Sse.Prefetch0(start + (k * 64));
        }
    }

    /// <summary>The cache line holding <paramref name="at"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Load<T>(ref T at)
    {
        if (Sse.IsSupported)
        {
            Sse.Prefetch0(Unsafe.AsPointer(ref at));
        }
    }
}
