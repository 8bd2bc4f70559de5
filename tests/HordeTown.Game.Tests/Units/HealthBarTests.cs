/*
 * Checks the GUI commands that a unit's health bar issues once the unit is hit. The tests take
 * hpShow from a zombie of a running battle, call hit on it, advance the battle so the bar is
 * drawn, and read the result through Commands: the back comes first, the coloured fill second.
 * Started gives the zombies a known health and runs past their opening moments; the last test does
 * without it in order to hit a bar during them.
 */
using System.Numerics;
using HordeTown.Engine.Math;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Units;

public sealed class HealthBarTests
{
    [Theory]
    [InlineData(1280, 50f)]
    [InlineData(2560, 100f)]
    public void A_hit_shows_a_bar_over_the_head_as_long_as_the_full_health_allows(int screenWidth, float width)
    {
        // Health is 100 in both cases while the screen doubles in width, so the expected length
        // doubles from 50 to 100.
        using var battle = Started(100f);
        battle.Run.Screen.Width = screenWidth;
        var unit = battle.PlayerZombies[0];
        var bar = unit.hpShow!;
        Assert.Empty(Commands(battle));

        bar.hit(25f);
        battle.Step();

        var drawn = Commands(battle);
        Assert.Equal(2, drawn.Count);
        Assert.Same(bar.blood_black, drawn[0].Texture);
        Assert.Same(bar.blood_red, drawn[1].Texture);
        var back = drawn[0].Rect;
        Assert.Equal(width, back.Width, 3);
        Assert.Equal(width / 10f, back.Height, 3);
        // 25 off 100 leaves three quarters: a fill of 37.5 on a back of 50, or 75 on 100.
        Assert.Equal(0.75f * width, drawn[1].Rect.Width, 3);
        Assert.Equal(back.X, drawn[1].Rect.X);
        Assert.Equal(back.Y, drawn[1].Rect.Y);

        // The lower edge sits on the projected point 2 units above the unit, centred on it.
        var camera = battle.Run.FindWithTag(GameTags.MainCamera)!.GetComponent<Camera>()!;
        var anchor = camera.WorldToScreenPoint(unit.Transform.Position + new Vector3(0, 2, 0));
        Assert.Equal(anchor.X, back.Center.X, 2);
        // Screen points count up from the bottom edge and GUI rectangles down from the top, hence
        // the flip by the screen height.
        Assert.Equal(battle.Run.Screen.Height - anchor.Y, back.Bottom, 2);
    }

    [Fact]
    public void Rival_bars_use_the_rival_fill()
    {
        using var battle = Started(100f);
        var bar = battle.Zombies.First(z => !z.isPlayer).hpShow!;

        bar.hit(10f);
        battle.Step();

        Assert.Equal([bar.blood_black!, bar.blood_green!], Commands(battle).Select(c => c.Texture));
    }

    [Fact]
    public void Each_hit_keeps_the_bar_for_three_seconds_from_that_hit_only()
    {
        using var battle = Started(100f);
        var bar = battle.PlayerZombies[0].hpShow!;

        bar.hit(10f);
        battle.RunSeconds(2f);
        Assert.NotEmpty(Commands(battle));
        bar.hit(10f);
        // This reaches 2.9 seconds after the first hit; the next 0.2 passes its three-second mark
        // at 3.1.
        battle.RunSeconds(0.9f);
        Assert.NotEmpty(Commands(battle));

        // The first hit's timer ends the show although the second hit was only a second ago.
        battle.RunSeconds(0.2f);
        Assert.False(bar.bloodPlayDO);
        Assert.Empty(Commands(battle));
    }

    [Fact]
    public void A_lethal_hit_hides_the_bar_at_once()
    {
        using var battle = Started(100f);
        var bar = battle.PlayerZombies[0].hpShow!;
        bar.hit(10f);
        battle.Step();
        Assert.NotEmpty(Commands(battle));

        bar.hit(500f);
        battle.Step();

        Assert.Equal(0f, bar.HP);
        Assert.Empty(Commands(battle));
    }

    [Fact]
    public void A_unit_behind_the_camera_gets_no_bar()
    {
        using var battle = Started(100f);
        var bar = battle.PlayerZombies[0].hpShow!;
        var camera = battle.Run.FindWithTag(GameTags.MainCamera)!.Transform;
        // Looking along the negated direction to the leader turns the camera's back on the
        // player's horde.
        camera.Rotation = RotationMath.LookRotation(-(battle.Leader.Position - camera.Position));

        bar.hit(10f);
        battle.Step();

        // The bar still counts as playing, so the empty command list comes from the camera's view
        // and not from a hit that was ignored.
        Assert.True(bar.bloodPlayDO);
        Assert.Empty(Commands(battle));
        Assert.Empty(battle.Errors);
    }

    [Fact]
    public void A_unit_hit_in_its_first_tenth_of_a_second_shows_a_full_bar()
    {
        using var battle = new BattleRun(level: 1);
        battle.Step();
        var bar = battle.PlayerZombies[0].hpShow!;
        var full = bar.HP;

        bar.hit(30f);
        battle.RunSeconds(0.2f);

        var drawn = Commands(battle);
        // The bar takes its full health after the early hit, so the lowered value becomes the
        // whole and the fill is as wide as the back.
        Assert.Equal(full - 30f, bar.HPAll);
        Assert.Equal(drawn[0].Rect.Width, drawn[1].Rect.Width, 3);
    }

    /// <summary>
    /// Health is set on the templates before the start so that the zombies made from them carry it.
    /// The 0.2 seconds let the bars settle their full health at that value before a test hits them.
    /// </summary>
    private static BattleRun Started(float health)
    {
        var battle = new BattleRun(level: 2, beforeStart: b =>
        {
            foreach (var template in b.ZombieTemplates())
            {
                template.HP = health;
            }
        });
        battle.RunSeconds(0.2f);
        return battle;
    }

    private static List<ImmediateGuiCommand> Commands(BattleRun battle) =>
        battle.Run.System<ImmediateGuiList>().Commands.ToList();
}
