namespace HordeTown.Engine.Navigation;

/// <summary>How a navigation mesh is rasterised from walkable areas and blockers.</summary>
public sealed record NavMeshSettings
{
    /// <summary>Edge of one square cell on the ground plane, in world units.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>Cells whose centre lies closer than this to a blocker or to the area border are not walkable.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>Clearance is tracked up to this distance; wider movers are treated as this wide.</summary>
    public float MaxClearance { get; init; } = 2f;

    /// <summary>How far off the walkable cells a destination, link end or placement may lie and still be snapped on.</summary>
    public float SnapDistance { get; init; } = 4f;

    /// <summary>
    /// Weight on the path search's distance-to-goal estimate: above 1 the search heads for the goal and
    /// expands far fewer cells, and its route is never more than this many times the shortest grid route.
    /// </summary>
    public float SearchWeight { get; init; } = 1.5f;

    /// <summary>
    /// Side, in cells (odd, up to 15), of the square blocks of open ground a path search crosses as one step;
    /// routes still go cell by cell along walls. 1 searches cell by cell everywhere.
    /// </summary>
    public int SearchBlockCells { get; init; } = 3;

    /// <summary>Guard against runaway memory: a larger grid is built with coarser cells instead.</summary>
    public int MaxCells { get; init; } = 4_000_000;
}
