/*
 * Assembles a civilian's model by adding hair boxes, and a sphere for a bun, to the parts of the
 * shared humanoid. The shirt colour and the look's scale are not applied here; CivilianTemplates
 * sets them when it builds the template.
 */
using System.Numerics;
using HordeTown.Engine.Rendering;

namespace HordeTown.Game.Content;

/// <summary>A civilian's figure: the shared humanoid with the look's skin and trousers, and its hair.</summary>
public static class CivilianFigures
{
    /// <summary>
    /// Joint for the hair parts, 0.02 below the head cube, whose underside is at 1.67 - 0.17 =
    /// 1.50.
    /// </summary>
    private static readonly Vector3 Neck = new(0, 1.48f, 0);

    public static Model For(CivilianLook look)
    {
        var figure = FigureModels.Humanoid(look.Skin, look.Trousers);
        // The new model gets just the parts, so the spine joint and shadow radius must be carried
        // over from the humanoid by hand.
        return new Model("civilian " + look.Name, [.. figure.Parts, .. Hair(look.Style, look.Hair)])
        {
            SpineJoint = figure.SpineJoint,
            ShadowRadius = figure.ShadowRadius,
        };
    }

    // The head is a 0.34 cube centred 1.67 up, facing +Z; hair sits on its crown and down its back.
    private static ModelPart[] Hair(HairStyle style, Vector4 color) => style switch
    {
        HairStyle.Long =>
        [
            Head(new Vector3(0, 1.855f, -0.01f), new Vector3(0.37f, 0.06f, 0.37f), color),
            Head(new Vector3(0, 1.62f, -0.18f), new Vector3(0.37f, 0.46f, 0.05f), color),
        ],
        HairStyle.Bun =>
        [
            Head(new Vector3(0, 1.855f, -0.01f), new Vector3(0.36f, 0.05f, 0.36f), color),
            Head(new Vector3(0, 1.74f, -0.18f), new Vector3(0.36f, 0.2f, 0.04f), color),
            ModelPart.Create(PartShape.Sphere, new Vector3(0, 1.86f, -0.16f), new Vector3(0.17f, 0.17f, 0.17f), color).WithRole(BodyPart.Head, Neck),
        ],
        HairStyle.Cap =>
        [
            Head(new Vector3(0, 1.865f, 0), new Vector3(0.37f, 0.08f, 0.37f), color),
            Head(new Vector3(0, 1.84f, 0.24f), new Vector3(0.32f, 0.03f, 0.14f), color),
        ],
        _ =>
        [
            Head(new Vector3(0, 1.855f, -0.01f), new Vector3(0.36f, 0.05f, 0.36f), color),
            Head(new Vector3(0, 1.74f, -0.18f), new Vector3(0.36f, 0.2f, 0.04f), color),
        ],
    };

    /// <summary>
    /// Gives hair the head's role and the neck joint so that it moves with the head.
    /// </summary>
    private static ModelPart Head(Vector3 position, Vector3 size, Vector4 color) =>
        ModelPart.Create(PartShape.Box, position, size, color).WithRole(BodyPart.Head, Neck);
}
