using System.Numerics;

namespace HordeTown.Engine.Rendering;

/// <summary>
/// A low-poly model: plain parts in an array. Renderers share a model between copies (it is geometry,
/// not state); call <see cref="Copy"/> before changing the parts of one renderer only.
/// </summary>
public sealed class Model
{
    public Model(string name, ModelPart[] parts)
    {
        Name = name;
        Parts = parts;
    }

    public string Name { get; set; }

    public ModelPart[] Parts { get; set; }

    /// <summary>Where the upper body bends (the hips of a figure), in model space.</summary>
    public Vector3 SpineJoint { get; set; }

    /// <summary>Radius of the soft shadow drawn under the model; 0 draws none.</summary>
    public float ShadowRadius { get; set; }

    /// <summary>True when some part has a limb role, so the renderer poses the model.</summary>
    public bool IsFigure
    {
        get
        {
            foreach (var part in Parts)
            {
                if (part.Role != BodyPart.None)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>A model of one part, centred at its origin.</summary>
    public static Model Single(string name, PartShape shape, Vector3 size, Vector4 color, bool takesMaterial = false)
    {
        var part = ModelPart.Create(shape, Vector3.Zero, size, color);
        part.TakesMaterial = takesMaterial;
        return new Model(name, [part]);
    }

    public Model Copy() => new(Name, (ModelPart[])Parts.Clone()) { SpineJoint = SpineJoint, ShadowRadius = ShadowRadius };

    public override string ToString() => $"Model({Name}, {Parts.Length} parts)";
}
