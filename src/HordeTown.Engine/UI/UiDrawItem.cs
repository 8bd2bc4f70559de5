using HordeTown.Engine.Scene;

namespace HordeTown.Engine.UI;

/// <summary>
/// One UI object to draw, in draw order (later items are on top). The rectangle is screen pixels with
/// the origin at the top left; <see cref="Scale"/> is the screen pixels per canvas unit its text uses.
/// Each graphic is present only when it is enabled on the object.
/// </summary>
public readonly record struct UiDrawItem(
    SceneObject Object,
    Canvas Canvas,
    Rect ScreenRect,
    float Scale,
    Image? Image,
    RawImage? RawImage,
    Text? Text,
    VirtualJoystick? Joystick,
    Button? Button)
{
    internal bool TakesPointer =>
        Image is { RaycastTarget: true }
        || RawImage is { RaycastTarget: true }
        || Text is { RaycastTarget: true }
        || Joystick is not null
        || (Button is not null && Image is null && RawImage is null && Text is null);
}
