using System.Numerics;
using HordeTown.Engine.Scene;
using HordeTown.Engine.Spatial;
using HordeTown.Game.Battle;
using HordeTown.Game.Effects;

namespace HordeTown.Game.Units;

/// <summary>
/// A zombie's attack by kind: plain (0), ranged (1), rage (2), self-heal (3), area (4). Melee kinds
/// strike on contact through <see cref="atkShow"/>; the ranged kind looks for the nearest foe every
/// few seconds and fires.
/// </summary>
public sealed class atk : Component, ITimedUnit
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
    public float kuangbaoCD;
    public bool kuangbaoDO;
    public SceneObject? kuangbaoFX;
    public float atkDistCircle;
    public SceneObject? closest;

    // The life closest was in when found: a foe gone and made again (a recycled copy) is not that foe.
    private int _closestLife;

    // One list for every area strike of the thread's run, grown once to the largest crowd, rather than one per zombie.
    [ThreadStatic]
    private static List<SceneObject>? around;

    private ManagerLink _manager;

    private bool _unAtk;

    // The ranged kind's step is paused while the unit cannot attack (dying or downed), and resumed when it can again.
    [NotCopied]
    private bool _pausedUnable;

    /// <summary>The unit cannot attack: set while it is dying or downed.</summary>
    public bool unAtk
    {
        get => _unAtk;
        set
        {
            _unAtk = value;
            if (!value && _pausedUnable)
            {
                _pausedUnable = false;
                ResumeHook(HookKind.PhysicsStep);
            }
        }
    }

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

    /// <summary>
    /// The nearest zombie of another horde that is neither downed nor dying; the last one found when none
    /// is. The search goes horde by horde, so a shooter deep in its own horde does not look through it;
    /// zombies without a leader are left out, as those are exactly the dying and the downed.
    /// </summary>
    public SceneObject? FindClosestEnemy()
    {
        var found = Run.System<SpatialIndex>().NearestOfOtherGroupBySquaredDistance(
            GameTags.Zombie, Transform.Position, float.PositiveInfinity, HordeOf, target, HordeLeaders.Changes(Run), target,
            static (o, own) => IsFoe(o, own));
        if (found is not null)
        {
            closest = found;
            _closestLife = found.Life;
        }

        return closest;
    }

    /// <summary>Starts the rage's <see cref="kuangbaoCD"/> seconds, at the end of which it is over.</summary>
    public void waitkuangbao() => UnitTimers.Of(Run).Start(this, 0, kuangbaoCD);

    /// <summary>The rage is over: back to scale one and calm, the aura gone; a fall meanwhile changes nothing.</summary>
    void ITimedUnit.TimeUp(int step)
    {
        kuangbaoDO = false;
        Transform.LocalScale = Vector3.One;
        EffectPool.Of(Run).Return(kuangbaoFX);
    }

    /// <summary>The ranged kind's step: every <see cref="atkCdlong"/> seconds, a shot at the nearest foe in reach.</summary>
    protected override void OnPhysicsStep()
    {
        // Only the ranged kind has a step, and a unit keeps its kind: a big crowd's melee zombies stop asking.
        if (zombieNum != 1)
        {
            StopPhysicsSteps();
            return;
        }

        if (_unAtk)
        {
            // Nothing happens in this step until the unit can attack again, which resumes it.
            _pausedUnable = true;
            PauseHook(HookKind.PhysicsStep);
            return;
        }

        var now = Run.Clock.Now;
        if (!(now > timeTemp))
        {
            return;
        }

        timeTemp = now + atkCdlong;
        SleepUntilNextShot();
        var foe = FindClosestEnemy();

        // A foe found earlier may since have been destroyed: that is no foe.
        if (!foe.ExistsInLife(_closestLife) || !(Vector3.Distance(Transform.Position, foe!.Transform.Position) < atkDistLong) || atkObj is null)
        {
            return;
        }

        var shot = EffectPool.Of(Run).Show(atkObj, Transform.Position, Transform.Rotation).GetComponent<bullet>();
        if (shot is not null)
        {
            shot.targetAtk = foe.Transform;
            shot.atkCount = atkCount;
            shot.target = target;
            _manager.Get(Run)?.Tally.Shot(HordeLeaders.IsPlayers(target));
        }
    }

    /// <summary>Nothing happens in this unit's step before <see cref="timeTemp"/>, so the step sleeps until shortly before.</summary>
    private void SleepUntilNextShot()
    {
        if (!float.IsFinite(timeTemp))
        {
            return;
        }

        PauseHook(HookKind.PhysicsStep);
        Run.System<AtkWakeups>().Add(this, timeTemp);
    }

    private static readonly Func<SceneObject, object?> HordeOf = static o => o.GetComponent<zombie>()?.target;

    private static bool IsFoe(SceneObject candidate, Transform? own) =>
        candidate.GetComponent<zombie>() is { } z && z.target != own && !z.recoverDO && !z.dieDO;

    private void StartRage()
    {
        kuangbaoDO = true;
        Transform.LocalScale = new Vector3(RageFactor);
        waitkuangbao();
        kuangbaoFX = Show(parented: true);
    }

    /// <summary>Every foe strictly within <see cref="atkDistCircle"/>, in scene order, then the area effect.</summary>
    private void AreaStrike()
    {
        var inside = around ?? new List<SceneObject>();
        around = null; // a strike inside this one would take a list of its own
        Run.System<SpatialIndex>().WithinRadius(GameTags.Zombie, Transform.Position, atkDistCircle, inside);
        foreach (var obj in inside)
        {
            if (obj.GetComponent<zombie>() is { } z && z.target != target && z.target.Exists())
            {
                Strike(obj, atkCount);
            }
        }

        inside.Clear();
        around = inside;
        Show(parented: false);
    }

    /// <summary>A plain strike: the hit effect on the foe, then the damage, naming this horde's leader.</summary>
    private void Strike(SceneObject foe, float damage)
    {
        EffectPool.Of(Run).Show(GameNames.CorpseHitFxPath, foe.Transform.Position, Quaternion.Identity);

        foe.GetComponent<zombie>()?.zombieHit(damage, target);
    }

    private SceneObject? Show(bool parented)
    {
        if (atkObj is null)
        {
            return null;
        }

        return EffectPool.Of(Run).Show(atkObj, Transform.Position, Quaternion.Identity, parented ? Transform : null);
    }
}
