namespace HordeTown.Engine.Physics;

/// <summary>Narrow-phase shape of a collider; the order is the canonical argument order of overlap tests.</summary>
internal enum ShapeKind : byte
{
    Sphere = 0,
    Capsule = 1,
    Box = 2,
}
