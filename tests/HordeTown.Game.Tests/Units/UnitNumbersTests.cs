/*
 * Checks the health and damage a zombie starts a battle with, given its template's base numbers.
 * Player zombies grow with the saved upgrade levels of their kind and keep fractions, while rivals
 * grow with the battle level and come out whole. Each test sets the bases through SetBase before
 * the battle starts, plays one step, then compares the zombie's own numbers with the copies held
 * by its atk and its bar.
 */
using HordeTown.Game.Battle;
using HordeTown.Game.Tests.TestSupport;
using HordeTown.Game.Units;

namespace HordeTown.Game.Tests.Units;

public sealed class UnitNumbersTests
{
    /// <summary>
    /// Each level adds a tenth of the base: 37.5 at life level 3 is 37.5 × 1.3 = 48.75, and 9 at
    /// attack level 7 is 9 × 1.7 = 15.3. Unequal levels in that row would show up swapped keys.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100f, 15f, 100f, 15f)]
    [InlineData(3, 3, 100f, 15f, 130f, 19.5f)]
    [InlineData(10, 10, 100f, 15f, 200f, 30f)]
    [InlineData(3, 7, 37.5f, 9f, 48.75f, 15.3f)]
    public void Player_zombies_grow_a_tenth_per_upgrade_level_unrounded(
        int lifeLevel, int atkLevel, float baseHp, float baseAtk, float hp, float damage)
    {
        // Levels are given to kind 0 alone, so the expected numbers hold only while this battle's
        // player zombies are of that kind.
        var prefs = new Dictionary<string, int>
        {
            [SaveKeys.ZombieLifeLevel(0)] = lifeLevel,
            [SaveKeys.ZombieAtkLevel(0)] = atkLevel,
        };
        using var battle = new BattleRun(level: 1, prefs: prefs, beforeStart: b => SetBase(b, baseHp, baseAtk));
        battle.Step();

        Assert.All(battle.PlayerZombies, z =>
        {
            Assert.Equal(hp, z.HP_player, 4);
            Assert.Equal(hp, z.hpTemp, 4);
            Assert.Equal(damage, z.atkCount_player, 4);
            Assert.Equal(damage, z.atkCountTemp, 4);
            Assert.Equal(damage, z.GetComponent<atk>()!.atkCount, 4);
            Assert.Same(z.target, z.GetComponent<atk>()!.target);
            Assert.Equal(hp, z.hpShow!.HP, 4);
            Assert.True(z.hpShow.isPlayer);
        });
    }

    [Fact]
    public void Each_kind_reads_its_own_upgrade_keys()
    {
        var prefs = new Dictionary<string, int>();
        // Life and attack levels differ within and between kinds, so a wrong key gives a wrong
        // number. Kind 3 has levels 6 and 7: 100 × 1.6 = 160 health and 10 × 1.7 = 17 damage.
        for (var kind = 0; kind < 5; kind++)
        {
            prefs[SaveKeys.ZombieLifeLevel(kind)] = 2 * kind;
            prefs[SaveKeys.ZombieAtkLevel(kind)] = 10 - kind;
        }

        using var battle = new BattleRun(level: 9, prefs: prefs, beforeStart: b =>
        {
            SetBase(b, 100f, 10f);
            b.Player.zombieCount = 40;
        });
        battle.Step();

        // The check below passes for a kind that is not there, so all five must first be shown to
        // be in the horde.
        Assert.Equal(5, battle.PlayerZombies.Select(z => z.zombieNum).Distinct().Count());
        Assert.All(battle.PlayerZombies, z =>
        {
            Assert.Equal(z.zombieNum, z.GetComponent<atk>()!.zombieNum);
            Assert.Equal(100f + 20f * z.zombieNum, z.hpTemp, 4);
            Assert.Equal(20f - z.zombieNum, z.atkCountTemp, 4);
        });
    }

    /// <summary>
    /// At level 1 the bases are only made whole, 37.5 to 38 and 9.9 to 10. Levels 5 and 40 both
    /// expect 108 and 16, so growth has stopped by level 5.
    /// </summary>
    [Theory]
    [InlineData(1, 37.5f, 9.9f, 38f, 10f)]
    [InlineData(3, 100f, 15f, 105f, 15f)]
    [InlineData(5, 100f, 15f, 108f, 16f)]
    [InlineData(40, 100f, 15f, 108f, 16f)]
    public void Rival_zombies_grow_with_the_horde_level_in_whole_numbers(int stored, float baseHp, float baseAtk, float hp, float damage)
    {
        // Upgrades are the player's: they must not reach rival zombies.
        var prefs = new Dictionary<string, int>();
        for (var kind = 0; kind < 5; kind++)
        {
            prefs[SaveKeys.ZombieLifeLevel(kind)] = 10;
            prefs[SaveKeys.ZombieAtkLevel(kind)] = 10;
        }

        using var battle = new BattleRun(level: stored, prefs: prefs, beforeStart: b => SetBase(b, baseHp, baseAtk));
        battle.Step();

        var rivals = battle.Zombies.Where(z => !z.isPlayer).ToList();
        // Assert.All passes on an empty list, so this keeps the test from succeeding without a
        // rival.
        Assert.NotEmpty(rivals);
        Assert.All(rivals, z =>
        {
            Assert.Equal(hp, z.hpTemp);
            Assert.Equal(damage, z.atkCountTemp);
            Assert.Equal(damage, z.GetComponent<atk>()!.atkCount);
            Assert.Equal(hp, z.hpShow!.HP);
            Assert.False(z.hpShow.isPlayer);
        });

        // The bar's full-health reference is taken a tenth of a second in.
        battle.RunSeconds(0.2f);
        Assert.All(rivals, z => Assert.Equal(hp, z.hpShow!.HPAll));
    }

    /// <summary>
    /// Gives every template the same base, so differences between zombies come from levels alone.
    /// It has to run in beforeStart, ahead of the zombies being made from the templates.
    /// </summary>
    private static void SetBase(BattleRun battle, float hp, float damage)
    {
        foreach (var template in battle.ZombieTemplates())
        {
            template.HP = hp;
            template.atkCount = damage;
        }
    }
}
