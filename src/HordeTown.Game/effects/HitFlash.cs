using HordeTown.Engine.Rendering;
using HordeTown.Engine.Resources;
using HordeTown.Engine.Scene;
using HordeTown.Game.Units;

namespace HordeTown.Game.Effects;

/// <summary>
/// Flashes a struck zombie: for a moment after it loses health its shirt turns to a flash colour, so a
/// hit is seen on the figure it lands on. Light shirts flash red, the others white.
/// </summary>
public sealed class HitFlash : Component
{
    public static readonly Texture White = Texture.Solid("hit flash white", new(1f, 1f, 1f, 1f));
    public static readonly Texture Red = Texture.Solid("hit flash red", new(0.93f, 0.22f, 0.2f, 1f));

    public zombie? unit;
    public MeshRenderer? body;
    public float seconds = 0.12f;

    /// <summary>Shirts lighter than this (0..1, by luma) flash red, as white would not show on them.</summary>
    public float lightShirt = 0.72f;

    [NotCopied]
    private float _lastHealth = float.NaN;

    [NotCopied]
    private float _left;

    [NotCopied]
    private Texture? _shirt;

    public bool Flashing => _left > 0f;

    protected override void OnFrame()
    {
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
            return;
        }

        _left -= Run.Clock.FrameTime;
        if (_left <= 0f)
        {
            End();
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
