using System.Numerics;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Effects;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Effects;

public sealed class CoinFlightTests
{
    [Fact]
    public void A_kill_by_the_players_horde_sends_a_coin_from_the_body_to_the_coin_counter()
    {
        using var battle = new BattleRun(level: 2, beforeStart: BattleActions.HoldRivals);
        battle.Step(5);
        var victim = battle.ZombiesOf(battle.Rivals[0].Transform)[0];
        var from = battle.OnScreen(victim.Transform.Position);
        var icon = battle.Ui("Coin panel/" + CoinFlight.CounterIconName).GetComponent<UiRect>()!;

        victim.StrikeDown(battle.Leader);
        battle.Step(2);
        var coin = Flying(battle);
        Assert.NotNull(coin);
        var start = Centre(coin);
        Assert.True(Vector2.Distance(start, from) < 40f, $"the coin starts at the kill ({start} vs {from})");

        battle.RunSeconds(0.4f);
        var mid = Centre(coin);
        var to = icon.ScreenRect.Center;
        Assert.True(Vector2.Distance(mid, to) < Vector2.Distance(start, to), "the coin heads for the counter");

        battle.RunSeconds(0.4f);
        Assert.False(coin.ActiveInHierarchy, "the coin is gone once it lands");
        Assert.Null(Flying(battle));
    }

    [Fact]
    public void A_kill_by_a_rival_pays_no_coin_and_sends_none()
    {
        using var battle = new BattleRun(level: 2, beforeStart: BattleActions.HoldRivals);
        battle.Step(5);

        battle.PlayerZombies[0].StrikeDown(battle.Rivals[0].Transform);
        battle.Step(2);

        Assert.Null(Flying(battle));
        Assert.Equal(0, battle.Manager.coinCount);
    }

    private static SceneObject? Flying(BattleRun battle) =>
        battle.Run.AllObjects.FirstOrDefault(o => o.Name == "Flying coin" && o.ActiveInHierarchy);

    private static Vector2 Centre(SceneObject coin) => coin.GetComponent<UiRect>()!.ScreenRect.Center;
}
