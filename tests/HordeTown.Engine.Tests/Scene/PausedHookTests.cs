/*
 * Checks that a component can pause its own frame hook and be resumed without losing its place in
 * the pass. Sleeper writes its label on each frame call, resumes the components it was given, then
 * pauses itself if asked. Tests set those fields between steps and read the calling order from the
 * journal. Disabling differs from pausing: it gives up the place, and enabling again also ends the
 * pause.
 */
using HordeTown.Engine.Scene;
using HordeTown.Engine.Tests.TestSupport;

namespace HordeTown.Engine.Tests.Scene;

public sealed class PausedHookTests
{
    [Fact]
    public void A_paused_component_is_skipped_and_resumed_runs_at_its_old_place_in_the_pass()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var (a, b, c) = (Sleeper.Make(t, "a", journal), Sleeper.Make(t, "b", journal), Sleeper.Make(t, "c", journal));
        t.Step();
        journal.Clear();

        b.PauseNextFrame = true;
        // "b" still runs in the first of the three frames, as it pauses from within its own call;
        // the other two frames have only "a" and "c".
        t.Step(3);
        Assert.Equal(["a", "b", "c", "a", "c", "a", "c"], journal.Lines);

        // Resumed it keeps its place, although later components joined the pass meanwhile.
        Sleeper.Make(t, "d", journal);
        t.Step();
        journal.Clear();
        b.ResumeHook(HookKind.Frame);
        t.Step();
        Assert.Equal(["a", "b", "c", "d"], journal.Lines);
    }

    [Fact]
    public void A_resume_during_the_pass_runs_a_later_component_in_that_pass_and_an_earlier_one_in_the_next()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var (first, middle, last) = (Sleeper.Make(t, "first", journal), Sleeper.Make(t, "middle", journal), Sleeper.Make(t, "last", journal));
        first.PauseNextFrame = last.PauseNextFrame = true;
        t.Step();
        t.Step();
        journal.Clear();

        middle.ResumeOnFrame = [first, last];
        // The pass has reached middle when both are resumed: last is still ahead and gets its
        // call, while first is already behind and waits for the next step.
        t.Step();
        Assert.Equal(["middle", "last"], journal.Lines);
        journal.Clear();

        middle.ResumeOnFrame = [];
        t.Step();
        Assert.Equal(["first", "middle", "last"], journal.Lines);
    }

    [Fact]
    public void A_component_destroyed_or_disabled_while_paused_gets_no_hook_and_enabled_again_starts_resumed()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var gone = Sleeper.Make(t, "gone", journal);
        var off = Sleeper.Make(t, "off", journal);
        var stays = Sleeper.Make(t, "stays", journal);
        gone.PauseNextFrame = off.PauseNextFrame = true;
        t.Step(2);

        t.Run.Destroy(gone.SceneObject);
        off.Enabled = false;
        t.Step();
        // Neither call may bring a hook back, as one component is destroyed and the other
        // disabled.
        gone.ResumeHook(HookKind.Frame);
        off.ResumeHook(HookKind.Frame);
        journal.Clear();
        t.Step();
        Assert.Equal(["stays"], journal.Lines);

        // Enabled again it joins the pass at its end, called as any newly enabled component is.
        off.Enabled = true;
        journal.Clear();
        t.Step();
        Assert.Equal(["stays", "off"], journal.Lines);
    }

    [Fact]
    public void Closing_the_holes_of_removed_components_keeps_who_is_paused_and_the_order()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var all = Enumerable.Range(0, 150).Select(i => Sleeper.Make(t, $"s{i}", journal)).ToList();
        t.Step();

        // Every third pauses; then half of the list goes, which closes its holes between passes.
        foreach (var s in all.Where((_, i) => i % 3 == 0))
        {
            s.PauseNextFrame = true;
        }

        t.Step();
        foreach (var s in all.Where((_, i) => i % 2 == 1))
        {
            t.Run.Destroy(s.SceneObject);
        }

        t.Step();
        journal.Clear();
        t.Step();
        // Of the 150, the 75 odd ones are destroyed and the 25 even ones divisible by 3 are
        // paused, which leaves 50 running.
        var expected = Enumerable.Range(0, 150).Where(i => i % 2 == 0 && i % 3 != 0).Select(i => $"s{i}");
        Assert.Equal(expected, journal.Lines);

        journal.Clear();
        // 66 and 0 are even and divisible by 3, so both are alive and paused. Resuming them in
        // reverse shows that place decides, not the order of the calls. Before s66 come the 33
        // even numbers from 0 to 64 less the 11 divisible by 3, hence the 22.
        all[66].ResumeHook(HookKind.Frame);
        all[0].ResumeHook(HookKind.Frame);
        t.Step();
        Assert.Equal(["s0", .. expected.Take(22), "s66", .. expected.Skip(22)], journal.Lines);
    }

    private sealed class Sleeper : Component
    {
        public string Label = "";
        public Journal? Journal;
        public bool PauseNextFrame;
        public Sleeper[] ResumeOnFrame = [];

        public static Sleeper Make(TestRun t, string label, Journal journal)
        {
            var s = t.Run.CreateObject(label).AddComponent<Sleeper>();
            s.Label = label;
            s.Journal = journal;
            return s;
        }

        protected internal override void OnFrame()
        {
            Journal!.Add(Label);
            foreach (var other in ResumeOnFrame)
            {
                other.ResumeHook(HookKind.Frame);
            }

            if (PauseNextFrame)
            {
                // Cleared before pausing; otherwise the component would pause again on its first
                // call after a resume.
                PauseNextFrame = false;
                PauseHook(HookKind.Frame);
            }
        }
    }
}
