namespace HordeTown.Engine.UI;

/// <summary>Width of a single-line text at a pixel size, as the font that draws it measures it.</summary>
public interface ITextMeasurer
{
    float Measure(string text, float sizePixels);
}
