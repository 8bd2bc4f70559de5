using HordeTown.Game.Battle;
using HordeTown.Game.Effects;

namespace HordeTown.Game.Units;

public sealed partial class zombie
{
    /// <summary>The heal skill: full health again, bar shown; fallen zombies are left alone.</summary>
    public void recover()
    {
        if (dieDO || recoverDO)
        {
            return;
        }

        hpAndAtkCheck();
        ShowHealth();
    }

    /// <summary>The self-heal kind: half of full health back, never above full, bar shown.</summary>
    public void recoverSkill()
    {
        if (dieDO || recoverDO)
        {
            return;
        }

        var old = hpTemp;
        hpAndAtkCheck();
        var full = hpTemp;
        hpTemp = MathF.Min(full, old + (full * 0.5f));
        ShowHealth();
    }

    /// <summary>A downed zombie joins the horde whose leader was just put in its <see cref="target"/>.</summary>
    public void recoverByOtherZombie()
    {
        HordeLeaders.ChangedFor(Run, SceneObject);
        RefreshTargetPoints();
        ani?.SetTrigger(AnimParams.Stand);
        recoverDO = false;
        if (GetComponent<atk>() is { } attack)
        {
            attack.unAtk = false;
        }

        EffectPool.Of(Run).Return(zhishiObj);
        var leader = HordeLeaders.Of(target);
        if (body is not null && leader is not null)
        {
            body.Material.MainTexture = leader.HordeColor;
        }

        leader?.zombieAdd();
        var flag = leader?.IsPlayers ?? false;
        isPlayer = flag;
        if (hpShow is not null)
        {
            hpShow.isPlayer = flag;
        }

        hpAndAtkCheck();
        if (hpShow is not null)
        {
            hpShow.HP = hpTemp;
        }

        atkCheck();
        _manager.Get(Run)?.Tally.Recruit(flag);
    }

    private void ShowHealth()
    {
        if (hpShow is null)
        {
            return;
        }

        hpShow.HP = hpTemp;
        hpShow.bloodPlayDO = true;
        hpShow.waitBloodPlay();
    }
}
