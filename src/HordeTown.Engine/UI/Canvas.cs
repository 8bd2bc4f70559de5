using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.UI;

/// <summary>
/// Root of a UI tree: every active descendant is laid out in the canvas's units, which the canvas maps
/// onto the whole screen. Canvases are drawn by ascending <see cref="SortOrder"/> (scene order breaks ties),
/// so a higher sort order is on top and takes the pointer first. A canvas inside another canvas's tree is
/// drawn as part of that tree.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the UI was designed for, in canvas units.</summary>
    public Vector2 ReferenceResolution = new(1920, 1080);

    /// <summary>0 fits the reference width to the screen, 1 the height; values between blend the two.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale = 1f;

    public int SortOrder;

    [NotCopied]
    private bool _warnedBadSettings;

    /// <summary>Screen pixels per canvas unit, from the last layout pass.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>The canvas size in its own units, from the last layout pass.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>
    /// Screen pixels per canvas unit. The width and height ratios are blended on a logarithmic scale, so
    /// that a screen twice as wide and half as tall keeps scale 1 at match 0.5.
    /// </summary>
    public static float ComputeScale(CanvasScaleMode mode, Vector2 referenceResolution, float match, float constantScale, int screenWidth, int screenHeight)
    {
        if (mode == CanvasScaleMode.ConstantPixelSize)
        {
            return UsableConstant(constantScale) ? constantScale : 1f;
        }

        if (!UsableReference(referenceResolution))
        {
            return 1f;
        }

        var widthRatio = MathF.Max(1, screenWidth) / referenceResolution.X;
        var heightRatio = MathF.Max(1, screenHeight) / referenceResolution.Y;
        var t = float.IsFinite(match) ? float.Clamp(match, 0f, 1f) : 0.5f;
        return MathF.Pow(2f, float.Lerp(MathF.Log2(widthRatio), MathF.Log2(heightRatio), t));
    }

    internal float ComputeScale(int screenWidth, int screenHeight)
    {
        var usable = ScaleMode == CanvasScaleMode.ConstantPixelSize ? UsableConstant(ConstantScale) : UsableReference(ReferenceResolution);
        if (!usable && !_warnedBadSettings)
        {
            _warnedBadSettings = true;
            Run.Log.Warning(ScaleMode == CanvasScaleMode.ConstantPixelSize
                ? $"Canvas '{Name}': constant scale {ConstantScale} is unusable; drawn at 1 pixel per unit."
                : $"Canvas '{Name}': reference resolution {ReferenceResolution} is unusable; drawn at 1 pixel per unit.");
        }

        return ComputeScale(ScaleMode, ReferenceResolution, MatchWidthOrHeight, ConstantScale, screenWidth, screenHeight);
    }

    // An infinite reference would give a scale of 0 and a canvas of infinite size.
    private static bool UsableReference(Vector2 r) => r.X > 0 && r.Y > 0 && float.IsFinite(r.X) && float.IsFinite(r.Y);

    private static bool UsableConstant(float s) => s > 0 && float.IsFinite(s);

    protected internal override void OnEnabled() => Run.System<UiSystem>().AddCanvas(this);

    protected internal override void OnDisabled()
    {
        if (Run.HasSystem<UiSystem>())
        {
            Run.System<UiSystem>().RemoveCanvas(this);
        }
    }
}
