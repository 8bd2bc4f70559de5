namespace HordeTown.Engine.UI;

public static class UiAlignmentExtensions
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float HorizontalFactor(this UiAlignment alignment) => (int)alignment % 3 * 0.5f;

    /// <summary>0 for upper, 0.5 for middle, 1 for lower (measured downward).</summary>
    public static float VerticalFactor(this UiAlignment alignment) => (int)alignment / 3 * 0.5f;
}
