namespace HordeTown.Engine.Rendering;

/// <summary>Unit shapes a model is built from, each centred on its origin with extent 1.</summary>
public enum PartShape
{
    Box,
    Cylinder,
    Sphere,
    Plane,
    Disc,
    Ring,
}
