/*
 * Checks when component hooks run: created and enabled as soon as the object is active, start
 * before the first pass hook, then physics, frame and after in each step. Recorder writes its
 * hooks to a Journal and the tests compare the whole list, so an extra or misplaced hook fails
 * too. A hook is recorded only if the journal was set before it ran, which shapes the set-up of
 * the tests.
 */
using System.Numerics;
using HordeTown.Engine.Scene;
using HordeTown.Engine.Tests.TestSupport;

namespace HordeTown.Engine.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void Instantiated_copy_is_created_and_enabled_at_once_and_started_before_its_first_frame()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var template = t.Run.CreateTemplate("unit");
        var rec = template.Root.AddComponent<Recorder>();
        rec.Label = "copy";
        // Set on the template, so the copy already has its label and journal when its created hook
        // runs.
        rec.Journal = journal;

        var copy = t.Run.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(["copy:created", "copy:enabled"], journal.Lines);

        // Fields set between instantiation and the first frame are seen by the start step.
        copy.GetComponent<Recorder>()!.FieldSetBeforeStart = 42;
        t.Step();

        Assert.Equal(
            ["copy:created", "copy:enabled", "copy:start(42)", "copy:physics", "copy:frame", "copy:after"],
            journal.Lines);
    }

    [Fact]
    public void Template_components_never_receive_hooks()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var template = t.Run.CreateTemplate("unit");
        var rec = template.Root.AddComponent<Recorder>();
        rec.Label = "template";
        rec.Journal = journal;

        t.Step(3);

        Assert.Empty(journal.Lines);
    }

    [Fact]
    public void Activation_changes_fire_enabled_and_disabled_and_pause_hooks()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var obj = t.Run.CreateObject("a");
        var rec = obj.AddComponent<Recorder>();
        rec.Label = "a";
        rec.Journal = journal;
        t.Step();
        journal.Clear();

        obj.SetActive(false);
        // This step runs while the object is inactive and must add nothing. The step after
        // reactivation adds no second start line, as start has already run.
        t.Step();
        obj.SetActive(true);
        t.Step();

        Assert.Equal(["a:disabled", "a:enabled", "a:physics", "a:frame", "a:after"], journal.Lines);
    }

    [Fact]
    public void Object_created_inactive_wakes_only_when_activated()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var parent = t.Run.CreateObject("parent");
        // Switched off before the recorder is added below it, so the created hook waits for the
        // activation and finds the journal set.
        parent.SetActive(false);
        var child = parent.CreateChild("child");
        var rec = child.AddComponent<Recorder>();
        rec.Label = "child";
        rec.Journal = journal;
        t.Step();
        Assert.Empty(journal.Lines);

        parent.SetActive(true);
        Assert.Equal(["child:created", "child:enabled"], journal.Lines);
    }

    [Fact]
    public void Scene_batch_wakes_objects_only_after_all_fields_are_set()
    {
        using var t = new TestRun();
        var journal = new Journal();
        t.Run.Scenes.Register("s", run =>
        {
            var obj = t.Run.CreateObject("built");
            var rec = obj.AddComponent<Recorder>();
            Assert.Empty(journal.Lines);
            rec.Label = "built";
            rec.Journal = journal;
        });

        // Builds the scene inside the call, without a step. Had the hooks run as the recorder was
        // added, the journal would not yet have been set and both lines would be missing.
        t.Run.LoadSceneNow("s");

        Assert.Equal(["built:created", "built:enabled"], journal.Lines);
    }

    [Fact]
    public void A_component_added_during_a_pass_starts_before_its_first_hook()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var spawner = t.Run.CreateObject("spawner").AddComponent<SpawnOnFrame>();
        spawner.Journal = journal;

        // The object appears during the frame pass. Only created and enabled may follow in this
        // step, not even the after hook; start and the pass hooks wait for the next step.
        t.Step();
        Assert.Equal(["spawned:created", "spawned:enabled"], journal.Lines);

        t.Step();
        Assert.Equal(["spawned:created", "spawned:enabled", "spawned:start(0)", "spawned:physics", "spawned:frame", "spawned:after"], journal.Lines);
    }

    private sealed class SpawnOnFrame : Component
    {
        public Journal? Journal;
        private bool _done;

        protected internal override void OnFrame()
        {
            if (_done)
            {
                return;
            }

            // One spawn only, so the journal after the second step holds the hooks of a single
            // object.
            _done = true;
            var obj = Run.CreateObject("spawned");
            // Kept off while its recorder is filled in; switching it on again runs created and
            // enabled with label and journal in place.
            obj.SetActive(false);
            var rec = obj.AddComponent<Recorder>();
            rec.Label = "spawned";
            rec.Journal = Journal;
            obj.SetActive(true);
        }
    }
}
