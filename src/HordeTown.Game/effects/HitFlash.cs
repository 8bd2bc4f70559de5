using HordeTown.Engine.Rendering;
using HordeTown.Engine.Resources;
using HordeTown.Engine.Scene;
using HordeTown.Game.Units;

namespace HordeTown.Game.Effects;

/// <summary>
/// Flashes a struck zombie: for a moment after it loses health its shirt turns to a flash colour, so a
/// hit is seen on the figure it lands on. Light shirts flash red, the others white.
/// Between flashes it pauses in the frame pass, and its unit resumes it whenever its health changes:
/// a crowd's flashes then cost nothing while nobody is hit.
/// </summary>
public sealed class HitFlash : Component
{
    public static readonly Texture White = Texture.Solid("hit flash white", new(1f, 1f, 1f, 1f));
    public static readonly Texture Red = Texture.Solid("hit flash red", new(0.93f, 0.22f, 0.2f, 1f));

    public MeshRenderer? body;
    public float seconds = 0.12f;

    /// <summary>Shirts lighter than this (0..1, by luma) flash red, as white would not show on them.</summary>
    public float lightShirt = 0.72f;

    private zombie? _unit;

    [NotCopied]
    private float _lastHealth = float.NaN;

    [NotCopied]
    private float _left;

    [NotCopied]
    private Texture? _shirt;

    [NotCopied]
    private bool _watching;

    public zombie? unit
    {
        get => _unit;
        set
        {
            if (ReferenceEquals(_unit, value))
            {
                return;
            }

            if (_watching)
            {
                _unit?.Unwatch(this);
                value?.Watch(this);
            }

            _unit = value;
            HealthChanged();
        }
    }

    public bool Flashing => _left > 0f;

    /// <summary>The next flash watching the same unit.</summary>
    [NotCopied]
    internal HitFlash? NextWatcher;

    /// <summary>Its unit's health changed: look at it in the frame pass, from its place there.</summary>
    internal void HealthChanged()
    {
        if (SceneObject is not null)
        {
            ResumeHook(HookKind.Frame);
        }
    }

    protected override void OnEnabled()
    {
        _unit?.Watch(this);
        _watching = true;
    }

    protected override void OnDisabled()
    {
        _unit?.Unwatch(this);
        _watching = false;
    }

    protected override void OnFrame()
    {
        // Without its parts it keeps looking every frame, as they may come later.
        if (unit is null || body is null)
        {
            return;
        }

        var health = unit.hpTemp;
        if (health < _lastHealth)
        {
            Begin();
        }

        _lastHealth = health;
        if (_left <= 0f)
        {
            PauseHook(HookKind.Frame);
            return;
        }

        _left -= Run.Clock.FrameTime;
        if (_left <= 0f)
        {
            End();
            PauseHook(HookKind.Frame);
        }
    }

    private void Begin()
    {
        var material = body!.Material;
        if (_left <= 0f)
        {
            _shirt = material.MainTexture;
        }

        var c = _shirt?.Color ?? System.Numerics.Vector4.One;
        var luma = (0.299f * c.X) + (0.587f * c.Y) + (0.114f * c.Z);
        material.MainTexture = luma > lightShirt ? Red : White;
        _left = seconds;
    }

    /// <summary>The shirt comes back, unless the zombie changed hordes meanwhile and wears its new one.</summary>
    private void End()
    {
        var material = body!.Material;
        if (material.MainTexture == White || material.MainTexture == Red)
        {
            material.MainTexture = _shirt;
        }

        _shirt = null;
    }
}
