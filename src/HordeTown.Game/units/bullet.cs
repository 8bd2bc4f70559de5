using System.Numerics;
using HordeTown.Engine.Math;
using HordeTown.Engine.Physics;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Units;

/// <summary>
/// A ranged zombie's projectile: aimed once at start, it flies straight and hits the first zombie of
/// another horde it touches; friends, downed zombies and everything else it passes through.
/// </summary>
public sealed class bullet : Component
{
    public Transform? target;
    public Transform? targetAtk;
    public float speed;
    public float atkCount;

    // Two foes touched in the same step would both be hit before the removal takes effect.
    [NotCopied]
    private bool _spent;

    protected override void OnBeforeFirstFrame()
    {
        if (targetAtk.Exists())
        {
            var towards = targetAtk!.Position - Transform.Position;
            if (towards.LengthSquared() > 0)
            {
                Transform.Rotation = RotationMath.LookRotation(towards, Vector3.UnitY);
            }
        }
    }

    protected override void OnFrame() => Transform.Position += Transform.Forward * speed * Run.Clock.FrameTime;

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
        if (Run.Resources.Load<Template>(GameNames.CorpseHitFxPath) is { } fx)
        {
            Run.Instantiate(fx, touched.Transform.Position, Quaternion.Identity);
        }

        Run.Destroy(SceneObject);
    }
}
