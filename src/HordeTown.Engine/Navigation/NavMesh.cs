using System.Numerics;
using HordeTown.Engine.Collections;

namespace HordeTown.Engine.Navigation;

/// <summary>
/// A walkable field on the ground plane: a grid of square cells, each with a ground height and its
/// clearance (distance from the cell centre to the nearest blocker or area border). A cell is walkable
/// when its clearance reaches the agent radius. Off-mesh links join cells that cannot be walked between.
/// </summary>
public sealed partial class NavMesh
{
    private readonly float[] _clearance;
    private readonly float[] _height;
    private readonly float _inverseCell;
    private readonly List<string> _warnings;

    internal NavMesh(NavMeshSettings settings, float cellSize, float agentRadius, float originX, float originZ,
        int width, int depth, float clearanceCap, float[] clearance, float[] heights, List<string> warnings)
    {
        Settings = settings;
        CellSize = cellSize;
        AgentRadius = agentRadius;
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        _clearance = clearance;
        _height = heights;
        _warnings = warnings;
        _inverseCell = 1f / cellSize;
        ClearanceCap = clearanceCap;
        WalkClearance = MathF.Max(agentRadius, 1e-4f);
        SnapDistance = float.IsFinite(settings.SnapDistance) && settings.SnapDistance >= 0 ? settings.SnapDistance : 4f;
        SearchWeight = settings.SearchWeight;
        if (!(SearchWeight >= 1) || !float.IsFinite(SearchWeight))
        {
            _warnings.Add($"Navigation search weight {settings.SearchWeight} is not a number of at least 1; 1 (shortest routes) is used.");
            SearchWeight = 1f;
        }
        // Odd, so a block's centre is a cell's centre and no step between blocks runs along a cell border.
        SearchBlockCells = (System.Math.Clamp(settings.SearchBlockCells, 1, 15) - 1) / 2 * 2 + 1;
        if (SearchBlockCells != settings.SearchBlockCells)
        {
            _warnings.Add($"Navigation search block of {settings.SearchBlockCells} cells is not an odd number from 1 to 15; {SearchBlockCells} is used.");
        }

        _region = BuildRegions(out var regionCount);
        RegionCount = regionCount;
        for (var i = 0; i < _clearance.Length; i++)
        {
            if (_clearance[i] >= WalkClearance)
            {
                WalkableCellCount++;
            }
        }
    }

    public NavMeshSettings Settings { get; }

    /// <summary>Cell edge actually used (coarser than asked when the grid would have been too large).</summary>
    public float CellSize { get; }

    public float AgentRadius { get; }

    /// <summary>Cells along world X.</summary>
    public int Width { get; }

    /// <summary>Cells along world Z.</summary>
    public int Depth { get; }

    public float OriginX { get; }

    public float OriginZ { get; }

    public int WalkableCellCount { get; }

    /// <summary>What was wrong with the input and what was done instead.</summary>
    public IReadOnlyList<string> Warnings => _warnings;

    /// <summary>Bumped by every change to the links, so cached answers know to refresh.</summary>
    public int Version { get; private set; }

    public float SnapDistance { get; }

    /// <summary>Weight on the path search's estimate (1 finds the shortest grid routes).</summary>
    public float SearchWeight { get; }

    /// <summary>Side, in cells, of the open blocks a path search steps across whole (1: cell by cell).</summary>
    public int SearchBlockCells { get; }

    internal float WalkClearance { get; }

    /// <summary>Clearance values stop growing here.</summary>
    internal float ClearanceCap { get; }

    /// <summary>Builds a mesh from code; <see cref="NavMeshBuilder"/> does the same with links.</summary>
    public static NavMesh Build(NavMeshSettings settings, IReadOnlyList<WalkableRect> areas, IReadOnlyList<BlockerBox> blockers) =>
        NavMeshRasterizer.Rasterize(settings ?? new NavMeshSettings(), areas ?? [], blockers ?? []);

    /// <summary>Whether the cell under the point is walkable (its height is not looked at).</summary>
    public bool IsWalkable(Vector3 point) => CellOf(point.X, point.Z) is var c && c >= 0 && _clearance[c] >= WalkClearance;

    public bool IsWalkableCell(int x, int z) =>
        (uint)x < (uint)Width && (uint)z < (uint)Depth && _clearance[z * Width + x] >= WalkClearance;

    /// <summary>Distance from the centre of the cell under the point to the nearest blocker or border (capped).</summary>
    public float ClearanceAt(Vector3 point) => CellOf(point.X, point.Z) is var c && c >= 0 ? _clearance[c] : 0f;

    /// <summary>Ground height of the cell under the point; 0 off the grid.</summary>
    public float HeightAt(Vector3 point) => CellOf(point.X, point.Z) is var c && c >= 0 ? _height[c] : 0f;

    /// <summary>World centre of a cell, at its ground height.</summary>
    public Vector3 CellCenter(int x, int z) =>
        new(OriginX + (x + 0.5f) * CellSize, (uint)x < (uint)Width && (uint)z < (uint)Depth ? _height[z * Width + x] : 0f, OriginZ + (z + 0.5f) * CellSize);

    /// <summary>The cell containing the point, or false off the grid.</summary>
    public bool TryGetCell(Vector3 point, out int x, out int z)
    {
        x = (int)MathF.Floor((point.X - OriginX) * _inverseCell);
        z = (int)MathF.Floor((point.Z - OriginZ) * _inverseCell);
        return (uint)x < (uint)Width && (uint)z < (uint)Depth;
    }

    internal int CellOf(float wx, float wz)
    {
        var fx = (wx - OriginX) * _inverseCell;
        var fz = (wz - OriginZ) * _inverseCell;
        if (!(fx >= 0 && fz >= 0 && fx < Width && fz < Depth))
        {
            return -1;
        }

        return (int)fz * Width + (int)fx;
    }

    internal bool IsWalkableIndex(int cell) => _clearance[cell] >= WalkClearance;

    internal float ClearanceOfIndex(int cell) => _clearance[cell];

    internal float HeightOfIndex(int cell) => _height[cell];

    /// <summary>Starts loading the height and clearance of the cell under a point, for a step about to read them.</summary>
    internal void HintCellAt(float wx, float wz)
    {
        var cell = CellOf(wx, wz);
        if (cell >= 0)
        {
            CacheHint.Load(ref _height[cell]);
            CacheHint.Load(ref _clearance[cell]);
        }
    }

    internal Vector3 CenterOfIndex(int cell)
    {
        var z = cell / Width;
        var x = cell - z * Width;
        return new Vector3(OriginX + (x + 0.5f) * CellSize, _height[cell], OriginZ + (z + 0.5f) * CellSize);
    }
}
