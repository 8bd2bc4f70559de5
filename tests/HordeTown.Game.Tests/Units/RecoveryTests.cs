/*
 * Checks what the two heals, recover and recoverSkill, do to a zombie's health and to the bar that
 * shows it. The first test wounds a player zombie with a real hit, waits for the bar to hide,
 * heals, then follows the bar until it hides again. The second calls both heals on a dying and a
 * downed zombie and expects neither health nor bar to move.
 */
using System.Numerics;
using HordeTown.Game.Tests.TestSupport;
using HordeTown.Game.Units;

namespace HordeTown.Game.Tests.Units;

public sealed class RecoveryTests
{
    /// <summary>
    /// After 60 damage 40 is left: recover gives 100, recoverSkill adds 50 for 90. After 30 damage,
    /// 70 + 50 would be 120, so 100 shows the cap.
    /// </summary>
    [Theory]
    [InlineData(false, 60f, 100f)]
    [InlineData(false, 0f, 100f)]
    [InlineData(true, 60f, 90f)]
    [InlineData(true, 30f, 100f)]
    [InlineData(true, 0f, 100f)]
    public void Heals_raise_health_capped_at_full_and_show_the_bar(bool half, float damage, float expected)
    {
        using var s = new Skirmish();
        var mine = s.Member(s.Player, 0, Skirmish.Field);
        var foe = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(5, 0, 0));
        s.Step();
        Assert.Equal(100f, mine.hpTemp);
        foe.GetComponent<atk>()!.atkCount = damage;
        // Half a unit away the foe hits within the next step; it is moved back straight after, so
        // the damage counts once.
        foe.Transform.Position = Skirmish.Field + new Vector3(0.5f, 0, 0);
        s.Step();
        foe.Transform.Position = Skirmish.Field + new Vector3(5, 0, 0);
        // Long enough for the bar raised by the hit to hide, so a bar seen later comes from the
        // heal.
        s.RunSeconds(3.2f);
        Assert.Equal(100f - damage, mine.hpTemp);
        Assert.False(mine.hpShow!.bloodPlayDO);

        if (half)
        {
            mine.recoverSkill();
        }
        else
        {
            mine.recover();
        }

        Assert.Equal(expected, mine.hpTemp);
        Assert.Equal(expected, mine.hpShow.HP);
        // 2.9 and then 3.1 seconds after the heal bracket a showing time of about three seconds.
        s.RunSeconds(2.9f);
        Assert.True(mine.hpShow.bloodPlayDO);
        s.RunSeconds(0.2f);
        Assert.False(mine.hpShow.bloodPlayDO);
    }

    [Fact]
    public void Heals_leave_dying_and_downed_zombies_alone()
    {
        using var s = new Skirmish();
        var downed = s.Downed(s.Player, s.Rival(1), 3, Skirmish.Field + new Vector3(0, 0, -5));
        var killer = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(0, 0, 6));
        var dying = s.Member(s.Player, 0, Skirmish.Field);
        s.Step();
        s.Kill(dying, killer);
        var fallen = new[] { dying, downed };
        Assert.True(dying.dieDO && downed.recoverDO);
        // ToList copies the numbers now; a lazy query would read the health after the heals and
        // compare it with itself.
        var health = fallen.Select(z => z.hpTemp).ToList();

        foreach (var z in fallen)
        {
            z.recover();
            z.recoverSkill();
        }

        Assert.Equal(health, fallen.Select(z => z.hpTemp));
        Assert.All(fallen, z => Assert.False(z.hpShow!.bloodPlayDO));
        Assert.All(fallen, z => Assert.Equal(0f, z.hpShow!.HP));
    }
}
