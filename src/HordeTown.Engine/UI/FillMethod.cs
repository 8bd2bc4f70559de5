namespace HordeTown.Engine.UI;

/// <summary>How an image shows only part of itself by its fill amount.</summary>
public enum FillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,
    Horizontal,
    Vertical,

    /// <summary>A pie slice around the centre; a full turn at fill 1.</summary>
    Radial360,
}
