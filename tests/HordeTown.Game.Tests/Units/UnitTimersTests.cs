/*
 * Checks when and in what order UnitTimers ends the waits started on a unit. Each test puts a
 * TimedProbe on an object in a battle, starts waits told apart by their step number, and plays
 * frames. A wait that ends calls the probe's TimeUp, which records the step, the clock time and
 * the frame; the tests read that list, and some also read how many waits are still held.
 */
using HordeTown.Engine.Scene;
using HordeTown.Game.Tests.TestSupport;
using HordeTown.Game.Units;

namespace HordeTown.Game.Tests.Units;

public sealed class UnitTimersTests
{
    [Fact]
    public void A_short_wait_started_after_a_long_one_ends_on_its_own_time_and_each_wait_ends_once()
    {
        using var battle = new BattleRun(level: 1);
        battle.Step();
        var unit = battle.Spawn("timed", new System.Numerics.Vector3(0, 0, 2)).AddComponent<TimedProbe>();
        var timers = UnitTimers.Of(battle.Run);
        var start = battle.Now;

        // The long wait goes in first, so timers that looked only at the oldest wait would hold
        // the short one back.
        timers.Start(unit, step: 1, seconds: 5f);
        timers.Start(unit, step: 2, seconds: 0.5f);
        battle.RunSeconds(0.4f);
        Assert.Empty(unit.Ended);

        battle.RunSeconds(0.2f);
        Assert.Equal(new[] { 2 }, unit.Ended.Select(e => e.Step).ToArray());
        // A wait may end up to 0.05 seconds late, as it can only end on a frame, but not early.
        Assert.InRange(unit.Ended[0].At - start, 0.5f, 0.5f + 0.05f);

        // Brings the total to 5.6 seconds, past the long wait; step 2 must not show up a second
        // time.
        battle.RunSeconds(5f);
        Assert.Equal(new[] { 2, 1 }, unit.Ended.Select(e => e.Step).ToArray());
        Assert.Equal(0, timers.Count);
    }

    [Fact]
    public void A_wait_started_as_another_ends_is_counted_from_then_and_ends_in_a_later_frame()
    {
        using var battle = new BattleRun(level: 1);
        battle.Step();
        var unit = battle.Spawn("timed", new System.Numerics.Vector3(0, 0, 2)).AddComponent<TimedProbe>();
        var timers = UnitTimers.Of(battle.Run);

        // Ending step 1 starts step 3 at once, with no time to wait: it still waits for the next frame.
        unit.Then = (1, 3, 0f);
        timers.Start(unit, step: 1, seconds: 0.3f);
        // Already waiting when step 3 is added, yet due long after it, so step 3 has to overtake
        // it.
        timers.Start(unit, step: 2, seconds: 2f);
        // Stops at the frame of the first ending, so finding step 1 alone shows that step 3 did
        // not end along with it.
        Assert.True(battle.RunUntil(() => unit.Ended.Count > 0, 1f));
        Assert.Equal(new[] { 1 }, unit.Ended.Select(e => e.Step).ToArray());

        battle.Step();
        Assert.Equal(new[] { 1, 3 }, unit.Ended.Select(e => e.Step).ToArray());
        Assert.True(unit.Ended[1].Frame > unit.Ended[0].Frame);

        battle.RunSeconds(2f);
        Assert.Equal(new[] { 1, 3, 2 }, unit.Ended.Select(e => e.Step).ToArray());
    }

    [Fact]
    public void Waits_ending_in_one_frame_end_in_the_order_they_were_started()
    {
        using var battle = new BattleRun(level: 1);
        battle.Step();
        var unit = battle.Spawn("timed", new System.Numerics.Vector3(0, 0, 2)).AddComponent<TimedProbe>();
        var timers = UnitTimers.Of(battle.Run);

        // Within a millisecond of each other, so one frame ends all three; the last started is due first.
        timers.Start(unit, step: 1, seconds: 0.3005f);
        timers.Start(unit, step: 2, seconds: 0.3005f);
        timers.Start(unit, step: 3, seconds: 0.3f);
        Assert.True(battle.RunUntil(() => unit.Ended.Count == 3, 1f));

        // Order of due time would give 3, 1, 2; order of starting gives 1, 2, 3.
        Assert.Equal(new[] { 1, 2, 3 }, unit.Ended.Select(e => e.Step).ToArray());
        // Had the waits ended in different frames, the order above would say nothing about ties
        // within one frame.
        Assert.Single(unit.Ended.Select(e => e.Frame).Distinct());
    }

    [Fact]
    public void A_wait_whose_time_is_not_a_number_never_ends_and_holds_no_other_back()
    {
        using var battle = new BattleRun(level: 1);
        battle.Step();
        var unit = battle.Spawn("timed", new System.Numerics.Vector3(0, 0, 2)).AddComponent<TimedProbe>();
        var timers = UnitTimers.Of(battle.Run);

        // NaN compares false with every number, so a due time made from it is never reached and
        // can upset an ordering by time. It is started first to stand ahead of the real wait.
        timers.Start(unit, step: 1, seconds: float.NaN);
        timers.Start(unit, step: 2, seconds: 0.2f);
        battle.RunSeconds(1f);

        Assert.Equal(new[] { 2 }, unit.Ended.Select(e => e.Step).ToArray());
        // The NaN wait stays in the count, as nothing ends it.
        Assert.Equal(1, timers.Count);
    }

    [Fact]
    public void A_wait_of_a_unit_gone_by_its_time_ends_unanswered()
    {
        using var battle = new BattleRun(level: 1);
        battle.Step();
        var obj = battle.Spawn("timed", new System.Numerics.Vector3(0, 0, 2));
        var unit = obj.AddComponent<TimedProbe>();
        UnitTimers.Of(battle.Run).Start(unit, step: 1, seconds: 0.2f);

        // Destroyed well before the 0.2 seconds are up, so the wait comes due with no unit to
        // tell.
        battle.Run.Destroy(obj);
        battle.RunSeconds(0.5f);

        Assert.Empty(unit.Ended);
        // The wait is dropped at its time even though TimeUp was not called.
        Assert.Equal(0, UnitTimers.Of(battle.Run).Count);
    }

    /// <summary>
    /// Records each ending and can start one follow-up wait from inside TimeUp, which is how a wait
    /// is added while the timers are ending others.
    /// </summary>
    private sealed class TimedProbe : Component, ITimedUnit
    {
        public List<(int Step, float At, long Frame)> Ended { get; } = new();

        /// <summary>When the first number ends, start the second with the given seconds.</summary>
        public (int When, int Start, float Seconds)? Then { get; set; }

        public void TimeUp(int step)
        {
            Ended.Add((step, Run.Clock.Now, Run.Clock.FrameCount));
            // Then is not cleared after use, so each ending of its When step starts the follow-up
            // again; a Start equal to When would repeat without end.
            if (Then is { } then && then.When == step)
            {
                UnitTimers.Of(Run).Start(this, then.Start, then.Seconds);
            }
        }
    }
}
