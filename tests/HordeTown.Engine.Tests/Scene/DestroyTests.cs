/*
 * Checks destruction in the scene: deferred destroys that land at the end of the frame, immediate
 * ones, timed ones, and what they leave behind in scene order, tag searches and hook passes. Tests
 * build objects in a TestRun, step it frame by frame, then read back Exists, the object lists or a
 * shared Journal. Recorded makes an object whose hooks write labelled lines there, and Destroyed
 * keeps only the destroy lines. Tests that use the journal clear it after set-up, so that only the
 * hooks of the act under test are compared.
 */
using HordeTown.Engine.Scene;
using HordeTown.Engine.Tests.TestSupport;

namespace HordeTown.Engine.Tests.Scene;

public class DestroyTests
{
    [Fact]
    public void Deferred_destroy_keeps_the_object_until_the_end_of_the_frame()
    {
        using var t = new TestRun();
        var victim = t.Run.CreateObject("victim", tag: "zombie");
        var child = victim.CreateChild("child");
        var probe = t.Run.CreateObject("probe").AddComponent<DestroyProbe>();
        probe.Victim = victim;
        var component = victim.AddComponent<Recorder>();

        // The probe asks for the destroy in its OnFrame, inside this step, so one step covers both
        // the call and the end of the same frame.
        t.Step();

        Assert.True(probe.ExistedAfterDestroyCall);
        Assert.False(victim.Exists());
        Assert.False(child.Exists());
        Assert.False(child.Transform.Exists());
        Assert.False(component.Exists());
        Assert.Empty(t.Run.FindAllWithTag("zombie"));
    }

    [Fact]
    public void Objects_made_after_others_are_destroyed_come_last_in_scene_order()
    {
        using var t = new TestRun();
        var a = t.Run.CreateObject("a", tag: "zombie");
        var b = t.Run.CreateObject("b", tag: "zombie");
        b.CreateChild("b child");
        var c = t.Run.CreateObject("c", tag: "zombie");
        t.Run.Destroy(b);
        t.Step();

        var d = t.Run.CreateObject("d", tag: "zombie");
        // The copy takes its name from its source, which is why "a" stands after "d" in the
        // expected names although the first "a" is destroyed next.
        var e = t.Run.Instantiate(a);
        t.Run.DestroyImmediate(a);
        var f = t.Run.CreateObject("f", tag: "zombie");

        Assert.Equal(["c", "d", "a", "f"], t.Run.AllObjects.Select(o => o.Name));
        Assert.Equal([c, d, e, f], t.Run.FindAllWithTag("zombie"));
        Assert.Null(t.Run.FindByName("b child"));
    }

    [Fact]
    public void Scene_order_holds_after_destroying_more_objects_than_the_world_keeps_nodes_for()
    {
        // The world keeps the nodes of only so many destroyed objects for reuse; the rest are let go.
        using var t = new TestRun();
        var first = Enumerable.Range(0, 3000).Select(i => t.Run.CreateObject($"old {i}", tag: "zombie")).ToArray();
        var survivor = t.Run.CreateObject("survivor", tag: "zombie");
        foreach (var obj in first)
        {
            t.Run.Destroy(obj);
        }

        t.Step();
        // A reused node has to be placed after the survivor, not back where its old object stood
        // in front of it.
        var second = Enumerable.Range(0, 2500).Select(i => t.Run.CreateObject($"new {i}", tag: "zombie")).ToArray();

        SceneObject[] expected = [survivor, .. second];
        Assert.Equal(expected.Select(o => o.Name), t.Run.AllObjects.Select(o => o.Name));
        Assert.Equal(expected, t.Run.FindAllWithTag("zombie"));
        Assert.All(first, o => Assert.False(o.Exists()));
    }

    [Fact]
    public void Destroy_after_a_delay_counts_game_time()
    {
        using var t = new TestRun(frameTime: 0.1f);
        var obj = t.Run.CreateObject("timed");
        t.Run.Destroy(obj, 1f);

        // Nine frames of 0.1 s make 0.9 s of game time, short of the 1 s delay. The 50 frames at
        // time scale 0 add nothing, and the single frame after them brings the total to 1 s.
        t.Step(9);
        Assert.True(obj.Exists());
        t.Run.Clock.TimeScale = 0;
        t.Step(50);
        Assert.True(obj.Exists());
        t.Run.Clock.TimeScale = 1;
        t.Step(1);
        Assert.False(obj.Exists());
    }

    [Fact]
    public void Timed_destroys_due_together_go_in_the_order_asked_and_the_waiting_ones_keep_their_time()
    {
        using var t = new TestRun(frameTime: 0.1f);
        var journal = new Journal();
        SceneObject Timed(string name, float seconds)
        {
            var obj = Recorded(t, journal, name);
            t.Run.Destroy(obj, seconds);
            return obj;
        }

        // Due and waiting entries interleaved, one of them destroyed meanwhile by other means.
        var late1 = Timed("late1", 1f);
        Timed("c", 0.5f);
        var gone = Timed("gone", 0.5f);
        Timed("a", 0.5f);
        var late2 = Timed("late2", 1f);
        Timed("b", 0.5f);
        // Its 0.5 s destroy has already been asked for. When that time comes it must add no second
        // destroy line and leave the order of its neighbours alone.
        t.Run.DestroyImmediate(gone);
        journal.Clear();

        t.Step(5);
        Assert.Equal(["c:destroyed", "a:destroyed", "b:destroyed"], Destroyed(journal));
        Assert.True(late1.Exists() && late2.Exists());

        journal.Clear();
        // Ten frames in total reach 1 s: the two late ones count from the moment they were asked
        // for, not from the first batch.
        t.Step(5);
        Assert.Equal(["late1:destroyed", "late2:destroyed"], Destroyed(journal));
    }

    [Fact]
    public void Timed_destroys_that_come_due_in_one_frame_go_in_the_order_asked_whatever_their_times()
    {
        using var t = new TestRun(frameTime: 0.1f);
        var journal = new Journal();
        void Timed(string name, float seconds) => t.Run.Destroy(Recorded(t, journal, name), seconds);

        // All three fall due within the same frame, the last asked for soonest.
        Timed("first", 0.29f);
        Timed("second", 0.27f);
        Timed("third", 0.21f);
        journal.Clear();

        t.Step(3);
        Assert.Equal(["first:destroyed", "second:destroyed", "third:destroyed"], Destroyed(journal));
    }

    [Fact]
    public void A_timed_destroy_with_no_valid_delay_never_comes_and_holds_back_none_after_it()
    {
        using var t = new TestRun(frameTime: 0.1f);
        var never = t.Run.CreateObject("never");
        var soon = t.Run.CreateObject("soon");
        // Ordered comparisons with NaN are false, so no amount of elapsed time reaches this delay.
        // The destroy asked for after it must still happen at 0.2 s.
        t.Run.Destroy(never, float.NaN);
        t.Run.Destroy(soon, 0.2f);

        t.Step(10);

        Assert.True(never.Exists());
        Assert.False(soon.Exists());
    }

    [Fact]
    public void Destroy_fires_disabled_then_destroyed_once_and_immediate_destroy_is_at_once()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var obj = Recorded(t, journal, "a");
        t.Step();
        journal.Clear();

        t.Run.DestroyImmediate(obj);
        // The object is already gone, so this second request must add no further hook lines when
        // the step ends.
        t.Run.Destroy(obj);
        t.Step();

        Assert.Equal(["a:disabled", "a:destroyed"], journal.Lines);
        Assert.False(obj.Exists());
    }

    [Fact]
    public void Null_and_destroyed_references_read_as_gone()
    {
        SceneObject? none = null;
        Transform? noTransform = null;
        Component? noComponent = null;
        // Exists is called on null references here and must return false instead of throwing,
        // which works only because it is an extension method. Callers can therefore test a
        // reference without a null check first.
        Assert.False(none.Exists());
        Assert.False(noTransform.Exists());
        Assert.False(noComponent.Exists());
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        using var t = new TestRun();
        var obj = t.Run.CreateObject("a");
        var rec = obj.AddComponent<Recorder>();

        t.Run.Destroy(rec);
        t.Step();

        Assert.True(obj.Exists());
        Assert.False(rec.Exists());
        Assert.Null(obj.GetComponent<Recorder>());
    }

    /// <summary>An object whose recorder writes its hooks, under its label, to the journal.</summary>
    private static SceneObject Recorded(TestRun t, Journal journal, string label)
    {
        var obj = t.Run.CreateObject(label);
        var rec = obj.AddComponent<Recorder>();
        rec.Label = label;
        // Set only after the component has joined an active object, so hooks that run inside
        // AddComponent cannot reach this journal.
        rec.Journal = journal;
        return obj;
    }

    private static IEnumerable<string> Destroyed(Journal journal) =>
        journal.Lines.Where(l => l.EndsWith(":destroyed", StringComparison.Ordinal));

    private sealed class DestroyProbe : Component
    {
        public SceneObject? Victim;
        public bool ExistedAfterDestroyCall;

        protected internal override void OnFrame()
        {
            if (Victim.Exists() && !ExistedAfterDestroyCall)
            {
                Run.Destroy(Victim);
                // Still inside the same hook call, the victim must exist and be found by its tag.
                // Once true, the flag also keeps later frames from asking again.
                ExistedAfterDestroyCall = Victim.Exists() && Run.FindAllWithTag("zombie").Length == 1;
            }
        }
    }

    [Fact]
    public void Removals_between_passes_keep_the_others_in_order_and_run_no_removed_hook()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var objects = new List<SceneObject>();
        foreach (var label in new[] { "a", "b", "c", "d", "e", "f" })
        {
            objects.Add(Recorded(t, journal, label));
        }

        t.Step();
        t.Run.DestroyImmediate(objects[1]);
        // Unlike "b" and "e", "d" is only switched off. Switched on again it joins the pass at its
        // end, so the second step runs a, c, f, d and not a, c, d, f.
        objects[3].SetActive(false);
        t.Run.DestroyImmediate(objects[4]);
        journal.Clear();
        t.Step();
        objects[3].SetActive(true);
        t.Step();

        var physics = journal.Lines.Where(l => l.EndsWith(":physics", StringComparison.Ordinal)).ToList();
        Assert.Equal(["a:physics", "c:physics", "f:physics", "a:physics", "c:physics", "f:physics", "d:physics"], physics);
    }

    [Fact]
    public void A_destroy_hook_that_destroys_another_object_at_once_finishes_both()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var other = t.Run.CreateObject("other");
        var otherRec = other.AddComponent<Recorder>();
        otherRec.Label = "other";
        otherRec.Journal = journal;
        var first = t.Run.CreateObject("first");
        first.CreateChild("child").AddComponent<Recorder>().Label = "child";
        // Added before the recorder, so its destroy hook runs first and the lines of "other" come
        // before those of "first".
        first.AddComponent<TakesAlong>().Other = other;
        var rec = first.AddComponent<Recorder>();
        rec.Label = "first";
        rec.Journal = journal;
        first.Transform.GetChild(0).SceneObject.GetComponent<Recorder>()!.Journal = journal;
        t.Step();
        journal.Clear();

        // The nested destroy runs to its end inside this one. Then the object's own recorder
        // follows and its child's comes last, each disabled before it is destroyed.
        t.Run.DestroyImmediate(first);

        Assert.False(first.Exists());
        // The transform of the destroyed parent still yields its child, which is how the child's
        // end is checked.
        Assert.False(first.Transform.GetChild(0).SceneObject.Exists());
        Assert.False(other.Exists());
        Assert.Equal(["other:disabled", "other:destroyed", "first:disabled", "first:destroyed", "child:disabled", "child:destroyed"], journal.Lines);
    }

    /// <summary>Destroys another object at once when its own object is destroyed.</summary>
    private sealed class TakesAlong : Component
    {
        public SceneObject? Other;

        protected internal override void OnDestroyed() => Run.DestroyImmediate(Other);
    }
}
