using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using HordeTown.Engine.Collections;

namespace HordeTown.Engine.Navigation;

public sealed partial class NavigationSystem
{
    /// <summary>Candidates a neighbour search tests at once.</summary>
    private const int Lanes = 8;

    /// <summary>How many agents ahead the step and the gathering pass ask for memory.</summary>
    private const int StepLookahead = 6;
    private const int CornerLookahead = 3;
    private const int GroundLookahead = 8;
    private const int GatherLookahead = 8;

    /// <summary>Within this distance of the origin one float step is under a thousandth of a unit.</summary>
    private const float FarOut = 8192f;

    private readonly NeighbourGrid _grid = new();
    private float[] _x = new float[64];
    private float[] _z = new float[64];
    private float[] _r = new float[64];
    private float[] _endX = new float[64];
    private float[] _endZ = new float[64];
    private bool[] _arrived = new bool[64];

    // The crowd question each agent is expected to ask (NaN: none), by slot like the rest.
    private float[] _destX = new float[64];
    private float[] _destZ = new float[64];
    private float[] _destDistance2 = new float[64];

    // The same, in the grid's bucket order, for the neighbour searches. The lane-read ones have room for
    // a run's last eight read past its end.
    private int[] _sortedIndex = new int[64 + Lanes];
    private float[] _sortedX = new float[64 + Lanes];
    private float[] _sortedZ = new float[64 + Lanes];
    private float[] _sortedR = new float[64 + Lanes];
    private float[] _sortedEndX = new float[64 + Lanes];
    private float[] _sortedEndZ = new float[64 + Lanes];
    private bool[] _sortedArrived = new bool[64];
    private float _reach;
    private float _maxRadius;

    // False when some agent in the buckets stands at a point that is not finite (such distances touch anyone) or so
    // far out that rounding could eat the margin of a narrowed neighbour search.
    private bool _allInRange;

    // The touching candidates of one neighbour search, packed in candidate order (room for eight past the last).
    private float[] _touchX = new float[64 + Lanes];
    private float[] _touchZ = new float[64 + Lanes];
    private float[] _touchR = new float[64 + Lanes];
    private int[] _touchAt = new int[64 + Lanes];

    // Each agent's neighbour search by slot, worked out for all of them in bucket order before anyone moves, so
    // consecutive searches read the same few runs; with it the crowd question the agent was expected to ask.
    private NearAnswer[] _near = new NearAnswer[64];

    private const int SplitsKept = 16384;
    private readonly SplitAngle[] _splits = new SplitAngle[SplitsKept];

    /// <summary>For each set of lanes (a bit each), their numbers in order: the permutation that packs them first.</summary>
    private static readonly int[] PackOrder = MakePackOrder();

    /// <summary>Whether a neighbour search leaves out buckets wholly beyond its touching distance; both ways give the same pushes.</summary>
    internal bool NarrowNeighbourSearch { get; set; } = true;

    /// <summary>Whether neighbour searches run for the whole crowd in bucket order before the agents move; both ways give the same pushes.</summary>
    internal bool SearchNeighboursAhead { get; set; } = true;

    /// <summary>Crowd checks asked of the step other than the one worked out ahead, searched again (a measure for tests).</summary>
    internal long CrowdChecksRedone { get; private set; }

    /// <summary>Whether neighbour searches test eight candidates at once; both ways give the same pushes.</summary>
    internal bool UseVectorLanes { get; set; } = Avx2.IsSupported;

    /// <summary>Moves every enabled agent by one physics step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        SearchesLastStep = 0;
        var mesh = EnsureMesh();
        if (mesh is null || !(dt > 0))
        {
            return;
        }

        StepIndex++;
        RunSearches(mesh);
        var n = _agents.Count;
        if (n == 0)
        {
            return;
        }

        Gather(mesh, n);
        if (SearchNeighboursAhead)
        {
            SearchAllNeighbours();
        }

        for (var i = 0; i < n; i++)
        {
            HintAhead(i + StepLookahead, n);
            HintCorners(i + CornerLookahead, n);
            HintGround(mesh, i + GroundLookahead, n);
            ref var st = ref _state[i];
            if (st.PlacedMesh != mesh)
            {
                continue;
            }

            if (st.OnLink)
            {
                _agents[i].StepLink(dt);
            }
            else
            {
                NavAgent.StepPath(_agents[i], ref st, _settings[i], _paths[i]!, _bodies[i]!, this, mesh, dt, i);
            }
        }
    }

    /// <summary>Starts loading an agent's transform, and its path when it will be read, a few agents before the loop reaches it.</summary>
    private void HintAhead(int i, int n)
    {
        if (i < n)
        {
            CacheHint.Load(_bodies[i], 2);
            if (ReadsPath(i))
            {
                CacheHint.Load(_paths[i]);
            }
        }
    }

    /// <summary>Starts loading what the gathering pass reads of an agent: its transform unless it still holds the last move, and its path when the copy is stale.</summary>
    private void HintGather(int i, int n)
    {
        if (i < n)
        {
            ref var st = ref _state[i];
            if (!st.BodyInSync)
            {
                CacheHint.Load(_bodies[i]);
            }

            if (st.Arrived && st.HasPath && !NavAgent.PathCopyCurrent(st))
            {
                CacheHint.Load(_paths[i]);
            }
        }
    }

    /// <summary>
    /// Whether the step reads agent <paramref name="i"/>'s path: to copy a corner it does not hold, or for the
    /// staggered check of the corner after its own.
    /// </summary>
    private bool ReadsPath(int i)
    {
        ref var st = ref _state[i];
        return st.HasPath && (!NavAgent.PathCopyCurrent(st) || ((StepIndex + i) & 7) == 0);
    }

    /// <summary>Starts loading the mesh cell an agent stands on (its move reads the cell it lands in, mostly the same).</summary>
    private void HintGround(NavMesh mesh, int i, int n)
    {
        if (i < n)
        {
            mesh.HintCellAt(_x[i], _z[i]);
        }
    }

    /// <summary>Starts loading the corners of a path asked for earlier, now that the path itself has arrived.</summary>
    private void HintCorners(int i, int n)
    {
        if (i < n && ReadsPath(i))
        {
            CacheHint.Load(_paths[i]!.Points);
        }
    }

    /// <summary>Snapshot of positions at the start of the step, so spacing does not depend on who moved first.</summary>
    private void Gather(NavMesh mesh, int n)
    {
        if (_x.Length < n)
        {
            var size = System.Math.Max(n, _x.Length * 2);
            _x = new float[size];
            _z = new float[size];
            _r = new float[size];
            _endX = new float[size];
            _endZ = new float[size];
            _arrived = new bool[size];
            _sortedIndex = new int[size + Lanes];
            _sortedX = new float[size + Lanes];
            _sortedZ = new float[size + Lanes];
            _sortedR = new float[size + Lanes];
            _sortedEndX = new float[size + Lanes];
            _sortedEndZ = new float[size + Lanes];
            _sortedArrived = new bool[size];
            _touchX = new float[size + Lanes];
            _touchZ = new float[size + Lanes];
            _touchR = new float[size + Lanes];
            _touchAt = new int[size + Lanes];
            _near = new NearAnswer[size];
            _destX = new float[size];
            _destZ = new float[size];
            _destDistance2 = new float[size];
            _handedX = new float[size + Lanes];
            _handedZ = new float[size + Lanes];
            _met = new int[size + Lanes];
            _sortedDestX = new float[size + Lanes];
            _sortedDestZ = new float[size + Lanes];
            _sortedDestDistance2 = new float[size + Lanes];
        }

        var maxRadius = 0.05f;
        for (var i = 0; i < n; i++)
        {
            HintGather(i + GatherLookahead, n);
            ref var st = ref _state[i];
            if (st.PlacedMesh != mesh)
            {
                _agents[i].Place(mesh);
            }
            else if (!st.BodyInSync)
            {
                NavAgent.SyncFromTransform(_agents[i], ref st, mesh, _bodies[i]!);
            }

            var radius = _settings[i].Radius;
            var r = float.IsFinite(radius) && radius > 0 ? radius : 0f;
            _x[i] = st.X;
            _z[i] = st.Z;
            _r[i] = st.PlacedMesh == mesh && !st.OnLink ? r : -1f;
            _arrived[i] = st.Arrived;
            // Only an agent that has arrived is asked where its path ends.
            if (st.Arrived && st.HasPath)
            {
                NavAgent.CopyPath(ref st, _paths[i]!);
            }

            if (st.Arrived && st.HasPath && st.PathCount > 0)
            {
                _endX[i] = st.EndX;
                _endZ[i] = st.EndZ;
            }
            else
            {
                _endX[i] = float.NaN;
                _endZ[i] = float.NaN;
            }

            if (r > maxRadius)
            {
                maxRadius = r;
            }

            ref var near = ref _near[i];
            AskAhead(ref near, st, _settings[i]);
            _destX[i] = near.CheckCrowd ? near.DestX : float.NaN;
            _destZ[i] = near.CheckCrowd ? near.DestZ : float.NaN;
            _destDistance2[i] = near.CheckCrowd ? near.DestDistance * near.DestDistance : float.NaN;
        }

        // Buckets as wide as the largest touching distance, so a 3 x 3 block holds every neighbour in contact.
        _reach = 2 * maxRadius * 1.1f + 0.05f;
        _maxRadius = maxRadius;
        _grid.Begin(mesh.OriginX, mesh.OriginZ, mesh.Width * mesh.CellSize, mesh.Depth * mesh.CellSize, _reach, n);
        var allInRange = true;
        for (var i = 0; i < n; i++)
        {
            if (_r[i] >= 0)
            {
                _grid.Insert(i, _x[i], _z[i]);
                allInRange &= MathF.Abs(_x[i]) < FarOut && MathF.Abs(_z[i]) < FarOut;
            }
        }

        _allInRange = allInRange;

        _grid.Finish();
        var order = _grid.Order;
        for (var p = 0; p < order.Length; p++)
        {
            var i = order[p];
            _sortedIndex[p] = i;
            _sortedX[p] = _x[i];
            _sortedZ[p] = _z[i];
            _sortedR[p] = _r[i];
            _sortedEndX[p] = _endX[i];
            _sortedEndZ[p] = _endZ[i];
            _sortedArrived[p] = _arrived[i];
            _sortedDestX[p] = _destX[i];
            _sortedDestZ[p] = _destZ[i];
            _sortedDestDistance2[p] = _destDistance2[i];
        }
    }

    /// <summary>
    /// The crowd question agent <paramref name="st"/> will ask in its step, as far as the state already tells it:
    /// a step may still move the agent on to another corner first, which the answer's check then catches.
    /// </summary>
    private static void AskAhead(ref NearAnswer near, in NavAgentState st, in NavAgentSettings set)
    {
        near = default;
        if (st.HasPath && !set.IsStopped && NavAgent.PathCopyCurrent(st) && st.Corner < st.PathCount
            && st.Corner == st.PathCount - 1)
        {
            near.CheckCrowd = true;
            near.DestX = st.CornerX;
            near.DestZ = st.CornerZ;
            var ex = st.CornerX - st.X;
            var ez = st.CornerZ - st.Z;
            near.DestDistance = MathF.Sqrt(ex * ex + ez * ez);
        }
    }

    /// <summary>Every agent's neighbour search, in bucket order (agents outside the buckets have nothing to find).</summary>
    private void SearchAllNeighbours()
    {
        var strength = System.Math.Clamp(SeparationStrength, 0f, 1f) * 0.5f;
        if (UseVectorLanes && Avx2.IsSupported && _allInRange && float.IsFinite(strength))
        {
            SearchPairs(strength);
            return;
        }

        var order = _grid.Order;
        for (var p = 0; p < order.Length; p++)
        {
            ref var near = ref _near[_sortedIndex[p]];
            SearchNeighbours(_sortedIndex[p], near.CheckCrowd, near.DestX, near.DestZ, near.DestDistance,
                out near.PushX, out near.PushZ, out near.CrowdStop, out near.Touching);
        }
    }

    /// <summary>
    /// Push out of overlapping neighbours, whether the agent should stop short of its destination because it
    /// touches one that has already arrived at the same place and stands nearer to it, and whether it touches
    /// anyone at all. Taken from the search made ahead when that asked the same.
    /// </summary>
    internal void Neighbours(int i, bool checkCrowd, float destX, float destZ, float destDistance,
        out float pushX, out float pushZ, out bool crowdStop, out bool touching)
    {
        if (!SearchNeighboursAhead || _r[i] < 0)
        {
            SearchNeighbours(i, checkCrowd, destX, destZ, destDistance, out pushX, out pushZ, out crowdStop, out touching);
            return;
        }

        ref var near = ref _near[i];
        pushX = near.PushX;
        pushZ = near.PushZ;
        touching = near.Touching;
        if (!checkCrowd)
        {
            crowdStop = false;
        }
        else if (near.CheckCrowd && Same(near.DestX, destX) && Same(near.DestZ, destZ) && Same(near.DestDistance, destDistance))
        {
            crowdStop = near.CrowdStop;
        }
        else
        {
            // The pushes do not depend on the question; only the crowd check is asked again.
            CrowdChecksRedone++;
            SearchNeighbours(i, checkCrowd, destX, destZ, destDistance, out _, out _, out crowdStop, out _);
        }
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>One agent's neighbour search (see <see cref="Neighbours"/>).</summary>
    private void SearchNeighbours(int i, bool checkCrowd, float destX, float destZ, float destDistance,
        out float pushX, out float pushZ, out bool crowdStop, out bool touching)
    {
        pushX = pushZ = 0;
        crowdStop = false;
        touching = false;
        var ri = _r[i];
        if (ri < 0)
        {
            return;
        }

        var scan = NewScan(i, checkCrowd, destX, destZ, destDistance);
        BucketsInReach(scan.X, scan.Z, ri, out _, out _, out var x0, out var x1, out var z0, out var z1);
        if (UseVectorLanes && Avx2.IsSupported)
        {
            ConsiderInEights(ref scan, x0, x1, z0, z1);
        }
        else
        {
            for (var gz = z0; gz <= z1; gz++)
            {
                var end = _grid.RowEnd(x1, gz);
                for (var p = _grid.RowStart(x0, gz); p < end; p++)
                {
                    Consider(ref scan, p);
                }
            }
        }

        pushX = scan.PushX;
        pushZ = scan.PushZ;
        crowdStop = scan.CrowdStop;
        touching = scan.Touching;
        LimitPush(ri, ref pushX, ref pushZ);
    }

    private Scan NewScan(int i, bool checkCrowd, float destX, float destZ, float destDistance) => new()
    {
        I = i,
        X = _x[i],
        Z = _z[i],
        R = _r[i],
        CheckCrowd = checkCrowd,
        DestX = destX,
        DestZ = destZ,
        DestDistance2 = destDistance * destDistance,
        Strength = System.Math.Clamp(SeparationStrength, 0f, 1f) * 0.5f,
        Reach2 = _reach * _reach,
    };

    /// <summary>The block of buckets (x0 .. x1, z0 .. z1) around the bucket (cx, cz) of a point that can hold anyone it touches.</summary>
    private void BucketsInReach(float x, float z, float r, out int cx, out int cz, out int x0, out int x1, out int z0, out int z1)
    {
        cx = _grid.CellX(x);
        cz = _grid.CellZ(z);
        x0 = System.Math.Max(0, cx - 1);
        x1 = System.Math.Min(_grid.CellsX - 1, cx + 1);
        z0 = System.Math.Max(0, cz - 1);
        z1 = System.Math.Min(_grid.CellsZ - 1, cz + 1);
        if (_allInRange && NarrowNeighbourSearch)
        {
            // Nobody touches from farther than this agent's touching distance with the largest body; with a margin
            // well above rounding, a bucket wholly beyond it on either side holds no one to test. The bucket of a
            // point never decreases as the point moves on, so a bucket before that of (x - margin) only holds
            // agents before that point.
            var margin = ((r + _maxRadius) * 1.1f + 0.05f) * 1.01f + 0.01f;
            x0 = System.Math.Max(x0, _grid.CellX(x - margin));
            x1 = System.Math.Min(x1, _grid.CellX(x + margin));
            z0 = System.Math.Max(z0, _grid.CellZ(z - margin));
            z1 = System.Math.Min(z1, _grid.CellZ(z + margin));
        }
    }

    /// <summary>The pushes of one step add up to at most half the agent's radius.</summary>
    private static void LimitPush(float r, ref float pushX, ref float pushZ)
    {
        var limit = r * 0.5f;
        var push2 = pushX * pushX + pushZ * pushZ;
        if (push2 > limit * limit)
        {
            var scale = limit / MathF.Sqrt(push2);
            pushX *= scale;
            pushZ *= scale;
        }
    }

    /// <summary>
    /// <see cref="Consider"/> for eight candidates at a time over the rows of buckets (x0 .. x1, z0 .. z1), in two
    /// passes. The first tests every candidate for touching, settles the crowd check (it only asks whether any
    /// touching one stops the agent) and packs the touching ones, in order, into a short list; the second works
    /// out the pushes of that list. Each lane does the same arithmetic on the same values (NaN distances fall the
    /// same way too), and the pushes are added one by one in the candidates' order, so the sums come out bit for
    /// bit the same. A run's last eight may reach past its end: those lanes read whatever lies there and are
    /// left out.
    /// </summary>
    private void ConsiderInEights(ref Scan s, int x0, int x1, int z0, int z1)
    {
        var checkCrowd = s.CheckCrowd;
        var pushing = !(s.Strength <= 0);
        var touchingAny = 0u;
        var crowdStop = false;
        var packed = 0;
        for (var gz = z0; gz <= z1; gz++)
        {
            var end = _grid.RowEnd(x1, gz);
            for (var p = _grid.RowStart(x0, gz); p < end; p += Lanes)
            {
                var inRun = end - p >= Lanes ? 0xFFu : (1u << (end - p)) - 1;
                var touching = TouchingInEight(s, p, inRun, out var xj, out var zj, out var rj, out var contact);
                touchingAny |= touching;
                if (checkCrowd)
                {
                    crowdStop |= CrowdStopsInEight(ref s, p, xj, zj, contact * contact, touching);
                }

                if (pushing)
                {
                    PackTouching(ref packed, touching, p, xj, zj, rj);
                }
            }
        }

        s.Touching |= touchingAny != 0;
        s.CrowdStop |= crowdStop;
        if (packed > 0)
        {
            PushFromTouching(ref s, packed, handOn: false);
        }
    }

    /// <summary>
    /// Which of the eight candidates at <paramref name="p"/> (the lanes of <paramref name="inRun"/>) touch the agent,
    /// itself left out, with their places, radii and contact distances. The lane-read arrays have room for eight
    /// past any run (see Gather), so the loads need no checks.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private uint TouchingInEight(in Scan s, int p, uint inRun, out Vector256<float> xj, out Vector256<float> zj,
        out Vector256<float> rj, out Vector256<float> contact)
    {
        var at = (nuint)p;
        xj = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_sortedX), at);
        zj = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_sortedZ), at);
        rj = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_sortedR), at);
        var dx = Vector256.Create(s.X) - xj;
        var dz = Vector256.Create(s.Z) - zj;
        var d2 = dx * dx + dz * dz;
        contact = Vector256.Create(s.R) + rj;
        var touch = contact * 1.1f + Vector256.Create(0.05f);
        var apart = Vector256.GreaterThanOrEqual(d2, Vector256.Create(s.Reach2))
            | Vector256.Equals(Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_sortedIndex), at), Vector256.Create(s.I)).AsSingle()
            | Vector256.GreaterThanOrEqual(d2, touch * touch);
        return ~apart.ExtractMostSignificantBits() & inRun;
    }

    /// <summary>
    /// Packs the <paramref name="touching"/> lanes of the eight at <paramref name="p"/>, in order, after the
    /// <paramref name="packed"/> ones. Every lane is stored; the next store or the count leaves out those that do not touch.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void PackTouching(ref int packed, uint touching, int p, Vector256<float> xj, Vector256<float> zj, Vector256<float> rj)
    {
        var pack = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(PackOrder), touching * Lanes);
        var to = (nuint)packed;
        Avx2.PermuteVar8x32(xj, pack).StoreUnsafe(ref MemoryMarshal.GetArrayDataReference(_touchX), to);
        Avx2.PermuteVar8x32(zj, pack).StoreUnsafe(ref MemoryMarshal.GetArrayDataReference(_touchZ), to);
        Avx2.PermuteVar8x32(rj, pack).StoreUnsafe(ref MemoryMarshal.GetArrayDataReference(_touchR), to);
        Avx2.PermuteVar8x32(Vector256.Create(p) + Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7), pack)
            .StoreUnsafe(ref MemoryMarshal.GetArrayDataReference(_touchAt), to);
        packed += BitOperations.PopCount(touching);
    }

    /// <summary>
    /// The eight packed touching candidates from <paramref name="q"/> (of <paramref name="count"/>): the lanes whose
    /// overlap pushes (none: 0), with what their pushes are made of.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private uint PushedInEight(in Scan s, int q, int count, out Vector256<float> dx, out Vector256<float> dz,
        out Vector256<float> d, out Vector256<float> overlap)
    {
        var inList = count - q >= Lanes ? 0xFFu : (1u << (count - q)) - 1;
        var at = (nuint)q;
        dx = Vector256.Create(s.X) - Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_touchX), at);
        dz = Vector256.Create(s.Z) - Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_touchZ), at);
        var d2 = dx * dx + dz * dz;
        var contact = Vector256.Create(s.R) + Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_touchR), at);
        var contact2 = contact * contact;
        d = Vector256.Sqrt(d2);
        overlap = contact - d;
        var still = Vector256.GreaterThanOrEqual(d2, contact2) | Vector256.LessThanOrEqual(overlap, contact * 0.02f);
        return inList & ~still.ExtractMostSignificantBits();
    }

    /// <summary>The lanes standing on the agent's very spot: their push is split along a fixed direction instead.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static uint OnTheSameSpot(Vector256<float> d) => ~Vector256.GreaterThan(d, Vector256.Create(1e-5f)).ExtractMostSignificantBits();

    /// <summary>
    /// Adds the eight lanes to <paramref name="sum"/> one by one in lane order, those outside <paramref name="mask"/> as
    /// -0, which leaves every sum as it was (+0 and -0 included): the one-by-one sum without a branch per lane.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void AddInOrder(ref float sum, Vector256<float> terms, Vector256<float> mask)
    {
        var t = Vector256.ConditionalSelect(mask, terms, Vector256.Create(-0f));
        sum = sum + t.GetElement(0) + t.GetElement(1) + t.GetElement(2) + t.GetElement(3)
            + t.GetElement(4) + t.GetElement(5) + t.GetElement(6) + t.GetElement(7);
    }

    /// <summary>
    /// Whether any touching lane of the eight at <paramref name="p"/> stops the agent short of its destination. Only
    /// a neighbour that has arrived has a path end; the others hold NaN and fail the test.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private bool CrowdStopsInEight(ref Scan s, int p, Vector256<float> xj, Vector256<float> zj, Vector256<float> contact2, uint touching)
    {
        var destX = Vector256.Create(s.DestX);
        var destZ = Vector256.Create(s.DestZ);
        var ex = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_sortedEndX), (nuint)p) - destX;
        var ez = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_sortedEndZ), (nuint)p) - destZ;
        var jx = xj - destX;
        var jz = zj - destZ;
        var stops = Vector256.LessThanOrEqual(ex * ex + ez * ez, contact2)
            & Vector256.LessThan(jx * jx + jz * jz, Vector256.Create(s.DestDistance2));
        return (stops.ExtractMostSignificantBits() & touching) != 0;
    }

    private static int[] MakePackOrder()
    {
        var order = new int[256 * Lanes];
        for (var set = 0; set < 256; set++)
        {
            var next = 0;
            for (var lane = 0; lane < Lanes; lane++)
            {
                if ((set & (1 << lane)) != 0)
                {
                    order[(set * Lanes) + next++] = lane;
                }
            }
        }

        return order;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Consider(ref Scan s, int p)
    {
        var xj = _sortedX[p];
        var zj = _sortedZ[p];
        var dx = s.X - xj;
        var dz = s.Z - zj;
        var d2 = dx * dx + dz * dz;

        // No pair touches beyond the bucket reach; most candidates stop here without more reads.
        var j = _sortedIndex[p];
        if (d2 >= s.Reach2 || j == s.I)
        {
            return;
        }

        var contact = s.R + _sortedR[p];
        var touch = contact * 1.1f + 0.05f;
        if (d2 >= touch * touch)
        {
            return;
        }

        s.Touching = true;
        if (s.CheckCrowd && !s.CrowdStop)
        {
            CrowdCheck(ref s, p, contact);
        }

        if (d2 >= contact * contact || s.Strength <= 0)
        {
            return;
        }

        var d = MathF.Sqrt(d2);
        var overlap = contact - d;
        if (overlap <= contact * 0.02f)
        {
            return; // close enough: a settled crowd stops shuffling
        }

        if (d > 1e-5f)
        {
            s.PushX += dx / d * overlap * s.Strength;
            s.PushZ += dz / d * overlap * s.Strength;
        }
        else
        {
            SplitSameSpot(ref s, j, overlap);
        }
    }

    /// <summary>Stops short when this neighbour has arrived at the same place and stands nearer to it.</summary>
    private void CrowdCheck(ref Scan s, int p, float contact)
    {
        if (!_sortedArrived[p])
        {
            return;
        }

        var ex = _sortedEndX[p] - s.DestX;
        var ez = _sortedEndZ[p] - s.DestZ;
        if (ex * ex + ez * ez <= contact * contact)
        {
            var jx = _sortedX[p] - s.DestX;
            var jz = _sortedZ[p] - s.DestZ;
            s.CrowdStop = jx * jx + jz * jz < s.DestDistance2;
        }
    }

    /// <summary>Two on the same spot split along a direction fixed by the pair, opposite for each of the two.</summary>
    private void SplitSameSpot(ref Scan s, int j, float overlap)
    {
        SameSpotPush(s.I, j, overlap, s.Strength, out var x, out var z);
        s.PushX += x;
        s.PushZ += z;
    }

    /// <summary>The push of <paramref name="i"/> away from <paramref name="j"/> on the same spot; <paramref name="j"/> gets its opposite.</summary>
    private void SameSpotPush(int i, int j, float overlap, float strength, out float x, out float z)
    {
        var key = System.Math.Min(i, j) * 7 + System.Math.Max(i, j) * 13;
        var sign = i < j ? 1f : -1f;
        SplitDirection(key, out var cos, out var sin);
        x = cos * sign * overlap * strength;
        z = sin * sign * overlap * strength;
    }

    /// <summary>
    /// Cosine and sine of the split angle of <paramref name="key"/>, kept: a stack on one spot meets the same pairs
    /// step after step, and the two cost more than the rest of a neighbour search.
    /// </summary>
    private void SplitDirection(int key, out float cos, out float sin)
    {
        ref var kept = ref _splits[key & (SplitsKept - 1)];
        if (kept.Key != key + 1 || key < 0)
        {
            var angle = key * 2.39996f;
            kept = new SplitAngle { Key = key + 1, Cos = MathF.Cos(angle), Sin = MathF.Sin(angle) };
        }

        cos = kept.Cos;
        sin = kept.Sin;
    }

    /// <summary>A kept split direction; Key is the angle's key plus one (0: empty).</summary>
    private struct SplitAngle
    {
        public int Key;
        public float Cos;
        public float Sin;
    }

    /// <summary>An agent's neighbour search made ahead: the crowd question it was asked with, and what it found.</summary>
    private struct NearAnswer
    {
        public float PushX;
        public float PushZ;
        public float DestX;
        public float DestZ;
        public float DestDistance;
        public bool CheckCrowd;
        public bool CrowdStop;
        public bool Touching;
    }

    /// <summary>One agent's neighbour search: who it is, what it looks for, and what it found so far.</summary>
    private struct Scan
    {
        public int I;
        public int P;
        public float EndX;
        public float EndZ;
        public float X;
        public float Z;
        public float R;
        public bool CheckCrowd;
        public float DestX;
        public float DestZ;
        public float DestDistance2;
        public float Strength;
        public float Reach2;
        public float PushX;
        public float PushZ;
        public bool CrowdStop;
        public bool Touching;
    }
}
