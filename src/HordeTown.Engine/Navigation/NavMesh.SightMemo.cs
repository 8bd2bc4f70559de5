namespace HordeTown.Engine.Navigation;

public sealed partial class NavMesh
{
    private const int SightSlots = 4096;

    private SightEntry[]? _sights;

    /// <summary>
    /// <see cref="SegmentClear"/> at the walking clearance, remembered by the exact end points. Pulling a path
    /// tight asks about straight lines between the cells of its route, and the members of a horde walk the
    /// same streets, so about half of what one path asks another asked a moment before. The answer depends on
    /// the cells alone, which never change in a mesh, so a remembered one is exactly what a new walk gives.
    /// </summary>
    private bool SightClearMemo(float ax, float az, float bx, float bz)
    {
        var kax = BitConverter.SingleToInt32Bits(ax);
        var kaz = BitConverter.SingleToInt32Bits(az);
        var kbx = BitConverter.SingleToInt32Bits(bx);
        var kbz = BitConverter.SingleToInt32Bits(bz);
        var hash = ((uint)kax * 0x9E3779B1u) ^ ((uint)kaz * 0x85EBCA77u) ^ ((uint)kbx * 0xC2B2AE3Du) ^ ((uint)kbz * 0x27D4EB2Fu);
        _sights ??= new SightEntry[SightSlots];
        ref var entry = ref _sights[(int)((hash ^ (hash >> 15)) & (SightSlots - 1))];
        if (entry.Answer != 0 && entry.AX == kax && entry.AZ == kaz && entry.BX == kbx && entry.BZ == kbz)
        {
            return entry.Answer == SightOpen;
        }

        var clear = SegmentClear(ax, az, bx, bz, WalkClearance);
        entry = new SightEntry { AX = kax, AZ = kaz, BX = kbx, BZ = kbz, Answer = clear ? SightOpen : SightShut };
        return clear;
    }

    private const int SightOpen = 1, SightShut = 2;

    private struct SightEntry
    {
        public int AX;
        public int AZ;
        public int BX;
        public int BZ;
        public int Answer; // 0: empty slot
    }
}
