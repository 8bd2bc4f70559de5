using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.UI;

/// <summary>
/// A clickable element: a press and a release of the pointer over the same button clicks it, when it is
/// the topmost thing under the pointer (or the topmost thing belongs to it, like its label or icon).
/// Its state tints the target graphic. Copies made by instantiation start with no listeners.
/// </summary>
public sealed class Button : Component
{
    public bool Interactable = true;

    /// <summary>The graphic tinted by the state; null means the image on the same object.</summary>
    public Graphic? TargetGraphic;

    public Vector4 NormalColor = Vector4.One;

    public Vector4 HoverColor = new(0.96f, 0.96f, 0.96f, 1f);

    public Vector4 PressedColor = new(0.78f, 0.78f, 0.78f, 1f);

    public Vector4 DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public readonly ButtonClickEvent OnClick = new();

    /// <summary>The state from the last pointer pass.</summary>
    public ButtonState State { get; internal set; }

    /// <summary>The keyboard and gamepad act on this button (the UI draws a ring around it).</summary>
    public bool IsSelected => Run.HasSystem<UiSystem>() && Run.System<UiSystem>().Selected == this;

    public Graphic? ResolvedTarget => TargetGraphic.Exists() ? TargetGraphic : GetComponent<Image>();

    public Vector4 ColorFor(ButtonState state) => state switch
    {
        ButtonState.Hover or ButtonState.Selected => HoverColor,
        ButtonState.Pressed => PressedColor,
        ButtonState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    internal void ApplyState(ButtonState state)
    {
        State = state;
        if (ResolvedTarget is { } target)
        {
            target.Tint = ColorFor(state);
        }
    }
}
