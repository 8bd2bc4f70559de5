/*
 * Pins down how routines are started, resumed, woken and ended by the engine. A test puts Waiter
 * components on objects in a TestRun, starts iterators on them and advances frames with Step. The
 * iterators report through a shared log or through the Waiter's fields, so the order of entries
 * shows the order of the pass. Starting a routine runs it up to its first yield, and the later
 * parts run during Step. Several expectations also count the live routines, so that ended ones
 * cannot linger in the list.
 */
using System.Collections;
using HordeTown.Engine.Routines;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Tests.Routines;

public class RoutineTests
{
    [Theory]
    [InlineData(0.02f)]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void A_wait_of_seconds_resumes_on_the_first_frame_past_it(float frameTime)
    {
        using var t = new TestRun(frameTime);
        var waiter = t.Run.CreateObject("w").AddComponent<Waiter>();
        waiter.StartRoutine(waiter.WaitThenMark(1.7f));

        var frames = 0;
        // The cap ends the loop if the routine never resumes; ResumedAt is then still -1 and fails
        // the range check.
        while (waiter.ResumedAt < 0 && frames < 1000)
        {
            t.Step();
            frames++;
        }

        // The wait may overshoot by one frame at most: with frames of 0.1 the resume lies between
        // 1.7 and 1.8. The 1e-4 on both sides absorbs the rounding of summed float frame times.
        Assert.InRange(waiter.ResumedAt, 1.7f - 1e-4f, 1.7f + frameTime + 1e-4f);
    }

    [Fact]
    public void Waits_stand_still_while_paused_but_frame_waits_go_on()
    {
        using var t = new TestRun();
        var waiter = t.Run.CreateObject("w").AddComponent<Waiter>();
        waiter.StartRoutine(waiter.WaitThenMark(0.5f));
        waiter.StartRoutine(waiter.CountFrames());
        t.Run.Clock.TimeScale = 0;

        t.Step(200);

        Assert.True(waiter.ResumedAt < 0);
        // A yield of null counts frames and not clock time, so it goes on at a time scale of 0.
        Assert.Equal(200, waiter.FrameTicks);

        t.Run.Clock.TimeScale = 1;
        t.Step(26);
        Assert.True(waiter.ResumedAt > 0);
    }

    [Fact]
    public void First_part_runs_at_once_and_nested_routines_are_awaited()
    {
        using var t = new TestRun();
        var waiter = t.Run.CreateObject("w").AddComponent<Waiter>();
        waiter.StartRoutine(waiter.Outer());
        // Checked before any Step: both first parts have run inside StartRoutine itself.
        Assert.Equal(["outer begins", "inner begins"], waiter.Events);

        t.Step(30);

        Assert.Equal(["outer begins", "inner begins", "inner ends", "outer ends"], waiter.Events);
    }

    [Fact]
    public void Destroying_the_component_ends_its_routines()
    {
        using var t = new TestRun();
        var obj = t.Run.CreateObject("w");
        var waiter = obj.AddComponent<Waiter>();
        var handle = waiter.StartRoutine(waiter.WaitThenMark(0.1f));

        t.Run.Destroy(obj);
        t.Step(20);

        Assert.True(waiter.ResumedAt < 0);
        Assert.True(handle.IsFinished);
    }

    [Theory]
    [InlineData("object at once")]
    [InlineData("object later")]
    [InlineData("component later")]
    public void A_routine_ends_when_its_owner_goes_even_by_its_own_hand(string how)
    {
        using var t = new TestRun();
        var obj = t.Run.CreateObject("w");
        var owner = obj.AddComponent<Waiter>();
        var other = obj.AddComponent<Waiter>();
        var ticks = 0;
        var handle = owner.StartRoutine(DestroysThenTicks(t, how, obj, owner, () => ticks++));
        var neighbour = other.StartRoutine(other.CountFrames());

        t.Step(5);

        Assert.True(handle.IsFinished);
        // Destroyed at once, the routine never gets past its first yield. Otherwise it ticks once
        // in the first frame, asks for the destruction in that same turn and is not resumed again.
        Assert.Equal(how == "object at once" ? 0 : 1, ticks);
        // The neighbour sits on the same object, so it survives only when the component alone is
        // destroyed.
        Assert.Equal(how == "component later", !neighbour.IsFinished);
    }

    /// <summary>
    /// Destroys its owner at the point that the case names, then keeps ticking for ever. It has no
    /// end of its own, so a finished handle can only come from the owner's going.
    /// </summary>
    private static IEnumerator DestroysThenTicks(TestRun t, string how, SceneObject obj, Waiter owner, Action tick)
    {
        if (how == "object at once")
        {
            t.Run.DestroyImmediate(obj);
        }

        yield return null;
        tick();
        if (how == "object later")
        {
            t.Run.Destroy(obj);
        }
        else if (how == "component later")
        {
            t.Run.Destroy(owner);
        }

        while (true)
        {
            yield return null;
            tick();
        }
    }

    [Fact]
    public void Routines_stopped_or_started_by_another_during_the_pass_keep_the_order_of_the_rest()
    {
        using var t = new TestRun();
        var log = new List<string>();
        var first = t.Run.CreateObject("first").AddComponent<Waiter>();
        var middle = t.Run.CreateObject("middle").AddComponent<Waiter>();
        var last = t.Run.CreateObject("last").AddComponent<Waiter>();
        first.StartRoutine(Ticks("first", log));
        middle.StartRoutine(StopsOthersOnce(first, last, log));
        last.StartRoutine(Ticks("last", log));
        var lastHandle = last.StartRoutine(Ticks("last again", log));

        t.Step();
        log.Clear();
        t.Step(); // the middle one stops the first (already run) and the last (not yet), and starts one for the first
        var stoppedFrame = log.ToList();
        log.Clear();
        t.Step(2);

        // The first had its turn before it was stopped, and the last two lose theirs. The
        // replacement is not resumed in the pass it was started in.
        Assert.Equal(["first", "middle stops", "middle"], stoppedFrame);
        // The replacement stands at the end of the order, after the middle one, although its owner
        // was created first.
        Assert.Equal(["middle", "first new", "middle", "first new"], log);
        Assert.True(lastHandle.IsFinished);
        Assert.Equal(2, t.Run.Routines.Count);
    }

    [Fact]
    public void A_sleeping_routine_resumes_at_its_own_turn_after_a_wake_and_no_wake_is_lost()
    {
        using var t = new TestRun();
        var log = new List<string>();
        var first = t.Run.CreateObject("first").AddComponent<Waiter>();
        var second = t.Run.CreateObject("second").AddComponent<Waiter>();
        // The iterator needs its own handle, which exists only once it has been started. The array
        // lets it be filled in afterwards, in time for the second turn, where it is read.
        var self = new RoutineHandle?[1];
        var sleeper = self[0] = first.StartRoutine(Sleeps(log, self));
        second.StartRoutine(Ticks("ticker", log));

        t.Step(3);
        Assert.Equal(["ticker", "ticker", "ticker"], log);

        // Woken before its turn, twice even: it runs once, where it stands in the pass.
        log.Clear();
        sleeper.Wake();
        sleeper.Wake();
        t.Step(2);
        Assert.Equal(["sleeper 1", "ticker", "ticker"], log);

        // Woken while it runs (by its own body here): the wake is kept for the sleep it yields next.
        log.Clear();
        sleeper.Wake();
        t.Step(3);
        Assert.Equal(["sleeper 2 wakes itself", "ticker", "sleeper 3", "ticker", "ticker"], log);
    }

    [Fact]
    public void A_sleeper_stopped_or_left_by_its_owner_ends_and_leaves_the_list_without_a_wake()
    {
        using var t = new TestRun();
        var log = new List<string>();
        var stopped = t.Run.CreateObject("stopped").AddComponent<Waiter>();
        var orphan = t.Run.CreateObject("orphan").AddComponent<Waiter>();
        var kept = t.Run.CreateObject("kept").AddComponent<Waiter>();
        // ToList starts the three routines here and once; a lazy query would start them when read,
        // and again at each reading.
        var handles = new[] { stopped, orphan, kept }.Select(w => w.StartRoutine(Dreams(w.Name, log))).ToList();
        t.Step(2);

        stopped.StopAllRoutines();
        t.Run.Destroy(orphan.SceneObject);
        t.Step(2);

        Assert.Equal([true, true, false], handles.Select(h => h.IsFinished));
        // The two ended sleepers must leave the list although nothing wakes them; a sleeper
        // dropped only on its next turn would still be counted.
        Assert.Equal(1, t.Run.Routines.Count);
        handles[2].Wake();
        t.Step();
        Assert.Equal(["kept dreamt"], log);
    }

    [Fact]
    public void Woken_sleepers_run_in_the_order_started_after_many_routines_ended_around_them()
    {
        using var t = new TestRun();
        var log = new List<string>();
        var owner = t.Run.CreateObject("owner").AddComponent<Waiter>();
        var sleepers = new List<RoutineHandle>();
        RoutineHandle? waker = null;
        for (var i = 0; i < 200; i++)
        {
            if (i == 101)
            {
                waker = owner.StartRoutine(WakesWhenWoken(sleepers, log));
            }
            else if (i % 5 == 0)
            {
                // One sleeper for each fifth start, so sleepers[k] is named s{5k}: index 7 is s35
                // and index 39 is s195.
                sleepers.Add(owner.StartRoutine(Dreams($"s{i}", log)));
            }
            else
            {
                owner.StartRoutine(owner.WaitThenMark(0.01f));
            }
        }

        t.Step(3);
        // Of 200 routines, 40 sleep and one is the waker; the other 159 waits of 0.01 s have ended
        // by now. These gaps are what could upset the order checked below.
        Assert.Equal(41, t.Run.Routines.Count);

        // Woken in reverse, they still run in the order they were started.
        sleepers[30].Wake();
        sleepers[7].Wake();
        sleepers[0].Wake();
        t.Step();
        Assert.Equal(["s0 dreamt", "s35 dreamt", "s150 dreamt"], log);
        log.Clear();

        // A wake from inside the pass: a later sleeper runs in it, an earlier one in the next.
        waker!.Wake();
        t.Step();
        // The waker was started between s100 and s105. The pass has yet to reach s195 but is
        // already past s5, which keeps its wake for the next frame.
        Assert.Equal(["waker woke two", "s195 dreamt"], log);
        log.Clear();
        t.Step();
        Assert.Equal(["s5 dreamt"], log);
    }

    [Fact]
    public void An_unheld_routine_made_from_one_its_owner_left_mid_nest_runs_only_its_own_body()
    {
        using var t = new TestRun();
        var first = t.Run.CreateObject("first");
        var left = first.AddComponent<Waiter>();
        // Outer is left while waiting inside Inner, so two nested iterators are pending when the
        // owner is destroyed.
        left.StartUnheldRoutine(left.Outer());
        t.Run.Destroy(first);
        t.Step(2);

        var waiter = t.Run.CreateObject("second").AddComponent<Waiter>();
        var start = t.Run.Clock.Now;
        waiter.StartUnheldRoutine(waiter.WaitThenMark(0.5f));
        t.Step(60);

        // An "inner ends" or "outer ends" here would mean that the new routine had carried on with
        // the nest left behind.
        Assert.Equal(["outer begins", "inner begins"], left.Events);
        Assert.InRange(waiter.ResumedAt, start + 0.5f - 1e-4f, start + 0.52f + 1e-4f);
        Assert.Empty(waiter.Events);
        Assert.Equal(0, t.Run.Routines.Count);
    }

    [Fact]
    public void An_owner_going_ends_its_own_routines_and_not_one_made_from_its_ended_unheld_one()
    {
        using var t = new TestRun();
        var first = t.Run.CreateObject("first");
        var owner = first.AddComponent<Waiter>();
        var log = new List<string>();
        owner.StartUnheldRoutine(owner.WaitThenMark(0.05f));
        var held = owner.StartRoutine(Ticks("first ticks", log));
        // Ten frames are enough for the 0.05 s wait to end, while the ticking routine stays alive.
        t.Step(10);

        // The ended unheld routine lay between the owner and its earlier routines; its handle now serves another.
        var other = t.Run.CreateObject("other").AddComponent<Waiter>();
        other.StartUnheldRoutine(other.CountFrames());
        t.Run.Destroy(first);
        t.Step();
        // Cleared only after the frame of the destruction, so the test does not depend on whether
        // the old routine still had a turn in it.
        log.Clear();
        t.Step(5);

        Assert.True(held.IsFinished);
        Assert.Empty(log);
        // One frame with the destruction and five after it: the new routine missed none of them.
        Assert.Equal(6, other.FrameTicks);
        Assert.Equal(1, t.Run.Routines.Count);
    }

    private static IEnumerator Dreams(string name, List<string> log)
    {
        while (true)
        {
            yield return Wait.UntilWoken;
            log.Add($"{name} dreamt");
        }
    }

    /// <summary>
    /// Takes the list itself, which holds only 21 sleepers when this routine starts. The indexes
    /// are read after the first wake, when all 40 are there.
    /// </summary>
    private static IEnumerator WakesWhenWoken(List<RoutineHandle> sleepers, List<string> log)
    {
        while (true)
        {
            yield return Wait.UntilWoken;
            sleepers[39].Wake();
            sleepers[1].Wake();
            log.Add("waker woke two");
        }
    }

    private static IEnumerator Sleeps(List<string> log, RoutineHandle?[] self)
    {
        var turns = 0;
        while (true)
        {
            yield return Wait.UntilWoken;
            turns++;
            if (turns == 2)
            {
                // Wakes itself while running, before it yields the next sleep. The wake has to be
                // remembered, or turn 3 would never come.
                self[0]!.Wake();
                log.Add($"sleeper {turns} wakes itself");
            }
            else
            {
                log.Add($"sleeper {turns}");
            }
        }
    }

    private static IEnumerator Ticks(string name, List<string> log)
    {
        while (true)
        {
            yield return null;
            log.Add(name);
        }
    }

    /// <summary>
    /// Spends its first turn only logging, so the others have ticked before it stops them in its
    /// second. It stops one that stands before it and one that stands after it, the two cases in
    /// which changing the list during a pass could skip or repeat a routine.
    /// </summary>
    private static IEnumerator StopsOthersOnce(Waiter before, Waiter after, List<string> log)
    {
        yield return null;
        log.Add("middle");
        yield return null;
        log.Add("middle stops");
        before.StopAllRoutines();
        after.StopAllRoutines();
        before.StartRoutine(Ticks("first new", log));
        log.Add("middle");
        while (true)
        {
            yield return null;
            log.Add("middle");
        }
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// Stays -1 until a wait has ended, so a negative value means not resumed yet.
        /// </summary>
        public float ResumedAt = -1;
        public int FrameTicks;
        public List<string> Events = new();

        public IEnumerator WaitThenMark(float seconds)
        {
            yield return Wait.Seconds(seconds);
            ResumedAt = Run.Clock.Now;
        }

        public IEnumerator CountFrames()
        {
            while (true)
            {
                yield return null;
                FrameTicks++;
            }
        }

        public IEnumerator Outer()
        {
            Events.Add("outer begins");
            // Yielding another iterator suspends this one until that one has finished.
            yield return Inner();
            Events.Add("outer ends");
        }

        private IEnumerator Inner()
        {
            Events.Add("inner begins");
            yield return Wait.Seconds(0.2f);
            Events.Add("inner ends");
        }
    }
}
