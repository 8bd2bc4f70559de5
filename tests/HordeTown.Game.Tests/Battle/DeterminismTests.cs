/*
 * Plays two level-7 battles side by side with the same scripted keys and compares their summary
 * lines: equal seeds must give equal text, different seeds must not.
 */
using HordeTown.Engine.Input;
using HordeTown.Game.Battle;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Battle;

public sealed class DeterminismTests
{
    [Theory]
    [InlineData(11UL, 11UL, true)]
    [InlineData(11UL, 12UL, false)]
    public void Seed_and_input_decide_the_whole_battle(ulong seedA, ulong seedB, bool same)
    {
        using var a = new BattleRun(level: 7, seed: seedA);
        using var b = new BattleRun(level: 7, seed: seedB);
        // Taken before the first step. Without this check, two battles that never moved would pass
        // as equal.
        var early = BattleSummary.Write(a.Run);

        // Frames of the two runs interleave on one thread, so nothing may leak from one run to the other.
        for (var frame = 0; frame < 500; frame++)
        {
            foreach (var battle in new[] { a, b })
            {
                Steer(battle, frame);
                battle.Step();
            }
        }

        var summaryA = BattleSummary.Write(a.Run);
        var summaryB = BattleSummary.Write(b.Run);
        Assert.Equal(same, summaryA == summaryB);
        Assert.NotEqual(early, summaryA);
        Assert.Empty(a.Errors);
        Assert.Empty(b.Errors);
    }

    /// <summary>
    /// Lists just the frames where a key changes, since a held key stays down: D for frames 0 to
    /// 99, W for 100 to 249, then nothing.
    /// </summary>
    private static void Steer(BattleRun battle, int frame)
    {
        if (frame == 0)
        {
            battle.Hold(Key.D);
        }
        else if (frame == 100)
        {
            battle.Release(Key.D);
            battle.Hold(Key.W);
        }
        else if (frame == 250)
        {
            battle.Release(Key.W);
        }
    }
}
