/*
 * Covers walking through the zombie kinds in the menu and the lock on those the player's level has
 * not reached. MenuRun plays clicks by control name, and the tests then read the menu's fields,
 * its preview and the calls made to the host. One test starts a battle instead, to hold the menu's
 * unlock levels against the kinds that really join the horde.
 */
using HordeTown.Game.Content;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Menu;

public sealed class BrowseTests
{
    /// <summary>
    /// Kinds are numbered from 0, so this is both the last index and the place reached by going
    /// back from kind 0.
    /// </summary>
    private static readonly int LastKind = MenuSettings.Default.Kinds.Count - 1;

    [Fact]
    public void Browsing_wraps_round_both_ways_and_each_kind_shows_its_own_skill()
    {
        // Level 20 is above the highest unlock level, so no kind is locked on the way round.
        using var menu = new MenuRun(level: 20);

        menu.Play("click btnPrevious");
        Assert.Equal(LastKind, menu.Menu.zombieNum);
        Assert.Equal(LastKind, menu.Preview!.zombieNum);

        menu.Play("click btnNext");
        Assert.Equal(0, menu.Menu.zombieNum);

        var seen = new List<string>();
        // The text is read before the click, so the loop sees kinds 0 to LastKind and its final
        // click wraps back to 0, as checked after it.
        for (var i = 0; i <= LastKind; i++)
        {
            seen.Add(menu.Menu.skillText!.Value);
            Assert.Equal(i, menu.Preview!.zombieNum);
            menu.Play("click btnNext");
        }

        Assert.Equal(0, menu.Menu.zombieNum);
        Assert.Equal(MenuSettings.Default.Kinds.Select(k => k.SkillKey), seen);
    }

    [Fact]
    public void A_locked_kind_shows_its_unlock_level_and_blocks_play_with_a_message_until_browsed_back()
    {
        using var menu = new MenuRun(level: 1);
        var m = menu.Menu;

        menu.Play("click btnNext");
        Assert.True(m.isLockZombie);
        Assert.True(menu.Shown(m.lockText));
        Assert.False(menu.Shown(m.propertyUI));
        Assert.Equal("Unlocks at level 2 ", m.unlockText!.Value);

        // The wait gives a scene change time to happen, so still being in "main" shows that the
        // click was refused and not merely slow.
        menu.Play("click btnPlay", "wait 0.2");
        Assert.Equal("main", menu.Scene);
        var toast = Assert.Single(menu.Host.Calls, c => c.Method == "showToastMsg");
        Assert.Equal("Win more levels to unlock this zombie!", toast.Arguments[0].Text);
        Assert.Contains("提示信息:Win more levels to unlock this zombie!", menu.Lines);

        menu.Play("click btnPrevious");
        Assert.False(m.isLockZombie);
        Assert.True(menu.Shown(m.propertyUI));
        Assert.False(menu.Shown(m.lockText));

        // The same click now starts the battle: the lock follows the kind on show, and the earlier
        // refusal leaves nothing behind.
        menu.Play("click btnPlay", "wait 0.1");
        Assert.Equal("game", menu.Scene);
    }

    /// <summary>
    /// There are five kinds, opening at levels 1 to 5, so level 9 still gives only five.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(9, 5)]
    public void A_kind_is_unlocked_from_its_unlock_level_on(int level, int unlocked)
    {
        using var menu = new MenuRun(level: level);
        var open = new List<bool>();
        for (var i = 0; i <= LastKind; i++)
        {
            open.Add(!menu.Menu.isLockZombie);
            menu.Play("click btnNext");
        }

        // Kind k is open while k < unlocked; level 2 gives true, true, false, false, false.
        Assert.Equal(Enumerable.Range(0, LastKind + 1).Select(k => k < unlocked), open);
    }

    [Fact]
    public void Each_kind_unlocks_on_the_level_its_zombies_first_join_the_players_horde()
    {
        // A horde on level L draws from the first L kinds (the battle's rule): kind k joins on level k + 1.
        var kinds = MenuSettings.Default.Kinds;
        Assert.Equal(Enumerable.Range(1, kinds.Count), kinds.Select(k => k.UnlockLevel));

        // The fixed seed makes the draw repeatable. At level 3 the horde may hold kinds 0 to 2,
        // whose unlock levels are 1 to 3.
        using var battle = new BattleRun(level: 3, seed: 5);
        battle.Step(2);
        Assert.Equal(3, battle.Player.level);
        Assert.All(battle.PlayerZombies, z => Assert.True(kinds[z.zombieNum].UnlockLevel <= 3));
    }

    [Fact]
    public void The_lock_message_is_in_the_players_language()
    {
        using var menu = new MenuRun(level: 1, language: "ChineseTraditional");
        menu.Play("click btnNext", "click btnPlay");

        Assert.Equal("請通關指定關卡以解鎖遊戲!", menu.Host.Calls.Single(c => c.Method == "showToastMsg").Arguments[0].Text);
    }
}
