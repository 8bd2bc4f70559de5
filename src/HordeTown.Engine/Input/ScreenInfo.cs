namespace HordeTown.Engine.Input;

/// <summary>Size of the drawing surface in pixels; the headless host keeps a fixed size.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;
}
