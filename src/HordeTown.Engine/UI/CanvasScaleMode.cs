namespace HordeTown.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScale"/> screen pixels.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is fitted to the screen by the width/height match factor.</summary>
    ScaleWithScreenSize,
}
