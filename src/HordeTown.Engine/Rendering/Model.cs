using System.Numerics;

namespace HordeTown.Engine.Rendering;

/// <summary>
/// A low-poly model: plain parts in an array. Renderers share a model between copies (it is geometry,
/// not state); call <see cref="Copy"/> before changing the parts of one renderer only. To change a
/// model's parts, assign a new array to <see cref="Parts"/>: renderers keep what they worked out from
/// the parts (bounds, posed placements) until the array is replaced.
/// </summary>
public sealed class Model
{
    private ModelPart[] _parts;
    private Vector3 _spineJoint;
    private float _shadowRadius;
    private bool? _isFigure;
    private ModelBounds? _bounds;
    private FigureRig? _rig;

    public Model(string name, ModelPart[] parts)
    {
        Name = name;
        _parts = parts;
    }

    public string Name { get; set; }

    public ModelPart[] Parts
    {
        get => _parts;
        set
        {
            _parts = value;
            Changed();
        }
    }

    /// <summary>Where the upper body bends (the hips of a figure), in model space.</summary>
    public Vector3 SpineJoint
    {
        get => _spineJoint;
        set
        {
            _spineJoint = value;
            Changed();
        }
    }

    /// <summary>Radius of the soft shadow drawn under the model; 0 draws none.</summary>
    public float ShadowRadius
    {
        get => _shadowRadius;
        set
        {
            _shadowRadius = value;
            Changed();
        }
    }

    /// <summary>Counts changes of the parts array, spine joint and shadow; what was worked out from an older version is stale.</summary>
    public int Version { get; private set; }

    /// <summary>True when some part has a limb role, so the renderer poses the model.</summary>
    public bool IsFigure => _isFigure ??= HasRole(_parts);

    /// <summary>Holds the model and its shadow in every pose; see <see cref="ModelBounds"/>.</summary>
    public ModelBounds Bounds => _bounds ??= ModelBounds.Of(_parts, IsFigure, _spineJoint, _shadowRadius);

    /// <summary>The parts' rest placements and joint chains, for posing the whole model at once.</summary>
    public FigureRig Rig => _rig ??= new FigureRig(_parts, _spineJoint);

    /// <summary>A model of one part, centred at its origin.</summary>
    public static Model Single(string name, PartShape shape, Vector3 size, Vector4 color, bool takesMaterial = false)
    {
        var part = ModelPart.Create(shape, Vector3.Zero, size, color);
        part.TakesMaterial = takesMaterial;
        return new Model(name, [part]);
    }

    public Model Copy() => new(Name, (ModelPart[])Parts.Clone()) { SpineJoint = SpineJoint, ShadowRadius = ShadowRadius };

    public override string ToString() => $"Model({Name}, {Parts.Length} parts)";

    private static bool HasRole(ModelPart[] parts)
    {
        foreach (var part in parts)
        {
            if (part.Role != BodyPart.None)
            {
                return true;
            }
        }

        return false;
    }

    private void Changed()
    {
        _isFigure = null;
        _bounds = null;
        _rig = null;
        Version++;
    }
}
