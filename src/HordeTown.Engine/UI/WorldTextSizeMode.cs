namespace HordeTown.Engine.UI;

public enum WorldTextSizeMode
{
    /// <summary>The font size is a height in world units: the text shrinks with distance.</summary>
    WorldUnits,

    /// <summary>The font size is a height in screen pixels, whatever the distance.</summary>
    Pixels,
}
