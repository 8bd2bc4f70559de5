using HordeTown.Game.Units;

namespace HordeTown.Game.Battle;

public sealed partial class gameManage
{
    /// <summary>Whether the skill buttons still do anything: both are ready-or-cooling while the battle runs, dead once it is decided.</summary>
    public bool SkillsOpen => Outcome == BattleOutcome.None;

    /// <summary>The heal skill: every zombie of the player's horde that stands gets its full health back.</summary>
    public void btnRecover(btnLock btnL)
    {
        // Once the battle is decided a skill would only change what the panels already report.
        if (!btnRecoverDO || !SkillsOpen)
        {
            return;
        }

        btnRecoverDO = false;
        btnL.begin();
        btnL.btnName = btnLock.RecoverName;
        btnL.CD = btnRecoverCD;

        var zombies = Run.ActiveWithTag(GameTags.Zombie);
        for (var i = 0; i < zombies.Count; i++)
        {
            if (zombies[i].GetComponent<zombie>() is { isPlayer: true } unit)
            {
                unit.recover();
            }
        }
    }

    /// <summary>The add-zombie skill: one more zombie for the player's horde, at the leader.</summary>
    public void btnAddZombie(btnLock btnL)
    {
        if (!btnAddZombieDO || !SkillsOpen)
        {
            return;
        }

        btnAddZombieDO = false;
        btnL.begin();
        btnL.btnName = btnLock.AddZombieName;
        btnL.CD = btnAddZombieCD;
        playerScript?.addZombie();
    }
}
