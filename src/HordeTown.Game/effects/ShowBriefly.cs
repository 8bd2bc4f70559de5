using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;

namespace HordeTown.Game.Effects;

/// <summary>
/// A message that goes by itself: each time its object is shown it stays <see cref="holdSeconds"/>,
/// fades over <see cref="fadeSeconds"/> and is deactivated. Showing it again starts over.
/// </summary>
public sealed class ShowBriefly : Component
{
    public float holdSeconds = 1.6f;
    public float fadeSeconds = 0.5f;

    [NotCopied]
    private float _age;

    [NotCopied]
    private List<(Graphic Graphic, float Alpha)>? _graphics;

    protected override void OnEnabled()
    {
        _age = 0f;
        _graphics ??= Collect();
        SetFade(1f);
    }

    protected override void OnFrame()
    {
        _age += Run.Clock.UnscaledFrameTime;
        var fading = _age - holdSeconds;
        if (fading <= 0f)
        {
            return;
        }

        var left = fadeSeconds > 0f ? MathF.Max(0f, 1f - (fading / fadeSeconds)) : 0f;
        SetFade(left);
        if (left <= 0f)
        {
            SceneObject.SetActive(false);
        }
    }

    private void SetFade(float left)
    {
        foreach (var (graphic, alpha) in _graphics!)
        {
            if (graphic.Exists())
            {
                graphic.Color = graphic.Color with { W = alpha * left };
            }
        }
    }

    private List<(Graphic, float)> Collect()
    {
        var graphics = new List<Graphic>();
        SceneObject.GetComponentsInChildren(graphics, includeInactive: true);
        return graphics.Select(g => (g, g.Color.W)).ToList();
    }
}
