/*
 * Rasterize replaces unusable settings, drops invalid shapes, fits a padded grid around the
 * remaining areas and fills parallel arrays indexed by z * width + x. FillArea has to run first,
 * because it sets covered cells to the cap; ErodeAreaBorders and StampBlocker then only lower
 * clearance, each keeping the smaller distance. Rejected shapes and a coarsened grid are reported
 * through the warnings handed to the mesh.
 */
using System.Numerics;

namespace HordeTown.Engine.Navigation;

/// <summary>
/// Turns walkable rectangles and blocker footprints into a clearance field: for every cell, the distance
/// from its centre to the nearest blocker or area border, capped at the settings' maximum clearance.
/// </summary>
internal static class NavMeshRasterizer
{
    /// <summary>
    /// Cells added on each side of the areas' bounds. They stay outside, so an area reaching the
    /// bounds still has outside neighbours for ErodeAreaBorders to measure from.
    /// </summary>
    private const int Padding = 2;

    public static NavMesh Rasterize(NavMeshSettings settings, IReadOnlyList<WalkableRect> areas, IReadOnlyList<BlockerBox> blockers)
    {
        var warnings = new List<string>();
        var cellSize = settings.CellSize;
        // The negated comparison also catches NaN, for which every ordering test is false.
        if (!(cellSize > 0) || !float.IsFinite(cellSize))
        {
            warnings.Add($"Navigation cell size {cellSize} is not a positive number; 0.25 is used.");
            cellSize = 0.25f;
        }

        var radius = settings.AgentRadius;
        if (!(radius >= 0) || !float.IsFinite(radius))
        {
            warnings.Add($"Navigation agent radius {radius} is not valid; 0 is used.");
            radius = 0;
        }

        var cap = settings.MaxClearance;
        if (!(cap > 0) || !float.IsFinite(cap))
        {
            cap = 2f;
        }

        // Keeps the cap at least one cell above the radius, so open ground can exceed the radius:
        // radius 3 with 0.25 cells lifts a cap of 2 to 3.25.
        cap = MathF.Max(cap, radius + cellSize);

        var valid = new List<WalkableRect>(areas.Count);
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var area in areas)
        {
            if (!IsFinite(area.Center) || !(area.SizeX > 0) || !(area.SizeZ > 0) || !float.IsFinite(area.SizeX) || !float.IsFinite(area.SizeZ))
            {
                warnings.Add($"Walkable area at {area.Center} with size {area.SizeX} x {area.SizeZ} is not valid and is left out.");
                continue;
            }

            valid.Add(area);
            minX = MathF.Min(minX, area.Center.X - area.SizeX / 2);
            maxX = MathF.Max(maxX, area.Center.X + area.SizeX / 2);
            minZ = MathF.Min(minZ, area.Center.Z - area.SizeZ / 2);
            maxZ = MathF.Max(maxZ, area.Center.Z + area.SizeZ / 2);
        }

        if (valid.Count == 0)
        {
            warnings.Add("The navigation mesh has no walkable area; nothing is walkable.");
            // A one-cell box keeps the bounds usable; with padding it gives a 5 x 5 grid whose
            // clearance stays 0.
            minX = minZ = 0;
            maxX = maxZ = cellSize;
        }

        int width, depth;
        while (true)
        {
            width = (int)MathF.Ceiling((maxX - minX) / cellSize) + 2 * Padding;
            depth = (int)MathF.Ceiling((maxZ - minZ) / cellSize) + 2 * Padding;
            // The product is taken as long so it cannot overflow int. The floor of 64 leaves room
            // for the 5 x 5 grid that ever coarser cells shrink to, even when MaxCells is tiny.
            if ((long)width * depth <= System.Math.Max(64, settings.MaxCells))
            {
                break;
            }

            cellSize *= 1.5f;
            // The margin above the radius depends on the cell size, so it is renewed after each
            // increase.
            cap = MathF.Max(cap, radius + cellSize);
            warnings.Add($"The navigation grid would exceed {settings.MaxCells} cells; the cell size is raised to {cellSize}.");
        }

        // The origin is the outer corner of cell (0, 0); the centre of cell x lies at originX + (x
        // + 0.5) * cellSize.
        var originX = minX - Padding * cellSize;
        var originZ = minZ - Padding * cellSize;
        var cells = width * depth;
        var clearance = new float[cells];
        var heights = new float[cells];
        var inside = new bool[cells];

        foreach (var area in valid)
        {
            FillArea(area, originX, originZ, cellSize, width, depth, cap, clearance, heights, inside);
        }

        ErodeAreaBorders(inside, clearance, width, depth, cellSize, cap);
        // Blockers do not widen the grid; parts beyond it are clipped.
        foreach (var blocker in blockers)
        {
            if (!IsFinite(blocker.Center) || !IsFinite(blocker.Size) || !float.IsFinite(blocker.YawDegrees))
            {
                warnings.Add($"Navigation blocker at {blocker.Center} with size {blocker.Size} is not valid and is left out.");
                continue;
            }

            StampBlocker(blocker, originX, originZ, cellSize, width, depth, cap, clearance);
        }

        // The mesh gets the cell size, radius and cap actually used, which may differ from those
        // in settings.
        return new NavMesh(settings, cellSize, radius, originX, originZ, width, depth, cap, clearance, heights, warnings);
    }

    private static void FillArea(WalkableRect area, float ox, float oz, float cs, int width, int depth, float cap,
        float[] clearance, float[] heights, bool[] inside)
    {
        // Picks the cells whose centres lie in the rectangle. A lone 10-unit side with 0.25 cells
        // starts 2 cells in, giving ceil(1.5) = 2 to floor(41.5) = 41, so 40 cells. A strip that
        // contains no centre fills nothing.
        var x0 = System.Math.Max(0, (int)MathF.Ceiling((area.Center.X - area.SizeX / 2 - ox) / cs - 0.5f));
        var x1 = System.Math.Min(width - 1, (int)MathF.Floor((area.Center.X + area.SizeX / 2 - ox) / cs - 0.5f));
        var z0 = System.Math.Max(0, (int)MathF.Ceiling((area.Center.Z - area.SizeZ / 2 - oz) / cs - 0.5f));
        var z1 = System.Math.Min(depth - 1, (int)MathF.Floor((area.Center.Z + area.SizeZ / 2 - oz) / cs - 0.5f));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var c = z * width + x;
                // Where areas overlap the highest floor wins.
                heights[c] = inside[c] ? MathF.Max(heights[c], area.Center.Y) : area.Center.Y;
                inside[c] = true;
                clearance[c] = cap;
            }
        }
    }

    /// <summary>Distance to the area border, measured to the nearest outside cell's near edge.</summary>
    private static void ErodeAreaBorders(bool[] inside, float[] clearance, int width, int depth, float cs, float cap)
    {
        // Farthest cell offset at which a border can still matter: cap 2 with 0.25 cells gives
        // ceil(8.5) = 9.
        var reach = (int)MathF.Ceiling((cap + cs / 2) / cs);
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = z * width + x;
                // Stepping from an inside cell's nearest outside cell towards it lands on an
                // inside cell, so outside cells without such a neighbour can be skipped.
                if (inside[c] || !TouchesInside(inside, x, z, width, depth))
                {
                    continue;
                }

                var za = System.Math.Max(0, z - reach);
                var zb = System.Math.Min(depth - 1, z + reach);
                var xa = System.Math.Max(0, x - reach);
                var xb = System.Math.Min(width - 1, x + reach);
                for (var nz = za; nz <= zb; nz++)
                {
                    for (var nx = xa; nx <= xb; nx++)
                    {
                        var n = nz * width + nx;
                        if (!inside[n])
                        {
                            continue;
                        }

                        var dx = nx - x;
                        var dz = nz - z;
                        // Half a cell comes off because the border is the outside cell's near
                        // edge. With 0.25 cells, successive cells in from a straight border get
                        // 0.125, 0.375 and 0.625.
                        var d = MathF.Sqrt(dx * dx + dz * dz) * cs - cs / 2;
                        if (d < clearance[n])
                        {
                            clearance[n] = d;
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// The bounds tests come first, so an index cannot wrap into the next row or leave the array.
    /// </summary>
    private static bool TouchesInside(bool[] inside, int x, int z, int width, int depth) =>
        (x > 0 && inside[z * width + x - 1]) || (x < width - 1 && inside[z * width + x + 1])
        || (z > 0 && inside[(z - 1) * width + x]) || (z < depth - 1 && inside[(z + 1) * width + x]);

    /// <summary>
    /// Works on the ground plane only: the box's Y position and height play no part.
    /// </summary>
    private static void StampBlocker(BlockerBox box, float ox, float oz, float cs, int width, int depth, float cap, float[] clearance)
    {
        var yaw = box.YawDegrees * (MathF.PI / 180f);
        var cos = MathF.Cos(yaw);
        var sin = MathF.Sin(yaw);
        // A negative size counts as its absolute value; a zero size still blocks as a line or
        // point.
        var hx = MathF.Abs(box.Size.X) / 2;
        var hz = MathF.Abs(box.Size.Z) / 2;
        // Half extents of the turned box along the world axes, widened by the cap because cells
        // farther away cannot be lowered.
        var extentX = MathF.Abs(hx * cos) + MathF.Abs(hz * sin) + cap;
        var extentZ = MathF.Abs(hx * sin) + MathF.Abs(hz * cos) + cap;
        var x0 = System.Math.Max(0, (int)MathF.Floor((box.Center.X - extentX - ox) / cs));
        var x1 = System.Math.Min(width - 1, (int)MathF.Floor((box.Center.X + extentX - ox) / cs));
        var z0 = System.Math.Max(0, (int)MathF.Floor((box.Center.Z - extentZ - oz) / cs));
        var z1 = System.Math.Min(depth - 1, (int)MathF.Floor((box.Center.Z + extentZ - oz) / cs));
        for (var z = z0; z <= z1; z++)
        {
            var rz = oz + (z + 0.5f) * cs - box.Center.Z;
            for (var x = x0; x <= x1; x++)
            {
                var c = z * width + x;
                // Already at the minimum, either outside the areas or under an earlier blocker.
                if (clearance[c] <= 0)
                {
                    continue;
                }

                var rx = ox + (x + 0.5f) * cs - box.Center.X;
                // Into the box's own frame: the inverse of a turn about +Y.
                var lx = rx * cos - rz * sin;
                var lz = rx * sin + rz * cos;
                // Overshoot past the box on each axis, 0 within it, so cells under the box get
                // distance 0. With half sizes of 1, local point (1.3, 1.4) overshoots by 0.3 and
                // 0.4, giving 0.5.
                var dx = MathF.Max(MathF.Abs(lx) - hx, 0);
                var dz = MathF.Max(MathF.Abs(lz) - hz, 0);
                var d = MathF.Sqrt(dx * dx + dz * dz);
                if (d < clearance[c])
                {
                    clearance[c] = d;
                }
            }
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
