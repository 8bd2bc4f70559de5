/*
 * Checks the two skill buttons, heal and add zombie: what each does, how its cooldown locks it,
 * what the overlay shows and when the skills are refused. A test sets cooldown lengths on the
 * manager before the battle starts, clicks a button by its scene name and reads three things that
 * must agree. These are the manager's ready flags (btnRecoverDO and btnAddZombieDO), the button's
 * btnLock with its overlay, and the state of the horde. Cooldowns run on game time, so pausing
 * holds them.
 */
using System.Numerics;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Battle;

public sealed class SkillButtonTests
{
    /// <summary>
    /// Names of the buttons in the scene, used both to click them and to find them. Heal also
    /// starts the path of its child text, "Heal skill/Seconds".
    /// </summary>
    private const string Heal = "Heal skill";
    private const string AddZombie = "Add zombie skill";

    [Fact]
    public void Heal_restores_the_players_standing_zombies_once_per_cooldown_and_no_one_else()
    {
        using var battle = new BattleRun(level: 3, beforeStart: BattleActions.HoldRivals);
        battle.Step(10);
        var rivalLeader = battle.Rivals[0].Transform;
        var horde = battle.PlayerZombies;
        var fallen = horde[0];
        // All but the first zombie stay standing, so that a single press can be checked against
        // both wounded and fallen members.
        var standing = horde.Skip(1).ToList();
        var foe = battle.ZombiesOf(rivalLeader)[0];
        var foeFull = foe.hpTemp;

        foreach (var member in standing)
        {
            member.zombieHit(10f, rivalLeader);
        }

        fallen.StrikeDown(rivalLeader);
        foe.zombieHit(10f, battle.Leader);
        battle.Click(Heal);

        // The wound of 10 is gone and health is back at the zombie's full value, HP_player.
        Assert.All(standing, z => Assert.Equal(z.HP_player, z.hpTemp));
        Assert.All(standing, z => Assert.True(z.hpShow!.bloodPlayDO, "a healed zombie shows its bar"));
        Assert.True(fallen.hpTemp <= 0, "a fallen zombie is not healed");
        // The rival's zombie keeps its wound, so the heal reaches only the player's horde.
        Assert.Equal(foeFull - 10f, foe.hpTemp);
        Assert.False(battle.Manager.btnRecoverDO);

        // A second press within the cooldown changes nothing and does not restart the overlay.
        var overlay = Lock(battle, Heal).lockShow!;
        battle.RunSeconds(1f);
        // Taken before the second press. If that press restarted the cooldown, the fill would jump
        // back up instead of dropping below this value.
        var fillBefore = overlay.FillAmount;
        foreach (var member in standing)
        {
            member.zombieHit(10f, rivalLeader);
        }

        battle.Click(Heal);
        Assert.All(standing, z => Assert.Equal(z.HP_player - 10f, z.hpTemp));
        Assert.True(overlay.FillAmount < fillBefore, $"the overlay went on emptying ({fillBefore} -> {overlay.FillAmount})");
    }

    // Cooldown seconds and the physics steps (of 0.02 s) after the press by which the skill is ready again.
    public static readonly TheoryData<float, int> Cooldowns = new() { { 10f, 500 }, { 0.5f, 25 }, { 0f, 1 } };

    /// <summary>
    /// Ten seconds are 10 / 0.02 = 500 steps and half a second is 25. A cooldown of zero still
    /// counts one step, the one in the frame of the press.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cooldowns))]
    public void A_cooldown_lasts_its_seconds_of_game_time_to_the_physics_step_and_a_pause_holds_it(float seconds, int steps)
    {
        using var battle = new BattleRun(level: 2, beforeStart: b =>
        {
            BattleActions.HoldRivals(b);
            b.Manager.btnAddZombieCD = seconds;
        });
        battle.Step(5);
        var cooldown = Lock(battle, AddZombie);
        var count = battle.Player.zombieCountTemp;

        // The click lands before the physics step of its frame: that step is the cooldown's first.
        battle.Click(AddZombie);
        // The click has already run its frame, so one step is taken off to get the time at which
        // the cooldown began.
        var start = battle.Now - 0.02f;
        Assert.Equal(count + 1, battle.Player.zombieCountTemp);
        // With zero seconds the skill is ready again by the end of the press's own frame. The
        // longer cooldowns are still locked here.
        Assert.Equal(seconds > 0.02f, !battle.Manager.btnAddZombieDO);
        // Only the ten-second row is long enough to be paused half way.
        if (seconds > 1f)
        {
            // Paused half way: no time passes, the overlay stands still and a press is ignored.
            battle.RunSeconds(seconds / 2);
            battle.Click("Pause");
            var fill = cooldown.lockShow!.FillAmount;
            // Unpaused, these 200 steps would be 4 s and would drain the overlay by another 0.4,
            // so an unchanged fill proves that the cooldown was held.
            battle.Step(200);
            battle.Click(AddZombie);
            Assert.Equal(fill, cooldown.lockShow.FillAmount);
            Assert.Equal(count + 1, battle.Player.zombieCountTemp);
            Assert.InRange(fill, 0.45f, 0.55f);
            battle.Click("Pause panel/Resume");
        }

        // The limit of one extra second makes a cooldown that never ends fail the test instead of
        // running on.
        Assert.True(battle.RunUntil(() => battle.Manager.btnAddZombieDO, seconds + 1f));
        // Rounded because the time difference is a float and its division by 0.02 may land just
        // beside a whole number. One step more than expected is accepted.
        var took = (int)MathF.Round((battle.Now - start) / 0.02f);
        Assert.InRange(took, steps, steps + 1);
        Assert.Equal(0f, cooldown.lockShow!.FillAmount);
        Assert.False(cooldown.coolingDown);

        battle.Click(AddZombie);
        Assert.Equal(count + 2, battle.Player.zombieCountTemp);
    }

    [Fact]
    public void The_overlay_drains_downward_with_the_seconds_left_written_on_it()
    {
        using var battle = new BattleRun(level: 2, beforeStart: b =>
        {
            BattleActions.HoldRivals(b);
            b.Manager.btnRecoverCD = 20f;
        });
        battle.Step(5);
        var button = battle.Ui(Heal);
        var overlay = Lock(battle, Heal).lockShow!;
        var seconds = battle.Ui(Heal + "/Seconds").GetComponent<Text>()!;
        Assert.Equal(0f, overlay.FillAmount);
        Assert.Equal("", seconds.Value);

        battle.Click(Heal);
        Assert.Equal("20", seconds.Value);
        battle.RunSeconds(5.5f);
        // About 14.5 s are left, shown as 15, so the text rounds up. The fill is 14.5 / 20, about
        // 0.725.
        Assert.Equal("15", seconds.Value);
        Assert.InRange(overlay.FillAmount, 0.71f, 0.74f);

        // The overlay covers the button from its bottom edge up to the fill.
        Assert.Equal(FillMethod.Vertical, overlay.FillMethod);
        Assert.Equal(FillOrigin.Bottom, overlay.FillOrigin);
        var face = button.GetComponent<UiRect>()!.ScreenRect;
        // The overlay's rectangle is the whole button even when it is partly drained: only
        // FillAmount shrinks, not the size. The small tolerance allows for float rounding in the
        // layout.
        Assert.Equal(face.Position, overlay.ScreenRect.Position, (a, b) => Vector2.Distance(a, b) < 0.01f);
        Assert.Equal(face.Size, overlay.ScreenRect.Size, (a, b) => Vector2.Distance(a, b) < 0.01f);

        // Together with the earlier 5.5 s this makes 20.5 s, just past the cooldown of 20 s.
        battle.RunSeconds(15f);
        Assert.Equal("", seconds.Value);
        Assert.True(battle.Manager.btnRecoverDO);
    }

    [Fact]
    public void Add_zombie_brings_one_more_member_at_the_leader_and_spreads_the_formation_at_ten()
    {
        using var battle = new BattleRun(level: 4, beforeStart: b =>
        {
            BattleActions.HoldRivals(b);
            // Without a cooldown, the clicks that follow one another below all take effect.
            b.Manager.btnAddZombieCD = 0f;
        });
        battle.Step(5);
        var horde = battle.Player;
        Assert.Equal(6, horde.zombieCountTemp);
        // The members from before the click, so that Except leaves only the newcomer and Single
        // fails on none or on more than one.
        var before = battle.PlayerZombies.ToHashSet();

        battle.Click(AddZombie);
        var added = Assert.Single(battle.PlayerZombies.Except(before));
        Assert.True(added.isPlayer);
        Assert.Same(horde.zombieColor, added.body!.Material.MainTexture);
        Assert.True(Vector3.Distance(added.Transform.Position, battle.Leader.Position) < 2f, "the new zombie starts at the leader");
        Assert.Equal(7, horde.zombieCountTemp);
        Assert.Equal(Vector3.One, horde.targetPoints!.LocalScale);

        // Three more clicks take the horde from 7 to 10, the size at which the formation doubles.
        for (var i = 0; i < 3; i++)
        {
            battle.Click(AddZombie);
        }

        Assert.Equal(10, horde.zombieCountTemp);
        Assert.Equal(10, battle.PlayerZombies.Count);
        Assert.Equal(new Vector3(2), horde.targetPoints.LocalScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_the_battle_is_decided_the_skills_do_nothing_and_their_buttons_grey_out(bool won)
    {
        using var battle = new BattleRun(level: 1, beforeStart: b =>
        {
            BattleActions.HoldRivals(b);
            // Both cooldowns are zero, so a refused press can only come from the decided battle
            // and not from a lock.
            b.Manager.btnRecoverCD = 0f;
            b.Manager.btnAddZombieCD = 0f;
        });
        battle.Step(5);
        var survivor = battle.PlayerZombies[0];
        if (won)
        {
            battle.Wipe(battle.Rivals[0]);
            // Wounds a survivor so that a heal wrongly allowed after the win would show in its
            // health.
            survivor.zombieHit(10f, null);
        }
        else
        {
            battle.WipePlayer();
        }

        battle.Step();
        var count = battle.Player.zombieCountTemp;
        var health = survivor.hpTemp;
        battle.Click(Heal);
        battle.Click(AddZombie);
        Assert.False(battle.Ui(Heal).GetComponent<Button>()!.Interactable);
        Assert.False(battle.Ui(AddZombie).GetComponent<Button>()!.Interactable);

        // The manager refuses them too, whoever calls.
        battle.Manager.btnRecover(Lock(battle, Heal));
        battle.Manager.btnAddZombie(Lock(battle, AddZombie));
        battle.Step();

        Assert.Equal(count, battle.Player.zombieCountTemp);
        Assert.Equal(health, survivor.hpTemp);
        // A refused press must not start a cooldown either.
        Assert.False(Lock(battle, Heal).coolingDown || Lock(battle, AddZombie).coolingDown);
    }

    /// <summary>
    /// The closing ! only quiets the compiler: a button without a btnLock gives null here and fails
    /// where the result is first used.
    /// </summary>
    private static btnLock Lock(BattleRun battle, string button) => battle.Ui(button).GetComponent<btnLock>()!;
}
