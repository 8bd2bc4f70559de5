namespace HordeTown.Engine.Navigation;

public sealed partial class NavMesh
{
    private const int SnapSlots = 1024;

    private SnapEntry[]? _snaps;

    /// <summary>
    /// Where a destination lands on the walkable cells (within <see cref="SnapDistance"/>, with the walking
    /// clearance), remembered by the exact point asked: a horde's members ask for the same few follow points
    /// every step, and far off the town each answer is a long fruitless ring search. The answer depends on
    /// the cells alone, which never change in a mesh, so a remembered one is exactly what a new search gives.
    /// </summary>
    internal bool SnapDestination(float px, float pz, out float sx, out float sz, out int cell)
    {
        // Ground under the point is the cheap common answer, and the search's own first test.
        var direct = CellOf(px, pz);
        if (direct >= 0 && _clearance[direct] >= WalkClearance)
        {
            sx = px;
            sz = pz;
            cell = direct;
            return true;
        }

        var keyX = BitConverter.SingleToInt32Bits(px);
        var keyZ = BitConverter.SingleToInt32Bits(pz);
        var slot = (int)(((uint)keyX * 0x9E3779B1u ^ (uint)keyZ * 0x85EBCA77u) >> 22);
        _snaps ??= new SnapEntry[SnapSlots];
        ref var entry = ref _snaps[slot];
        if (!entry.Used || entry.KeyX != keyX || entry.KeyZ != keyZ)
        {
            entry.Used = true;
            entry.KeyX = keyX;
            entry.KeyZ = keyZ;
            entry.Found = SampleGround(px, pz, SnapDistance, WalkClearance, out entry.X, out entry.Z, out entry.Cell);
        }

        sx = entry.X;
        sz = entry.Z;
        cell = entry.Cell;
        return entry.Found;
    }

    private struct SnapEntry
    {
        public bool Used;
        public bool Found;
        public int KeyX;
        public int KeyZ;
        public float X;
        public float Z;
        public int Cell;
    }
}
