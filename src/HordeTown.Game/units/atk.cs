using System.Collections;
using System.Numerics;
using HordeTown.Engine.Routines;
using HordeTown.Engine.Scene;
using HordeTown.Engine.Spatial;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Units;

/// <summary>
/// A zombie's attack by kind: plain (0), ranged (1), rage (2), self-heal (3), area (4). Melee kinds
/// strike on contact through <see cref="atkShow"/>; the ranged kind looks for the nearest foe every
/// few seconds and fires.
/// </summary>
public sealed class atk : Component
{
    /// <summary>Chance out of 100 that a strike starts a rage (kind 2) or a self-heal (kind 3).</summary>
    public const int SkillChance = 20;

    public const float RageFactor = 1.5f;

    public Transform? target;
    public int zombieNum;
    public float atkCount;
    public Template? atkObj;
    public float atkDistLong;
    public float atkCdlong;
    public float timeTemp;
    public bool unAtk;
    public float kuangbaoCD;
    public bool kuangbaoDO;
    public SceneObject? kuangbaoFX;
    public float atkDistCircle;
    public SceneObject? closest;

    [NotCopied]
    private readonly List<SceneObject> _around = new();

    private ManagerLink _manager;

    /// <summary>The contact strike on a touched foe, by kind.</summary>
    public void atkShow(SceneObject targetAtk)
    {
        switch (zombieNum)
        {
            case 0:
                Strike(targetAtk, atkCount);
                break;
            case 2:
                if (!kuangbaoDO && Run.Random.Range(0, 100) < SkillChance)
                {
                    StartRage();
                }

                Strike(targetAtk, kuangbaoDO ? atkCount * RageFactor : atkCount);
                break;
            case 3:
                if (Run.Random.Range(0, 100) < SkillChance)
                {
                    Show(parented: true);
                    GetComponent<zombie>()?.recoverSkill();
                }

                Strike(targetAtk, atkCount);
                break;
            case 4:
                AreaStrike();
                break;
        }
    }

    /// <summary>The nearest zombie of another horde that is neither downed nor dying; the last one found when none is.</summary>
    public SceneObject? FindClosestEnemy()
    {
        var found = Run.System<SpatialIndex>().NearestBySquaredDistance(
            GameTags.Zombie, Transform.Position, float.PositiveInfinity, target, static (o, own) => IsFoe(o, own));
        if (found is not null)
        {
            closest = found;
        }

        return closest;
    }

    public IEnumerator waitkuangbao()
    {
        yield return Wait.Seconds(kuangbaoCD);
        kuangbaoDO = false;
        Transform.LocalScale = Vector3.One;
        Run.Destroy(kuangbaoFX);
    }

    /// <summary>The ranged kind's step: every <see cref="atkCdlong"/> seconds, a shot at the nearest foe in reach.</summary>
    protected override void OnPhysicsStep()
    {
        if (zombieNum != 1 || unAtk)
        {
            return;
        }

        var now = Run.Clock.Now;
        if (!(now > timeTemp))
        {
            return;
        }

        timeTemp = now + atkCdlong;
        var foe = FindClosestEnemy();

        // A foe found earlier may since have been destroyed: that is no foe.
        if (!foe.Exists() || !(Vector3.Distance(Transform.Position, foe!.Transform.Position) < atkDistLong) || atkObj is null)
        {
            return;
        }

        var shot = Run.Instantiate(atkObj, Transform.Position, Transform.Rotation).GetComponent<bullet>();
        if (shot is not null)
        {
            shot.targetAtk = foe.Transform;
            shot.atkCount = atkCount;
            shot.target = target;
            _manager.Get(Run)?.Tally.Shot(HordeLeaders.IsPlayers(target));
        }
    }

    private static bool IsFoe(SceneObject candidate, Transform? own) =>
        candidate.GetComponent<zombie>() is { } z && z.target != own && !z.recoverDO && !z.dieDO;

    private void StartRage()
    {
        kuangbaoDO = true;
        Transform.LocalScale = new Vector3(RageFactor);
        StartRoutine(waitkuangbao());
        kuangbaoFX = Show(parented: true);
    }

    /// <summary>Every foe strictly within <see cref="atkDistCircle"/>, in scene order, then the area effect.</summary>
    private void AreaStrike()
    {
        Run.System<SpatialIndex>().WithinRadius(GameTags.Zombie, Transform.Position, atkDistCircle, _around);
        foreach (var obj in _around)
        {
            if (obj.GetComponent<zombie>() is { } z && z.target != target && z.target.Exists())
            {
                Strike(obj, atkCount);
            }
        }

        _around.Clear();
        Show(parented: false);
    }

    /// <summary>A plain strike: the hit effect on the foe, then the damage, naming this horde's leader.</summary>
    private void Strike(SceneObject foe, float damage)
    {
        if (Run.Resources.Load<Template>(GameNames.CorpseHitFxPath) is { } fx)
        {
            Run.Instantiate(fx, foe.Transform.Position, Quaternion.Identity);
        }

        foe.GetComponent<zombie>()?.zombieHit(damage, target);
    }

    private SceneObject? Show(bool parented)
    {
        if (atkObj is null)
        {
            return null;
        }

        var effect = Run.Instantiate(atkObj, Transform.Position, Quaternion.Identity);
        if (parented)
        {
            effect.Transform.SetParent(Transform, keepWorld: true);
        }

        return effect;
    }
}
