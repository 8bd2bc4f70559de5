/*
 * Plays battles in which one zombie is struck down and follows the coin the kill should send over
 * the screen. The first two tests check who earns a coin and where it flies; the third runs two
 * battles through the same steps and compares the coin frame by frame. The helpers find the coin
 * by name among the active objects and read its place from its UiRect, so renaming the object
 * would break the first and third tests and empty the second's check.
 */
using System.Numerics;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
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
        // Taken before the strike, while the victim still stands where the coin should start.
        var from = battle.OnScreen(victim.Transform.Position);
        var icon = battle.Ui("Coin panel/" + CoinFlight.CounterIconName).GetComponent<UiRect>()!;

        victim.StrikeDown(battle.Leader);
        battle.Step(2);
        var coin = Flying(battle);
        Assert.NotNull(coin);
        var start = Centre(coin);
        // Allows up to 40 units of screen distance, since the coin has had up to two frames to
        // move.
        Assert.True(Vector2.Distance(start, from) < 40f, $"the coin starts at the kill ({start} vs {from})");

        battle.RunSeconds(0.4f);
        var mid = Centre(coin);
        var to = icon.ScreenRect.Center;
        // Compares distances, not exact points, so the shape of the flight path may change without
        // breaking the test.
        Assert.True(Vector2.Distance(mid, to) < Vector2.Distance(start, to), "the coin heads for the counter");

        battle.RunSeconds(0.4f);
        // Checks the very coin found earlier; the next line makes sure no other one is in flight.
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

    [Fact]
    public void A_coin_taken_from_a_spare_flies_exactly_as_one_built_on_the_canvas()
    {
        using var spared = new BattleRun(level: 2, beforeStart: BattleActions.HoldRivals);
        // This battle differs from the other only in having no flyingCoin, so its coin has to be
        // built. The lambda replaces HoldRivals as the start action and so must call it itself.
        using var built = new BattleRun(level: 2, beforeStart: b =>
        {
            BattleActions.HoldRivals(b);
            b.TemplateComponent<CoinFlight>(GameNames.CoinFxPath).flyingCoin = null;
        });
        var spares = spared.TemplateComponent<CoinFlight>(GameNames.CoinFxPath).flyingCoin!;
        // Read before either battle is stepped, so that the kill below accounts for the
        // difference.
        var before = spares.Spares;
        var flights = new List<List<string>>();
        // The order fixes the indexes used below: flights[0] is the spared coin, flights[1] the
        // built one.
        foreach (var battle in new[] { spared, built })
        {
            battle.Step(5);
            battle.ZombiesOf(battle.Rivals[0].Transform)[0].StrikeDown(battle.Leader);
            var seen = new List<string>();
            for (var frame = 0; frame < 50; frame++)
            {
                battle.Step();
                // Frames without a coin add nothing, so the lists hold only the flight itself.
                if (Flying(battle) is { } coin)
                {
                    seen.Add(Describe(battle, coin));
                }
            }

            flights.Add(seen);
        }

        // Proves that the first battle really took one spare; two built coins would also match
        // each other.
        Assert.Equal(before - 1, spares.Spares);
        // Two empty lists would be equal, so the comparison means something only if a coin was
        // seen.
        Assert.NotEmpty(flights[1]);
        Assert.Equal(flights[1], flights[0]);
    }

    /// <summary>The coin as the screen and the scene see it: its place among its siblings and in scene order, its parts and where it is drawn.</summary>
    private static string Describe(BattleRun battle, SceneObject coin)
    {
        var rect = coin.GetComponent<UiRect>()!;
        var image = coin.GetComponent<Image>()!;
        // Counts the objects ahead of the coin, so a spare that sits elsewhere in scene order
        // gives a different text.
        var order = battle.Run.AllObjects.TakeWhile(o => o != coin).Count();
        var parts = string.Join(",", coin.Components.Select(c => c.GetType().Name));
        return FormattableString.Invariant(
            $"{coin.Name} under {coin.Transform.Parent?.Name} #{order} [{parts}] {rect.AnchorMin} {rect.AnchorMax} {rect.Pivot} {rect.AnchoredPosition} {rect.SizeDelta} {image.Color} {image.RaycastTarget}");
    }

    /// <summary>
    /// The activity test matters because a landed coin may still be listed while inactive.
    /// </summary>
    private static SceneObject? Flying(BattleRun battle) =>
        battle.Run.AllObjects.FirstOrDefault(o => o.Name == "Flying coin" && o.ActiveInHierarchy);

    private static Vector2 Centre(SceneObject coin) => coin.GetComponent<UiRect>()!.ScreenRect.Center;
}
