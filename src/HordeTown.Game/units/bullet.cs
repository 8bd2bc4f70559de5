using System.Numerics;
using HordeTown.Engine.Math;
using HordeTown.Engine.Physics;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Effects;

namespace HordeTown.Game.Units;

/// <summary>
/// A ranged zombie's projectile: aimed once at start, it flies straight and hits the first zombie of
/// another horde it touches; friends, downed zombies and everything else it passes through.
/// </summary>
public sealed class bullet : Component, IContactGroup
{
    public Transform? target;
    public Transform? targetAtk;
    public float speed;
    public float atkCount;

    // Two foes touched in the same step would both be hit before the removal takes effect.
    [NotCopied]
    private bool _spent;

    // A copy shown again by the effect pool has no start-up of its own: it aims before its first frame.
    [NotCopied]
    private bool _aimPending;

    protected override void OnEnabled()
    {
        _spent = false;
        _aimPending = true;
    }

    protected override void OnBeforeFirstFrame() => Aim();

    protected override void OnFrame()
    {
        if (_aimPending)
        {
            Aim();
        }

        Transform.Position += Transform.Forward * speed * Run.Clock.FrameTime;
    }

    /// <summary>
    /// Flying through its own horde's standing members changes nothing on either side (it passes friends
    /// by, and a member ignores what is not a civilian or a zombie), so it shares their group.
    /// </summary>
    object? IContactGroup.ContactGroup => target;

    protected override void OnContactStart(Collider other)
    {
        var touched = other.SceneObject;
        if (_spent || !touched.CompareTag(GameTags.Zombie) || touched.GetComponent<zombie>() is not { } z)
        {
            return;
        }

        if (z.target == target || z.recoverDO || z.dieDO)
        {
            return;
        }

        _spent = true;
        z.zombieHit(atkCount, target);
        var pool = EffectPool.Of(Run);
        pool.Show(GameNames.CorpseHitFxPath, touched.Transform.Position, Quaternion.Identity);
        pool.Return(SceneObject);
    }

    /// <summary>Turns to the foe it was fired at, once; with that foe gone it keeps the way it was made facing.</summary>
    private void Aim()
    {
        _aimPending = false;
        if (targetAtk.Exists())
        {
            var towards = targetAtk!.Position - Transform.Position;
            if (towards.LengthSquared() > 0)
            {
                Transform.Rotation = RotationMath.LookRotation(towards, Vector3.UnitY);
            }
        }
    }
}
