using HordeTown.Engine.Scene;

namespace HordeTown.Engine.UI;

/// <summary>
/// A bar showing a value between a minimum and a maximum, left to right. Each layout pass stretches the
/// fill rectangle from its parent's left edge to the value's point and puts the handle's anchors there.
/// </summary>
public sealed class Slider : Component
{
    public UiRect? FillRect;

    public UiRect? HandleRect;

    private float _min;
    private float _max = 1f;
    private float _value;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = float.IsFinite(value) ? value : 0f;
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = float.IsFinite(value) ? value : 1f;
            Value = _value;
        }
    }

    /// <summary>Clamped to the range; NaN reads as the minimum.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var low = MathF.Min(_min, _max);
            var high = MathF.Max(_min, _max);
            _value = float.IsNaN(value) ? low : float.Clamp(value, low, high);
        }
    }

    /// <summary>The value's place in the range, 0..1.</summary>
    public float NormalizedValue => _max > _min ? (_value - _min) / (_max - _min) : 0f;

    internal void ApplyToRects()
    {
        var t = NormalizedValue;
        if (FillRect.Exists())
        {
            FillRect!.AnchorMin.X = 0;
            FillRect.AnchorMax.X = t;
        }

        if (HandleRect.Exists())
        {
            HandleRect!.AnchorMin.X = t;
            HandleRect.AnchorMax.X = t;
        }
    }
}
