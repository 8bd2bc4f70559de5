using HordeTown.Engine.UI;

namespace HordeTown.Engine.Tests.UI;

/// <summary>Every character is half as wide as the text is tall; counts its calls.</summary>
internal sealed class MonoMeasurer : ITextMeasurer
{
    public int Calls { get; private set; }

    public float Measure(string text, float sizePixels)
    {
        Calls++;
        return text.Length * sizePixels * 0.5f;
    }
}
