using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.UI;

/// <summary>
/// A single line of text floating at its object's position plus <see cref="Offset"/>, drawn over the 3D
/// view centred on that point and facing the camera.
/// </summary>
public sealed class WorldText : Component
{
    public Vector4 Color = Vector4.One;

    /// <summary>World units (scaled by the object's lossy Y scale) or pixels, by <see cref="SizeMode"/>.</summary>
    public float FontSize = 0.6f;

    public WorldTextSizeMode SizeMode = WorldTextSizeMode.WorldUnits;

    /// <summary>World-space offset from the object's position.</summary>
    public Vector3 Offset;

    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public Vector3 AnchorPosition => Transform.Position + Offset;

    /// <summary>The font size in world units, the object's scale applied.</summary>
    public float WorldHeight => FontSize * MathF.Abs(Transform.LossyScale.Y);

    protected internal override void OnEnabled() => Run.System<UiSystem>().AddWorldText(this);

    protected internal override void OnDisabled()
    {
        if (Run.HasSystem<UiSystem>())
        {
            Run.System<UiSystem>().RemoveWorldText(this);
        }
    }
}
