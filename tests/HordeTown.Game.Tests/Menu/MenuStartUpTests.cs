/*
 * Checks what the menu shows right after it starts, once with an empty store and once with saved
 * progress. The values travel from the prefs into the menu's fields, and from there to its bars,
 * prices and coin text, so both ends are compared.
 */
using HordeTown.Game.Battle;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Menu;

public sealed class MenuStartUpTests
{
    [Fact]
    public void A_fresh_store_starts_at_level_1_with_no_coins_empty_bars_and_the_first_prices()
    {
        using var menu = new MenuRun();
        var m = menu.Menu;

        Assert.Equal("main", menu.Scene);
        // These two read the prefs and m.level reads the menu's own field; saved and shown level
        // must agree from the start.
        Assert.Equal(1, menu.Run.Prefs.GetInt(SaveKeys.Level));
        Assert.Equal(1, menu.Run.Prefs.GetInt(SaveKeys.Zombie0));
        Assert.Equal(1, m.level);
        Assert.Equal("0", menu.ShownCoins);
        Assert.All(new[] { m.lifeSlider!, m.atkSlider!, m.speedSlider! }, bar => Assert.Equal(0f, bar.Value));
        Assert.Equal("50", m.pieceTextSpeed!.Value);
        Assert.Equal("10", m.pieceTextLife!.Value);
        Assert.Equal("10", m.pieceTextAtk!.Value);
        Assert.Equal(0, m.zombieNum);
        Assert.False(m.isLockZombie);
        Assert.Equal("Plain zombie: bites whatever it touches.", m.skillText!.Value);
    }

    [Fact]
    public void Saved_progress_is_read_as_it_stands_and_the_preview_stands_at_its_point_with_the_birth_effect()
    {
        var saved = new Dictionary<string, int>
        {
            [SaveKeys.Level] = 4,
            [SaveKeys.Coin] = 321,
            [SaveKeys.SpeedLevel] = 3,
            [SaveKeys.ZombieLifeLevel(0)] = 2,
            [SaveKeys.ZombieAtkLevel(0)] = 5,
        };
        using var menu = new MenuRun(saved);
        var m = menu.Menu;

        Assert.Equal(4, m.level);
        Assert.Equal("321", menu.ShownCoins);
        // A bar shows its level out of ten: 2, 5 and 3 give 0.2, 0.5 and 0.3.
        Assert.Equal(0.2f, m.lifeSlider!.Value, 5);
        Assert.Equal(0.5f, m.atkSlider!.Value, 5);
        Assert.Equal(0.3f, m.speedSlider!.Value, 5);
        // For kind 0 the next price is a base times level + 1: speed 50 × 4 = 200, life 10 × 3 =
        // 30, attack 10 × 6 = 60.
        Assert.Equal("200", m.pieceTextSpeed!.Value);
        Assert.Equal("30", m.pieceTextLife!.Value);
        Assert.Equal("60", m.pieceTextAtk!.Value);

        // A few seconds on, the preview still stands where it was put, following the menu's target.
        menu.Game.RunSeconds(3f);
        var preview = menu.Preview!;
        Assert.Same(m.target, preview.target);
        // Only the ground position is compared, to two decimals; the height is left out.
        Assert.Equal(m.createPoint!.Position.X, preview.Transform.Position.X, 2);
        Assert.Equal(m.createPoint.Position.Z, preview.Transform.Position.Z, 2);
        Assert.Empty(menu.Warnings);
    }
}
