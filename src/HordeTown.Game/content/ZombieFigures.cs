/*
 * Makes a zombie's model by joining the shared humanoid's parts with a few extra ones picked by
 * the kind's number. The extras are placed in the figure's own space, with +Z to the front, and
 * tied to a body part and joint so that they move with it. BodyScale is not applied here.
 */
using System.Numerics;
using HordeTown.Engine.Rendering;

namespace HordeTown.Game.Content;

/// <summary>The figure of each zombie kind: the shared humanoid with a feature that tells the kind at a glance.</summary>
public static class ZombieFigures
{
    /// <summary>
    /// Joints the extras turn about; if they differed from those of the humanoid's torso and head,
    /// the extras would drift off the body as it moves.
    /// </summary>
    private static readonly Vector3 Hip = new(0, 0.8f, 0);
    private static readonly Vector3 Neck = new(0, 1.48f, 0);

    public static Model For(ZombieKind kind)
    {
        var figure = FigureModels.Humanoid(kind.Skin, kind.Trousers);
        // Kind 0 and unknown numbers get no extras. The last arm also gives the switch its type,
        // as the bracketed lists have none of their own. The red mark's centre at 0.185 puts its
        // back on the headband's front face at 0.18.
        var extras = kind.Number switch
        {
            // A swollen green sac on the back.
            1 => [Torso(PartShape.Sphere, new Vector3(0, 1.2f, -0.22f), new Vector3(0.36f, 0.4f, 0.26f), HordePalette.Rgb(0x7FBF3F))],
            // Heavy shoulder pads.
            2 => [
                Torso(PartShape.Box, new Vector3(-0.36f, 1.46f, 0), new Vector3(0.26f, 0.12f, 0.3f), HordePalette.Rgb(0x5A5048)),
                Torso(PartShape.Box, new Vector3(0.36f, 1.46f, 0), new Vector3(0.26f, 0.12f, 0.3f), HordePalette.Rgb(0x5A5048)),
            ],
            // A white headband with a red mark.
            3 => [
                Part(BodyPart.Head, PartShape.Box, new Vector3(0, 1.78f, 0), new Vector3(0.36f, 0.07f, 0.36f), new Vector4(0.95f, 0.95f, 0.95f, 1f), Neck),
                Part(BodyPart.Head, PartShape.Box, new Vector3(0, 1.78f, 0.185f), new Vector3(0.08f, 0.06f, 0.01f), HordePalette.Rgb(0xC0392B), Neck),
            ],
            // A bloated belly.
            4 => [Torso(PartShape.Sphere, new Vector3(0, 1.05f, 0.14f), new Vector3(0.62f, 0.56f, 0.5f), kind.Skin)],
            _ => Array.Empty<ModelPart>(),
        };

        // A new Model takes over only the parts, so the spine joint and shadow radius are copied
        // across by hand.
        return new Model("zombie " + kind.Name, [.. figure.Parts, .. extras])
        {
            SpineJoint = figure.SpineJoint,
            ShadowRadius = figure.ShadowRadius,
        };
    }

    private static ModelPart Torso(PartShape shape, Vector3 position, Vector3 size, Vector4 color) =>
        Part(BodyPart.Torso, shape, position, size, color, Hip);

    private static ModelPart Part(BodyPart role, PartShape shape, Vector3 position, Vector3 size, Vector4 color, Vector3 joint) =>
        ModelPart.Create(shape, position, size, color).WithRole(role, joint);
}
