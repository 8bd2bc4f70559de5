using System.Collections;
using System.Numerics;
using HordeTown.Engine.Physics;
using HordeTown.Engine.Routines;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Units;

public sealed partial class zombie
{
    /// <summary>Chance out of 100 that a fallen zombie is gone for good rather than downed.</summary>
    public const int FinalDeathChance = 30;

    /// <summary>How high the downed marker floats over the body.</summary>
    public const float MarkerHeight = 2.3f;

    /// <summary>One hit of <paramref name="atkCount2"/> from a member of the horde led by <paramref name="targetObj"/>.</summary>
    public void zombieHit(float atkCount2, Transform? targetObj)
    {
        // Downed zombies ignore hits; so do dying ones, which a second hit in the same step can still reach.
        if (recoverDO || dieDO)
        {
            return;
        }

        hpTemp -= atkCount2;
        hpShow?.hit(atkCount2);
        if (hpTemp > 0)
        {
            return;
        }

        Die(targetObj);
    }

    public IEnumerator waitDestroy()
    {
        yield return Wait.Seconds(3f);
        Run.Destroy(SceneObject);
    }

    public IEnumerator waitRecover()
    {
        yield return Wait.Seconds(3f);
        SetCollider(true);
        recoverDO = true;
        if (Run.Resources.Load<Template>(GameNames.ZhishiPath) is { } marker)
        {
            zhishiObj = Run.Instantiate(marker, Transform.Position, Quaternion.Identity);
            zhishiObj.Transform.SetParent(Transform, keepWorld: true);
            zhishiObj.Transform.Position += new Vector3(0, MarkerHeight, 0);
        }

        dieDO = false;
        ani?.SetBool(AnimParams.Run, false);
        ani?.SetTrigger(AnimParams.Recover);
    }

    private void Die(Transform? killer)
    {
        dieDO = true;
        if (GetComponent<atk>() is { } attack)
        {
            attack.unAtk = true;
        }

        SetCollider(false);

        // A killer whose leader is gone counts as nobody's: no coin, and the death goes on.
        var byPlayer = HordeLeaders.IsPlayers(killer);
        var manager = _manager.Get(Run);
        if (byPlayer)
        {
            Spawn(GameNames.CoinFxPath, Transform.Position);
            manager?.coinAdd();
        }

        if (target is not null && target == killer)
        {
            Run.Log.Error("11");
        }

        var leader = HordeLeaders.Of(target);
        manager?.Tally.Death(killerIsPlayer: byPlayer, victimIsPlayer: leader?.IsPlayers ?? false);
        leader?.zombieDown();
        target = null;
        cpz?.SetDestination(Transform.Position);
        if (Run.Random.Range(0, 100) < FinalDeathChance)
        {
            ani?.SetTrigger(AnimParams.DieReal);
            StartRoutine(waitDestroy());
        }
        else
        {
            ani?.SetTrigger(AnimParams.Die);
            StartRoutine(waitRecover());
        }
    }

    private void SetCollider(bool on)
    {
        if (GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = on;
        }
    }
}
