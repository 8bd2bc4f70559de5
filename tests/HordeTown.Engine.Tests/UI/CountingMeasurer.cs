using HordeTown.Engine.UI;

namespace HordeTown.Engine.Tests.UI;

/// <summary>Monospaced like <see cref="MonoMeasurer"/>, and adds up how many characters it was asked to measure.</summary>
internal sealed class CountingMeasurer : ITextMeasurer
{
    public long Characters { get; private set; }

    public float Measure(string text, float sizePixels)
    {
        Characters += text.Length;
        return text.Length * sizePixels * 0.5f;
    }
}
