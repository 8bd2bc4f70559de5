using System.Numerics;

namespace HordeTown.Engine.Navigation;

/// <summary>A point on the walkable cells, and how far (on the ground plane) it lies from the queried point.</summary>
public readonly record struct NavHit(Vector3 Position, float Distance);
