/*
 * Checks the on-screen list of rivals, where a RivalListRow shows a horde's colour, its zombie
 * count and a strike mark. A row is reached through its leader's nameInUI, and its text catches up
 * with the count when the battle steps. BattleActions.HoldRivals is applied before the start, and
 * the tests then change the counts themselves.
 */
using System.Globalization;
using HordeTown.Engine.UI;
using HordeTown.Game.Rivals;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Rivals;

public sealed class RivalListRowTests
{
    [Fact]
    public void Each_rivals_row_shows_its_horde_colour_and_how_many_zombies_it_has_left()
    {
        using var battle = new BattleRun(level: 4, beforeStart: BattleActions.HoldRivals);
        battle.Step(2);

        var rows = battle.Rivals.Select(r => r.nameInUI!.GetComponent<RivalListRow>()!).ToList();
        for (var i = 0; i < rows.Count; i++)
        {
            var rival = battle.Rivals[i];
            Assert.Equal(rival.zombieColor!.Color, rows[i].chip!.Color);
            Assert.Equal(rival.zombieCountTemp.ToString(), rows[i].countLabel!.Value);
            Assert.False(rows[i].strike!.ActiveSelf);
        }

        var first = battle.Rivals[0];
        var count = first.zombieCountTemp;
        // One zombie is struck down and two are added, so after the step the row must read one
        // more than before.
        battle.ZombiesOf(first.Transform)[0].StrikeDown(battle.Leader);
        first.zombieAdd();
        first.zombieAdd();
        battle.Step();
        Assert.Equal((count + 1).ToString(), rows[0].countLabel!.Value);

        // The rows stack in the order the rivals were placed, each as tall as the next.
        var rects = rows.Select(r => r.GetComponent<UiRect>()!.ScreenRect).ToList();
        // Rows may touch but not overlap: the top of one is at or below the bottom of the one
        // before.
        for (var i = 1; i < rects.Count; i++)
        {
            Assert.True(rects[i].Top >= rects[i - 1].Bottom, $"row {i} starts below row {i - 1}");
            Assert.Equal(rects[0].Height, rects[i].Height, 3);
        }
    }

    [Fact]
    public void A_big_hordes_count_reads_right_past_the_cached_numbers_and_again_when_it_comes_back()
    {
        using var battle = new BattleRun(level: 4, beforeStart: BattleActions.HoldRivals);
        battle.Step(2);
        var first = battle.Rivals[0];
        var row = first.nameInUI!.GetComponent<RivalListRow>()!;

        // The values cross from 999 to 1000 and then go 1234, 1235, 1234, so a text kept from an
        // earlier count would show. The count is set directly, and one step must be enough to
        // refresh the row.
        foreach (var count in new[] { 999, 1000, 1234, 1235, 1234, 250000 })
        {
            first.zombieCountTemp = count;
            battle.Step();
            Assert.Equal(count.ToString(CultureInfo.InvariantCulture), row.countLabel!.Value);
        }
    }
}
