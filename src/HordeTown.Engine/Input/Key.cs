namespace HordeTown.Engine.Input;

/// <summary>Keys the game reads. <see cref="Back"/> is the back action (Escape on a desktop).</summary>
public enum Key
{
    Back,
    Delete,
    Insert,
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    Space,
    Enter,
    F1,
    F2,
    F3,
    F11,
    P,

    /// <summary>The gamepad's bottom face button (A on most pads).</summary>
    GamepadA,

    /// <summary>The gamepad's right face button (B on most pads).</summary>
    GamepadB,
    GamepadStart,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
