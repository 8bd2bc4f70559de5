namespace HordeTown.Engine.UI;

public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,

    /// <summary>Holds the keyboard and gamepad focus (and is neither hovered nor pressed).</summary>
    Selected,
}
