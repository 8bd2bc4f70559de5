using System.Numerics;

namespace HordeTown.Engine.Rendering;

/// <summary>
/// One low-poly piece of a model: a unit shape scaled to <see cref="Size"/>, turned by
/// <see cref="Rotation"/> and centred at <see cref="Position"/> in model space (feet at the origin,
/// +Y up, facing +Z). Limbs name their <see cref="Role"/> and the <see cref="Joint"/> they swing about.
/// </summary>
public struct ModelPart
{
    public PartShape Shape;
    public BodyPart Role;
    public Vector3 Position;
    public Vector3 Size;
    public Quaternion Rotation;
    public Vector3 Joint;

    /// <summary>The part's own colour (RGBA 0..1), used unless it takes the renderer's material.</summary>
    public Vector4 Color;

    /// <summary>True for the "body" parts that carry the renderer's material (the horde colour).</summary>
    public bool TakesMaterial;

    public static ModelPart Create(PartShape shape, Vector3 position, Vector3 size, Vector4 color) => new()
    {
        Shape = shape,
        Position = position,
        Size = size,
        Rotation = Quaternion.Identity,
        Joint = position,
        Color = color,
    };

    public readonly ModelPart WithRole(BodyPart role, Vector3 joint)
    {
        var copy = this;
        copy.Role = role;
        copy.Joint = joint;
        return copy;
    }

    public readonly ModelPart WithMaterial()
    {
        var copy = this;
        copy.TakesMaterial = true;
        return copy;
    }

    public readonly ModelPart WithRotation(Quaternion rotation)
    {
        var copy = this;
        copy.Rotation = rotation;
        return copy;
    }
}
