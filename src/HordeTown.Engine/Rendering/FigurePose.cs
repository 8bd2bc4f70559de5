using System.Numerics;

namespace HordeTown.Engine.Rendering;

/// <summary>
/// Rotations of a figure's limbs about their joints, of the upper body about the spine joint and of the
/// whole figure about its feet, plus a lift of the whole figure (a body lying on its back).
/// </summary>
public struct FigurePose
{
    /// <summary>Joint chains one rig may have before placing its parts needs a heap array.</summary>
    private const int ChainsOnStack = 16;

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

    /// <summary>
    /// Model-space matrix (row vectors) of a part in this pose: its rest placement, turned about its joint
    /// by its limb, the upper body (head, torso, arms) about the spine joint, then the whole figure about
    /// its feet and lifted. Parts without a role follow the body only.
    /// </summary>
    public readonly Matrix4x4 PartMatrix(in ModelPart part, Vector3 spineJoint)
    {
        var body = BodyMatrix();
        var chain = ChainMatrix(FigureRig.Chain.Of(part), body, About(spineJoint, Safe(Spine)) * body);
        return PartRestMatrix(part) * chain;
    }

    /// <summary>Every part of a rigged model in this pose, in part order; the same as <see cref="PartMatrix"/> part by part.</summary>
    public readonly void PartMatrices(FigureRig rig, Span<Matrix4x4> into)
    {
        var chains = rig.Chains;
        var placed = chains.Length <= ChainsOnStack ? stackalloc Matrix4x4[chains.Length] : new Matrix4x4[chains.Length];
        var body = BodyMatrix();
        var upper = About(rig.SpineJoint, Safe(Spine)) * body;
        for (var c = 0; c < chains.Length; c++)
        {
            placed[c] = ChainMatrix(chains[c], body, upper);
        }

        var rest = rig.Rest;
        var chainOf = rig.ChainOf;
        for (var i = 0; i < rest.Length; i++)
        {
            into[i] = rest[i] * placed[chainOf[i]];
        }
    }

    /// <summary>The part standing in its model's rest placement.</summary>
    public static Matrix4x4 PartRestMatrix(in ModelPart part) =>
        Matrix4x4.CreateScale(part.Size) * Matrix4x4.CreateFromQuaternion(Safe(part.Rotation))
        * Matrix4x4.CreateTranslation(part.Position);

    /// <summary>
    /// How far from the model's origin any point of the part can get in any pose, before the body's lift:
    /// each joint it turns about can swing it at most its own distance from the next pivot.
    /// </summary>
    public static float Reach(in ModelPart part, Vector3 spineJoint)
    {
        var own = 0.5f * part.Size.Length();
        if (part.Role == BodyPart.None)
        {
            return part.Position.Length() + own;
        }

        var aroundJoint = Vector3.Distance(part.Position, part.Joint) + own;
        return TurnsWithSpine(part.Role)
            ? spineJoint.Length() + Vector3.Distance(part.Joint, spineJoint) + aroundJoint
            : part.Joint.Length() + aroundJoint;
    }

    private static bool TurnsWithSpine(BodyPart role) => role is BodyPart.Head or BodyPart.Torso or BodyPart.ArmLeft or BodyPart.ArmRight;

    private readonly Matrix4x4 BodyMatrix()
    {
        var body = Matrix4x4.CreateFromQuaternion(Safe(Body));
        body.Translation = BodyOffset;
        return body;
    }

    /// <param name="body">The whole figure's turn and lift.</param>
    /// <param name="upper">The spine's turn about its joint, then the body's.</param>
    private readonly Matrix4x4 ChainMatrix(FigureRig.Chain chain, in Matrix4x4 body, in Matrix4x4 upper)
    {
        if (chain.Role == BodyPart.None)
        {
            return body;
        }

        return About(chain.Joint, Safe(Limb(chain.Role))) * (TurnsWithSpine(chain.Role) ? upper : body);
    }

    /// <summary>A turn about a pivot: move the pivot to the origin, turn, move back.</summary>
    private static Matrix4x4 About(Vector3 pivot, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.Translation = pivot - Vector3.TransformNormal(pivot, m);
        return m;
    }

    // A zero quaternion (a struct left at its default) means "not turned". Motions build unit ones,
    // which are taken as they are.
    private static Quaternion Safe(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        if (MathF.Abs(lengthSquared - 1f) < 1e-6f)
        {
            return q;
        }

        return lengthSquared > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }
}
