using System.Numerics;

namespace HordeTown.Engine.Rendering;

/// <summary>The humanoid figure of boxes every unit is drawn with; its shirt takes the renderer's material.</summary>
public static class FigureModels
{
    public static readonly Vector4 DefaultSkin = new(0.93f, 0.76f, 0.62f, 1f);
    public static readonly Vector4 DefaultTrousers = new(0.22f, 0.24f, 0.32f, 1f);

    /// <summary>Height of a standing figure's crown, in world units.</summary>
    public const float Height = 1.84f;

    private static readonly Vector4 Eyes = new(0.08f, 0.08f, 0.1f, 1f);

    /// <summary>
    /// Head, torso, two arms and two legs standing on the origin, facing +Z. Torso and arms take the
    /// material (the horde colour); head and legs keep their own colours.
    /// </summary>
    public static Model Humanoid(Vector4? skin = null, Vector4? trousers = null)
    {
        var skinColor = skin ?? DefaultSkin;
        var legColor = trousers ?? DefaultTrousers;
        var hip = new Vector3(0, 0.8f, 0);
        var neck = new Vector3(0, 1.48f, 0);
        ModelPart[] parts =
        [
            Limb(BodyPart.LegLeft, new Vector3(-0.14f, 0.4f, 0), new Vector3(0.22f, 0.8f, 0.24f), legColor, new Vector3(-0.14f, 0.8f, 0)),
            Limb(BodyPart.LegRight, new Vector3(0.14f, 0.4f, 0), new Vector3(0.22f, 0.8f, 0.24f), legColor, new Vector3(0.14f, 0.8f, 0)),
            Limb(BodyPart.Torso, new Vector3(0, 1.14f, 0), new Vector3(0.56f, 0.68f, 0.32f), Vector4.One, hip).WithMaterial(),
            Limb(BodyPart.ArmLeft, new Vector3(-0.37f, 1.12f, 0), new Vector3(0.17f, 0.66f, 0.2f), Vector4.One, new Vector3(-0.37f, 1.43f, 0)).WithMaterial(),
            Limb(BodyPart.ArmRight, new Vector3(0.37f, 1.12f, 0), new Vector3(0.17f, 0.66f, 0.2f), Vector4.One, new Vector3(0.37f, 1.43f, 0)).WithMaterial(),
            Limb(BodyPart.Head, new Vector3(0, 1.67f, 0), new Vector3(0.34f, 0.34f, 0.34f), skinColor, neck),
            Limb(BodyPart.Head, new Vector3(-0.08f, 1.71f, 0.17f), new Vector3(0.06f, 0.06f, 0.02f), Eyes, neck),
            Limb(BodyPart.Head, new Vector3(0.08f, 1.71f, 0.17f), new Vector3(0.06f, 0.06f, 0.02f), Eyes, neck),
        ];

        return new Model("Humanoid", parts) { SpineJoint = hip, ShadowRadius = 0.45f };
    }

    private static ModelPart Limb(BodyPart role, Vector3 position, Vector3 size, Vector4 color, Vector3 joint) =>
        ModelPart.Create(PartShape.Box, position, size, color).WithRole(role, joint);
}
