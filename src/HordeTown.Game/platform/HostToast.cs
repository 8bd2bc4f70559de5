using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;

namespace HordeTown.Game.Platform;

/// <summary>The simulated host's toast: a short message that stays a moment and fades; a new one replaces it.</summary>
public sealed class HostToast : Component
{
    public Text? text;
    public Image? backing;
    public float holdSeconds = 2.2f;
    public float fadeSeconds = 0.5f;

    [NotCopied]
    private float _age;

    public void Show(string message)
    {
        if (text is not null)
        {
            text.Value = message;
        }

        _age = 0f;
        SetAlpha(1f);
        SceneObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        // Unscaled: a toast over a paused battle still goes.
        _age += Run.Clock.UnscaledFrameTime;
        var fading = _age - holdSeconds;
        if (fading <= 0f)
        {
            return;
        }

        var left = fadeSeconds > 0f ? MathF.Max(0f, 1f - (fading / fadeSeconds)) : 0f;
        SetAlpha(left);
        if (left <= 0f)
        {
            SceneObject.SetActive(false);
        }
    }

    private void SetAlpha(float alpha)
    {
        if (text is not null)
        {
            text.Color = text.Color with { W = alpha };
        }

        if (backing is not null)
        {
            backing.Color = backing.Color with { W = 0.88f * alpha };
        }
    }
}
