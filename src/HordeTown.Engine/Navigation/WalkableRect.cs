using System.Numerics;

namespace HordeTown.Engine.Navigation;

/// <summary>An axis-aligned walkable rectangle; its centre's Y is the ground height of the rectangle.</summary>
public readonly record struct WalkableRect(Vector3 Center, float SizeX, float SizeZ);
