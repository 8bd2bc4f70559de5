using System.Numerics;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Effects;

/// <summary>
/// A tutorial hint that goes once the player has shown they can move: when the player's leader is
/// <see cref="moveDistance"/> from where it stood as the hint appeared, the hint waits
/// <see cref="delay"/> seconds, fades over <see cref="fadeSeconds"/> and is deactivated.
/// </summary>
public sealed class HintFade : Component
{
    public float moveDistance = 1.5f;
    public float delay;
    public float fadeSeconds = 0.8f;

    [NotCopied]
    private Transform? _leader;

    [NotCopied]
    private Vector3 _start;

    [NotCopied]
    private float _clock = -1f;

    [NotCopied]
    private List<(Graphic Graphic, float Alpha)>? _graphics;

    /// <summary>Seconds since the leader moved far enough; negative while it has not.</summary>
    public float SinceMoved => _clock;

    protected override void OnBeforeFirstFrame()
    {
        _leader = Run.FindByName(GameNames.PlayerTarget)?.Transform;
        _start = _leader?.Position ?? Vector3.Zero;
    }

    protected override void OnFrame()
    {
        if (_clock < 0f)
        {
            if (!_leader.Exists() || Vector3.Distance(_leader!.Position, _start) < moveDistance)
            {
                return;
            }

            _clock = 0f;
        }

        _clock += Run.Clock.FrameTime;
        var fading = _clock - delay;
        if (fading <= 0f)
        {
            return;
        }

        _graphics ??= Collect();
        var left = fadeSeconds > 0f ? MathF.Max(0f, 1f - (fading / fadeSeconds)) : 0f;
        foreach (var (graphic, alpha) in _graphics)
        {
            if (graphic.Exists())
            {
                graphic.Color = graphic.Color with { W = alpha * left };
            }
        }

        if (left <= 0f)
        {
            SceneObject.SetActive(false);
        }
    }

    private List<(Graphic, float)> Collect()
    {
        var graphics = new List<Graphic>();
        SceneObject.GetComponentsInChildren(graphics, includeInactive: true);
        return graphics.Select(g => (g, g.Color.W)).ToList();
    }
}
