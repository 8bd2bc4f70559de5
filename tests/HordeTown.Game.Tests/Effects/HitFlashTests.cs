/*
 * Checks the brief texture swap that marks a struck zombie. A hit puts a flash texture on the body
 * material, and a moment later the shirt returns. The tests compare textures by identity,
 * including the case where the shirt changes during the flash.
 */
using HordeTown.Game.Effects;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Effects;

public sealed class HitFlashTests
{
    [Fact]
    public void A_struck_zombie_flashes_for_a_moment_and_light_shirts_flash_red()
    {
        using var battle = new BattleRun(level: 3, beforeStart: BattleActions.HoldRivals);
        battle.Step(10);
        var blue = battle.PlayerZombies[0];

        // The third rival wears the palette's white.
        var white = battle.ZombiesOf(battle.Rivals[2].Transform)[0];
        // Taken before any hit, as the flash overwrites this same material slot and the shirts
        // could not be read afterwards.
        var shirts = (blue.body!.Material.MainTexture, white.body!.Material.MainTexture);

        blue.zombieHit(5f, battle.Rivals[0].Transform);
        white.zombieHit(5f, battle.Leader);
        battle.Step();
        Assert.Same(HitFlash.White, blue.body.Material.MainTexture);
        Assert.Same(HitFlash.Red, white.body.Material.MainTexture);

        // Long enough for the flash to end, so both bodies must have their own shirts back.
        battle.RunSeconds(0.2f);
        Assert.Equal(shirts, (blue.body.Material.MainTexture, white.body.Material.MainTexture));

        // A heal is no hit.
        blue.recover();
        battle.Step();
        Assert.Same(shirts.Item1, blue.body.Material.MainTexture);

        // The same hit again, after the heal brought it back to where it was: a hit all the same.
        battle.RunSeconds(0.2f);
        blue.zombieHit(5f, battle.Rivals[0].Transform);
        battle.Step();
        Assert.Same(HitFlash.White, blue.body.Material.MainTexture);
    }

    [Fact]
    public void A_zombie_taken_over_while_it_flashes_keeps_its_new_hordes_shirt()
    {
        using var battle = new BattleRun(level: 3, beforeStart: BattleActions.HoldRivals);
        battle.Step(10);
        var member = battle.ZombiesOf(battle.Rivals[0].Transform)[0];
        member.zombieHit(5f, battle.Leader);
        battle.Step();
        Assert.True(member.GetComponent<HitFlash>()!.Flashing);

        // Stands in for the takeover by setting the new shirt in mid-flash. When the flash ends,
        // it must leave this texture alone and not put back the one it remembered.
        member.body!.Material.MainTexture = battle.Player.zombieColor;
        battle.RunSeconds(0.2f);
        Assert.Same(battle.Player.zombieColor, member.body.Material.MainTexture);
    }
}
