using System.Numerics;

namespace HordeTown.Engine.Navigation;

/// <summary>
/// A box that agents cannot enter. Only its footprint on the ground plane counts: Size.X and Size.Z,
/// turned about the vertical axis by <see cref="YawDegrees"/>.
/// </summary>
public readonly record struct BlockerBox(Vector3 Center, Vector3 Size, float YawDegrees = 0f);
