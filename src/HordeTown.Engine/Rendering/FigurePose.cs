using System.Numerics;

namespace HordeTown.Engine.Rendering;

/// <summary>
/// Rotations of a figure's limbs about their joints, of the upper body about the spine joint and of the
/// whole figure about its feet, plus a lift of the whole figure (a body lying on its back).
/// </summary>
public struct FigurePose
{
    public Quaternion Head;
    public Quaternion Spine;
    public Quaternion ArmLeft;
    public Quaternion ArmRight;
    public Quaternion LegLeft;
    public Quaternion LegRight;
    public Quaternion Body;
    public Vector3 BodyOffset;

    public static FigurePose Rest => new()
    {
        Head = Quaternion.Identity,
        Spine = Quaternion.Identity,
        ArmLeft = Quaternion.Identity,
        ArmRight = Quaternion.Identity,
        LegLeft = Quaternion.Identity,
        LegRight = Quaternion.Identity,
        Body = Quaternion.Identity,
    };

    public readonly Quaternion Limb(BodyPart role) => role switch
    {
        BodyPart.Head => Head,
        BodyPart.ArmLeft => ArmLeft,
        BodyPart.ArmRight => ArmRight,
        BodyPart.LegLeft => LegLeft,
        BodyPart.LegRight => LegRight,
        _ => Quaternion.Identity,
    };

    /// <summary>Model-space matrix (row vectors) of a part in this pose; parts without a role follow the body.</summary>
    public readonly Matrix4x4 PartMatrix(in ModelPart part, Vector3 spineJoint)
    {
        var m = PartRestMatrix(part);
        if (part.Role != BodyPart.None)
        {
            m *= About(part.Joint, Limb(part.Role));
            if (part.Role is BodyPart.Head or BodyPart.Torso or BodyPart.ArmLeft or BodyPart.ArmRight)
            {
                m *= About(spineJoint, Spine);
            }
        }

        return m * Matrix4x4.CreateFromQuaternion(Safe(Body)) * Matrix4x4.CreateTranslation(BodyOffset);
    }

    /// <summary>The part standing in its model's rest placement.</summary>
    public static Matrix4x4 PartRestMatrix(in ModelPart part) =>
        Matrix4x4.CreateScale(part.Size) * Matrix4x4.CreateFromQuaternion(Safe(part.Rotation))
        * Matrix4x4.CreateTranslation(part.Position);

    private static Matrix4x4 About(Vector3 pivot, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateFromQuaternion(Safe(rotation)) * Matrix4x4.CreateTranslation(pivot);

    // A zero quaternion (a struct left at its default) means "not turned".
    private static Quaternion Safe(Quaternion q) => q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
}
