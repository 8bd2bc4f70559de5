using HordeTown.Engine.Resources;

namespace HordeTown.Engine.UI;

/// <summary>A sprite (or, without one, a plain colour) stretched over its object's rectangle, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;

    public FillMethod FillMethod = FillMethod.None;

    public FillOrigin FillOrigin = FillOrigin.Default;

    /// <summary>Radial fills turn clockwise as they grow when set (as seen on screen).</summary>
    public bool FillClockwise = true;

    private float _fillAmount = 1f;

    /// <summary>How much of the image shows, 0..1; values outside are clamped and NaN reads as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : float.Clamp(value, 0f, 1f);
    }
}
