using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace HordeTown.Engine.Navigation;

public sealed partial class NavigationSystem
{
    private const int MetTouching = 1;
    private const int MetCrowdStop = 2;

    // By position in bucket order: the pushes handed on so far by agents earlier in that order, and whether one of
    // them touches it or stops it short of its destination. Room for eight past the end: lanes that stand for no
    // one write there, and only what changes nothing (-0 added to a sum, no flag).
    private float[] _handedX = new float[64 + Lanes];
    private float[] _handedZ = new float[64 + Lanes];
    private int[] _met = new int[64 + Lanes];

    // The crowd question each agent is expected to ask, in bucket order (NaN: none), with room for a run's last eight.
    private float[] _sortedDestX = new float[64 + Lanes];
    private float[] _sortedDestZ = new float[64 + Lanes];
    private float[] _sortedDestDistance2 = new float[64 + Lanes];

    /// <summary>
    /// Every agent's neighbour search in bucket order, testing each pair once: an agent tests only those after it
    /// in that order and hands each of them the opposite push (the terms of a pair are exact opposites). An agent's
    /// candidates lie in bucket order, so what it was handed, by agents before it and in their order, is the first
    /// part of its own sum, and it goes on adding its own terms from there: every sum comes out as its own search
    /// adds it up. Only for points in range and a finite strength, where every term is a finite number.
    /// </summary>
    private void SearchPairs(float strength)
    {
        var count = _grid.Order.Length;
        Array.Clear(_handedX, 0, count);
        Array.Clear(_handedZ, 0, count);
        Array.Clear(_met, 0, count);
        for (var p = 0; p < count; p++)
        {
            var i = _sortedIndex[p];
            ref var near = ref _near[i];
            var scan = new Scan
            {
                I = i,
                P = p,
                X = _sortedX[p],
                Z = _sortedZ[p],
                R = _sortedR[p],
                EndX = _sortedEndX[p],
                EndZ = _sortedEndZ[p],
                CheckCrowd = near.CheckCrowd,
                DestX = near.DestX,
                DestZ = near.DestZ,
                DestDistance2 = near.DestDistance * near.DestDistance,
                Strength = strength,
                Reach2 = _reach * _reach,
                PushX = _handedX[p],
                PushZ = _handedZ[p],
            };
            BucketsInReach(scan.X, scan.Z, scan.R, out _, out var cz, out var x0, out var x1, out _, out var z1);
            PairsAfter(ref scan, x0, x1, cz, z1);
            var met = _met[p];
            near.PushX = scan.PushX;
            near.PushZ = scan.PushZ;
            LimitPush(scan.R, ref near.PushX, ref near.PushZ);
            near.Touching = scan.Touching || (met & MetTouching) != 0;
            near.CrowdStop = scan.CrowdStop || (met & MetCrowdStop) != 0;
        }
    }

    /// <summary>
    /// The pairs of the agent at <see cref="Scan.P"/> with those after it in its reach: the rest of its own bucket
    /// row (cz) from it on, and the next row.
    /// </summary>
    private void PairsAfter(ref Scan s, int x0, int x1, int cz, int z1)
    {
        var packed = 0;
        var touchingAny = 0u;
        var crowdStop = false;
        PairsInRun(ref s, s.P + 1, _grid.RowEnd(x1, cz), ref packed, ref touchingAny, ref crowdStop);
        if (cz < z1)
        {
            PairsInRun(ref s, _grid.RowStart(x0, cz + 1), _grid.RowEnd(x1, cz + 1), ref packed, ref touchingAny, ref crowdStop);
        }

        s.Touching |= touchingAny != 0;
        s.CrowdStop |= crowdStop;
        if (packed > 0 && s.Strength > 0)
        {
            PushFromTouching(ref s, packed, handOn: true);
        }
    }

    /// <summary>
    /// Tests the candidates <paramref name="from"/> .. <paramref name="end"/> eight at a time as
    /// <see cref="ConsiderInEights"/> does, both ways for the crowd check, and packs the touching ones.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void PairsInRun(ref Scan s, int from, int end, ref int packed, ref uint touchingAny, ref bool crowdStop)
    {
        ref var metAt = ref MemoryMarshal.GetArrayDataReference(_met);
        var endKnown = !float.IsNaN(s.EndX) && !float.IsNaN(s.EndZ);
        for (var p = from; p < end; p += Lanes)
        {
            var inRun = end - p >= Lanes ? 0xFFu : (1u << (end - p)) - 1;
            var touching = TouchingInEight(s, p, inRun, out var xj, out var zj, out var rj, out var contact);
            touchingAny |= touching;
            if (s.CheckCrowd)
            {
                crowdStop |= CrowdStopsInEight(ref s, p, xj, zj, contact * contact, touching);
            }

            var met = LaneMask(touching) & Vector256.Create(MetTouching);
            if (endKnown)
            {
                met |= StopsThoseAfter(ref s, p, contact * contact, touching);
            }

            var at = (nuint)p;
            (Vector256.LoadUnsafe(ref metAt, at) | met).StoreUnsafe(ref metAt, at);
            PackTouching(ref packed, touching, p, xj, zj, rj);
        }
    }

    /// <summary>
    /// The crowd check of each touching candidate at <paramref name="p"/> against this agent, which has arrived:
    /// <see cref="CrowdStopsInEight"/> with the two the other way round. Lanes it stops hold the crowd-stop flag.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector256<int> StopsThoseAfter(ref Scan s, int p, Vector256<float> contact2, uint touching)
    {
        var destX = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_sortedDestX), (nuint)p);
        var destZ = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_sortedDestZ), (nuint)p);
        var ex = Vector256.Create(s.EndX) - destX;
        var ez = Vector256.Create(s.EndZ) - destZ;
        var jx = Vector256.Create(s.X) - destX;
        var jz = Vector256.Create(s.Z) - destZ;
        var dest2 = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_sortedDestDistance2), (nuint)p);
        var stops = Vector256.LessThanOrEqual(ex * ex + ez * ez, contact2) & Vector256.LessThan(jx * jx + jz * jz, dest2);
        return stops.AsInt32() & LaneMask(touching) & Vector256.Create(MetCrowdStop);
    }

    /// <summary>Adds the eight lanes of <paramref name="x"/> and <paramref name="z"/> to the pushes handed to the eight partners at <paramref name="partners"/>.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void HandOn(ref float handedX, ref float handedZ, ref int partners, Vector256<float> x, Vector256<float> z)
    {
        // Kept out of line: in its caller, with every vector live, the eight adds run short of registers.
        HandOne(ref handedX, ref handedZ, Unsafe.Add(ref partners, 0), x.GetElement(0), z.GetElement(0));
        HandOne(ref handedX, ref handedZ, Unsafe.Add(ref partners, 1), x.GetElement(1), z.GetElement(1));
        HandOne(ref handedX, ref handedZ, Unsafe.Add(ref partners, 2), x.GetElement(2), z.GetElement(2));
        HandOne(ref handedX, ref handedZ, Unsafe.Add(ref partners, 3), x.GetElement(3), z.GetElement(3));
        HandOne(ref handedX, ref handedZ, Unsafe.Add(ref partners, 4), x.GetElement(4), z.GetElement(4));
        HandOne(ref handedX, ref handedZ, Unsafe.Add(ref partners, 5), x.GetElement(5), z.GetElement(5));
        HandOne(ref handedX, ref handedZ, Unsafe.Add(ref partners, 6), x.GetElement(6), z.GetElement(6));
        HandOne(ref handedX, ref handedZ, Unsafe.Add(ref partners, 7), x.GetElement(7), z.GetElement(7));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void HandOne(ref float handedX, ref float handedZ, int partner, float x, float z)
    {
        Unsafe.Add(ref handedX, (nuint)partner) += x;
        Unsafe.Add(ref handedZ, (nuint)partner) += z;
    }

    /// <summary>All bits set in the lanes whose bit is set in <paramref name="lanes"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> LaneMask(uint lanes)
    {
        var laneBits = Vector256.Create(1, 2, 4, 8, 16, 32, 64, 128);
        return Vector256.Equals(Vector256.Create((int)lanes) & laneBits, laneBits);
    }

    /// <summary>
    /// The pushes of the <paramref name="count"/> packed touching candidates, added in their order to what the agent
    /// holds; with <paramref name="handOn"/>, each partner is handed the opposite term.
    /// </summary>
    private void PushFromTouching(ref Scan s, int count, bool handOn)
    {
        var negativeZero = Vector256.Create(-0f);
        ref var packAt = ref MemoryMarshal.GetArrayDataReference(_touchAt);
        ref var handedX = ref MemoryMarshal.GetArrayDataReference(_handedX);
        ref var handedZ = ref MemoryMarshal.GetArrayDataReference(_handedZ);
        var pushX = s.PushX;
        var pushZ = s.PushZ;
        for (var q = 0; q < count; q += Lanes)
        {
            var pushed = PushedInEight(s, q, count, out var dx, out var dz, out var d, out var overlap);
            if (pushed == 0)
            {
                continue;
            }

            var strength = Vector256.Create(s.Strength);
            var termX = dx / d * overlap * strength;
            var termZ = dz / d * overlap * strength;
            var sameSpot = OnTheSameSpot(d);

            if ((pushed & sameSpot) == 0)
            {
                var mask = LaneMask(pushed).AsSingle();
                AddInOrder(ref pushX, termX, mask);
                AddInOrder(ref pushZ, termZ, mask);
                if (handOn)
                {
                    // All eight lanes are handed on, those that do not push as -0, so no branch waits on the count.
                    HandOn(ref handedX, ref handedZ, ref Unsafe.Add(ref packAt, q),
                        Vector256.ConditionalSelect(mask, -termX, negativeZero), Vector256.ConditionalSelect(mask, -termZ, negativeZero));
                }

                continue;
            }

            for (var bits = pushed; bits != 0; bits &= bits - 1)
            {
                var k = BitOperations.TrailingZeroCount(bits);
                var partner = _touchAt[q + k];
                float x, z;
                if ((sameSpot & (1u << k)) != 0)
                {
                    SameSpotPush(s.I, _sortedIndex[partner], overlap.GetElement(k), s.Strength, out x, out z);
                }
                else
                {
                    x = termX.GetElement(k);
                    z = termZ.GetElement(k);
                }

                pushX += x;
                pushZ += z;
                if (handOn)
                {
                    _handedX[partner] += -x;
                    _handedZ[partner] += -z;
                }
            }
        }

        s.PushX = pushX;
        s.PushZ = pushZ;
    }
}
