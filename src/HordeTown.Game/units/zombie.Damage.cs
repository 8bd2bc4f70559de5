using System.Numerics;
using HordeTown.Engine.Physics;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Effects;

namespace HordeTown.Game.Units;

public sealed partial class zombie
{
    /// <summary>Chance out of 100 that a fallen zombie is gone for good rather than downed.</summary>
    public const int FinalDeathChance = 30;

    /// <summary>How high the downed marker floats over the body.</summary>
    public const float MarkerHeight = 2.3f;

    private const int FallenForGood = 0;
    private const int Fallen = 1;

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

    /// <summary>Starts the three seconds after a final fall, at the end of which the body is gone.</summary>
    public void waitDestroy() => UnitTimers.Of(Run).Start(this, FallenForGood, 3f);

    /// <summary>Starts the three seconds after a fall, at the end of which the body lies downed.</summary>
    public void waitRecover() => UnitTimers.Of(Run).Start(this, Fallen, 3f);

    void ITimedUnit.TimeUp(int step)
    {
        if (step == FallenForGood)
        {
            Run.Destroy(SceneObject);
            return;
        }

        SetCollider(true);
        recoverDO = true;
        zhishiObj = EffectPool.Of(Run).Show(GameNames.ZhishiPath, Transform.Position, Quaternion.Identity, parent: Transform);
        if (zhishiObj is not null)
        {
            zhishiObj.Transform.Position += new Vector3(0, MarkerHeight, 0);
        }

        dieDO = false;
        ShowRunning(false);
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
        HordeLeaders.ChangedFor(Run, SceneObject);
        cpz?.SetDestination(Transform.Position);
        if (Run.Random.Range(0, 100) < FinalDeathChance)
        {
            ani?.SetTrigger(AnimParams.DieReal);
            waitDestroy();
        }
        else
        {
            ani?.SetTrigger(AnimParams.Die);
            waitRecover();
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
