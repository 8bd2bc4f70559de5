/*
 * Adds an AutoPilot to the menu and checks that it starts a battle within three seconds, whether
 * an unlocked or a locked kind is on show.
 */
using HordeTown.Game.Autoplay;
using HordeTown.Game.Battle;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Autoplay;

public sealed class MenuPilotTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pilot_presses_play_and_browses_back_from_a_locked_kind_first(bool lockedOnShow)
    {
        using var menu = new MenuRun(level: 1);
        if (lockedOnShow)
        {
            menu.Play("click btnNext");
            Assert.True(menu.Menu.isLockZombie);
        }

        menu.Run.InputSources.Add(new AutoPilot());
        var started = menu.Game.RunUntil(() => menu.Scene == GameNames.GameScene, maxSeconds: 3f);

        Assert.True(started, "the pilot never started the battle");
        // No toast may appear, so the pilot must leave the locked kind before it presses play.
        Assert.DoesNotContain("showToastMsg", menu.HostCalls);
    }
}
