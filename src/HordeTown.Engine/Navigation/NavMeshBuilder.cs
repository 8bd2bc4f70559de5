/*
 * Collects areas, blockers and links in call order, then turns them into a mesh. Each Add call
 * returns the builder, so calls can be chained, and none of them checks its input. Build passes
 * areas and blockers on together and applies the links last. The lists are not cleared, so a
 * second Build starts from everything added so far.
 */
using System.Numerics;

namespace HordeTown.Engine.Navigation;

/// <summary>Collects walkable areas, blockers and links, then builds a <see cref="NavMesh"/>.</summary>
public sealed class NavMeshBuilder
{
    private readonly List<WalkableRect> _areas = new();
    private readonly List<BlockerBox> _blockers = new();
    private readonly List<(Vector3 Start, Vector3 End, bool Bidirectional)> _links = new();

    public NavMeshBuilder(NavMeshSettings? settings = null) => Settings = settings ?? new NavMeshSettings();

    public NavMeshSettings Settings { get; }

    public NavMeshBuilder AddArea(WalkableRect area)
    {
        _areas.Add(area);
        return this;
    }

    public NavMeshBuilder AddArea(Vector3 center, float sizeX, float sizeZ) => AddArea(new WalkableRect(center, sizeX, sizeZ));

    public NavMeshBuilder AddBlocker(BlockerBox blocker)
    {
        _blockers.Add(blocker);
        return this;
    }

    public NavMeshBuilder AddBlocker(Vector3 center, Vector3 size, float yawDegrees = 0f) =>
        AddBlocker(new BlockerBox(center, size, yawDegrees));

    public NavMeshBuilder AddLink(Vector3 start, Vector3 end, bool bidirectional = true)
    {
        _links.Add((start, end, bidirectional));
        return this;
    }

    /// <summary>Links whose ends have no walkable ground nearby are left out (see <see cref="NavMesh.Warnings"/>).</summary>
    public NavMesh Build()
    {
        var mesh = NavMesh.Build(Settings, _areas, _blockers);
        // Links go in after the mesh exists, since AddLink works on the mesh itself, with the
        // clearance already computed.
        foreach (var (start, end, both) in _links)
        {
            mesh.AddLink(start, end, both);
        }

        return mesh;
    }
}
