using System.Numerics;

namespace HordeTown.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> on the ground plane, no farther than
    /// <paramref name="maxDistance"/>; its Y is the ground height there.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        if (float.IsFinite(point.X) && float.IsFinite(point.Z) && maxDistance >= 0
            && SampleGround(point.X, point.Z, maxDistance, WalkClearance, out var x, out var z, out var cell))
        {
            var dx = x - point.X;
            var dz = z - point.Z;
            hit = new NavHit(new Vector3(x, _height[cell], z), MathF.Sqrt(dx * dx + dz * dz));
            return true;
        }

        hit = default;
        return false;
    }

    /// <summary>Nearest point of a cell with at least <paramref name="need"/> clearance, searched ring by ring.</summary>
    internal bool SampleGround(float px, float pz, float maxDistance, float need, out float sx, out float sz, out int cell, int reachableFrom = -1)
    {
        var direct = CellOf(px, pz);
        if (direct >= 0 && _clearance[direct] >= need && (reachableFrom < 0 || CanReach(reachableFrom, _region[direct])))
        {
            sx = px;
            sz = pz;
            cell = direct;
            return true;
        }

        if (FartherThanFromGrid(px, pz, maxDistance))
        {
            sx = 0;
            sz = 0;
            cell = -1;
            return false;
        }

        float bestX = 0, bestZ = 0;
        var bestCell = -1;
        var cx = (int)MathF.Floor((px - OriginX) * _inverseCell);
        var cz = (int)MathF.Floor((pz - OriginZ) * _inverseCell);
        var offGrid = System.Math.Max(System.Math.Max(-cx, cx - Width + 1), System.Math.Max(-cz, cz - Depth + 1));
        var limit = (long)System.Math.Max(0, offGrid) + System.Math.Max(Width, Depth);
        var byDistance = MathF.Ceiling(MathF.Min(maxDistance, 1e7f) * _inverseCell) + 1;
        var maxRing = (int)System.Math.Min(limit, (long)byDistance);
        var best = float.MaxValue;
        var maxSq = maxDistance * maxDistance;
        var inset = CellSize * 1e-3f;
        for (var k = 1; k <= maxRing; k++)
        {
            for (var i = -k; i <= k; i++)
            {
                Consider(cx + i, cz - k);
                Consider(cx + i, cz + k);
            }

            for (var i = -k + 1; i <= k - 1; i++)
            {
                Consider(cx - k, cz + i);
                Consider(cx + k, cz + i);
            }

            // Cells of the next ring lie at least k cells away.
            if (bestCell >= 0 && best <= (k * CellSize) * (k * CellSize))
            {
                break;
            }
        }

        sx = bestX;
        sz = bestZ;
        cell = bestCell;
        return bestCell >= 0;

        void Consider(int x, int z)
        {
            if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth)
            {
                return;
            }

            var c = z * Width + x;
            if (_clearance[c] < need || (reachableFrom >= 0 && !CanReach(reachableFrom, _region[c])))
            {
                return;
            }

            var minX = OriginX + x * CellSize;
            var minZ = OriginZ + z * CellSize;
            var qx = System.Math.Clamp(px, minX + inset, minX + CellSize - inset);
            var qz = System.Math.Clamp(pz, minZ + inset, minZ + CellSize - inset);
            var dx = qx - px;
            var dz = qz - pz;
            var d = dx * dx + dz * dz;
            if (d < best && d <= maxSq)
            {
                best = d;
                bestX = qx;
                bestZ = qz;
                bestCell = c;
            }
        }
    }

    /// <summary>
    /// Whether the point lies more than <paramref name="distance"/> outside the grid, so that no cell can be
    /// near enough: far off the town (where large formations put their points) the rings would all be empty.
    /// A cell of margin keeps float rounding on the side of searching.
    /// </summary>
    private bool FartherThanFromGrid(float px, float pz, float distance)
    {
        var outX = MathF.Max(MathF.Max(OriginX - px, px - (OriginX + Width * CellSize)), 0f);
        var outZ = MathF.Max(MathF.Max(OriginZ - pz, pz - (OriginZ + Depth * CellSize)), 0f);
        var reach = MathF.Abs(distance) + CellSize;
        return outX * outX + outZ * outZ > reach * reach;
    }
}
