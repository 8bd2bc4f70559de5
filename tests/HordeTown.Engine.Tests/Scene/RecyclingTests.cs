/*
 * Checks that a template with RecycleCopies set reuses its destroyed copies, and that a reused
 * copy can't be told from a new one except by its identity and life count. The usual path is to
 * instantiate, step, spoil some state, destroy and step again so that the copy is kept, then
 * instantiate once more and compare. Reflection compares the engine's fields one by one, while a
 * Journal shared by the recorders shows which hooks ran and in what order. Other tests cover the
 * cases where a copy must be let go, and stale destroys or references that must not reach the new
 * life.
 */
using System.Numerics;
using HordeTown.Engine.Animation;
using HordeTown.Engine.Scene;
using HordeTown.Engine.Tests.TestSupport;

namespace HordeTown.Engine.Tests.Scene;

/// <summary>
/// Copies of a recycling template are made again from destroyed ones: each must come back exactly as a
/// new copy would, and nothing that held the old life may take the new one for it.
/// </summary>
public partial class RecyclingTests
{
    [Fact]
    public void A_destroyed_copy_comes_back_as_a_new_copy_would_last_in_scene_order_and_started_over()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var template = Template(t, journal, recycle: true);
        var first = t.Run.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var recorder = first.GetComponent<Recorder>()!;
        t.Step();
        // The label, the field and the scale are moved off the template's values, so that a reset
        // which misses one of them shows in the checks below.
        recorder.Label = "changed";
        recorder.FieldSetBeforeStart = 5;
        first.Transform.LocalScale = new Vector3(4);
        t.Run.Destroy(first);
        t.Step();
        // It carries the same tag and is made while the copy is gone, so a copy that kept its old
        // place in the scene or tag order would be listed before it.
        var between = t.Run.CreateObject("between", tag: "point");
        journal.Clear();

        var again = t.Run.Instantiate(template, new Vector3(7, 0, 0), Quaternion.Identity);
        t.Step();

        Assert.Same(first, again);
        Assert.Equal(1, again.Life);
        Assert.True(again.Exists());
        Assert.Same(recorder, again.GetComponent<Recorder>());
        Assert.Equal(("point", 0), (recorder.Label, recorder.FieldSetBeforeStart));
        Assert.Equal(new Vector3(7, 0, 0), again.Transform.Position);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.Null(again.Transform.Parent);
        Assert.Equal(["between", "point"], t.Run.AllObjects.Select(o => o.Name));
        Assert.Equal([between, again], t.Run.FindAllWithTag("point"));
        Assert.True(again.Id > between.Id);
        // The journal was cleared after the destroy, so these lines belong to the second life
        // alone: the same component goes through created, enabled and start again.
        Assert.Equal(["point:created", "point:enabled", "point:start(0)", "point:physics", "point:frame", "point:after"], journal.Lines);
    }

    [Fact]
    public void A_recycled_copy_holds_the_same_engine_state_as_a_new_one_field_for_field()
    {
        // Guards every field the engine keeps on objects, transforms and components, new ones included.
        using var t = new TestRun();
        var template = Template(t, new Journal(), recycle: true);
        var used = t.Run.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        t.Step();
        // Scale, active state and the component's enabled flag are spoiled on purpose; without
        // that the comparison would pass even if nothing were reset.
        used.Transform.LocalScale = new Vector3(2);
        used.SetActive(false);
        used.GetComponent<Recorder>()!.Enabled = false;
        t.Run.Destroy(used);
        t.Step();

        var recycled = t.Run.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        // Only one destroyed copy is kept and the line above takes it, so this second call has to
        // build a new one. Swapping the two would swap their roles.
        var fresh = t.Run.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        t.Step();

        Assert.Same(used, recycled);
        Assert.NotSame(recycled, fresh);
        AssertSameState(fresh, recycled, "Id", "_lifeAndDeath", "<SceneNode>k__BackingField");
        AssertSameState(fresh.Transform, recycled.Transform);
        AssertSameState(fresh.GetComponent<Recorder>()!, recycled.GetComponent<Recorder>()!);
    }

    /// <summary>
    /// Walks from the runtime type up through its base types, because reflection does not return a
    /// base type's private fields when asked on the derived type. Values and strings must be equal;
    /// for other references it only matters that both are null or both are not, so two lists with
    /// different contents pass.
    /// </summary>
    private static void AssertSameState(object expected, object actual, params string[] skipped)
    {
        for (var type = expected.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            {
                // The match on "Id" is case-sensitive and covers the whole name: a field called
                // _ownerId would be skipped, one called _width would not. A new engine field with
                // "Id" in its name therefore goes unchecked.
                if (skipped.Contains(field.Name) || field.Name.Contains("Id", StringComparison.Ordinal))
                {
                    continue;
                }

                var (a, b) = (field.GetValue(expected), field.GetValue(actual));
                // Enums are left to the next branch, where Equals is enough. The caller's skip
                // list is not handed down; inside a struct only "Slots" and the id names are
                // passed over.
                if (field.FieldType.IsValueType && field.FieldType.Assembly == typeof(SceneObject).Assembly && !field.FieldType.IsEnum)
                {
                    // The engine's own structs (a component's bookkeeping) are compared by their fields, but for
                    // the places in the run's hook lists, which no two components share.
                    AssertSameState(a!, b!, "Slots");
                }
                else if (field.FieldType.IsValueType || field.FieldType == typeof(string))
                {
                    Assert.True(Equals(a, b), $"{type.Name}.{field.Name}: {a} new, {b} recycled");
                }
                else
                {
                    Assert.True((a is null) == (b is null), $"{type.Name}.{field.Name}: {a ?? "null"} new, {b ?? "null"} recycled");
                }
            }
        }
    }

    [Fact]
    public void A_copy_made_again_starts_its_animator_from_the_controllers_defaults_whatever_its_last_life_set()
    {
        using var t = new TestRun();
        var controller = new AnimatorControllerBuilder("walk")
            .Int("gait", 2)
            .Bool("down")
            .State("idle", "idle", loop: true)
            .Build();
        var template = t.Run.CreateTemplate("walker");
        template.Root.AddComponent<Animator>().Controller = controller;
        template.RecycleCopies = true;
        // The animator is held rather than its object, so the identity check below also shows that
        // the component itself was reused.
        var used = t.Run.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Animator>()!;
        t.Step();
        used.SetInteger("gait", 9);
        used.SetBool("down", true);
        t.Run.Destroy(used.SceneObject);
        t.Step();

        var again = t.Run.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Animator>()!;
        var fresh = t.Run.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Animator>()!;

        Assert.Same(used, again);
        Assert.Equal((2, false), (again.GetInteger("gait"), again.GetBool("down")));
        // Checking fresh after this write shows that the two animators do not share parameter
        // values: one reads 5 while the other still reads the default 2.
        again.SetInteger("gait", 5);
        Assert.Equal((2, 5), (fresh.GetInteger("gait"), again.GetInteger("gait")));
    }

    [Fact]
    public void A_copy_with_children_comes_back_whole_each_object_in_a_new_life_after_its_parent_in_scene_order()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var template = NestedTemplate(t, journal);
        var first = t.Run.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        var figure = first.Transform.GetChild(0).SceneObject;
        var mark = figure.Transform.GetChild(0).SceneObject;
        t.Step();
        // State is spoiled at both lower levels, since a reset that only reached the root would
        // leave the figure moved, its counters changed and the mark inactive.
        figure.Transform.LocalPosition = new Vector3(9, 9, 9);
        mark.SetActive(false);
        figure.GetComponent<Resetting>()!.Seen.Add(99);
        figure.GetComponent<Resetting>()!.Count = 99;
        t.Run.Destroy(first);
        t.Step();
        var between = t.Run.CreateObject("between");
        journal.Clear();

        var again = t.Run.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity);
        t.Step();

        Assert.Same(first, again);
        Assert.Same(figure, again.Transform.GetChild(0).SceneObject);
        Assert.Same(mark, figure.Transform.GetChild(0).SceneObject);
        // The life count goes up on each object of the hierarchy, not just on the root that was
        // destroyed and instantiated.
        Assert.Equal([1, 1, 1], new[] { again.Life, figure.Life, mark.Life });
        Assert.Equal(["between", "unit", "figure", "mark"], t.Run.AllObjects.Select(o => o.Name));
        // Ids are given out again from parent to child, all above that of the object made in
        // between, which agrees with the scene order checked above.
        Assert.True(between.Id < again.Id && again.Id < figure.Id && figure.Id < mark.Id);
        Assert.Equal(new Vector3(0, 1, 0), figure.Transform.LocalPosition);
        // The root's new position (2, 0, 0) plus the restored local offset (0, 1, 0) gives (2, 1,
        // 0).
        Assert.Equal(new Vector3(2, 1, 0), figure.Transform.Position);
        Assert.True(mark.ActiveInHierarchy);
        Assert.Equal([7], figure.GetComponent<Resetting>()!.Seen);
        // ResetNotCopied touches only the list, so the 7 read here has to come from the engine's
        // own reset of the field.
        Assert.Equal(7, figure.GetComponent<Resetting>()!.Count);
        // Hooks that run every step are filtered out. What is left shows created and enabled run
        // in pairs, parent before child, and that no start runs until the whole copy is enabled.
        Assert.Equal(
            ["unit:created", "unit:enabled", "figure:created", "figure:enabled", "mark:created", "mark:enabled",
             "unit:start(0)", "figure:start(0)", "mark:start(0)"],
            journal.Lines.Where(l => !l.EndsWith(":physics", StringComparison.Ordinal) && !l.EndsWith(":frame", StringComparison.Ordinal) && !l.EndsWith(":after", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_recycled_copy_with_children_holds_the_same_engine_state_as_a_new_one_field_for_field()
    {
        using var t = new TestRun();
        var template = NestedTemplate(t, new Journal());
        var used = t.Run.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        t.Step();
        // Switching off the figure also makes the mark under it inactive in the hierarchy, so
        // state derived from a parent has to be restored too.
        used.Transform.GetChild(0).SceneObject.SetActive(false);
        used.Transform.GetChild(0).SceneObject.GetComponent<Resetting>()!.Count = 3;
        t.Run.Destroy(used);
        t.Step();

        var recycled = t.Run.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        var fresh = t.Run.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        t.Step();

        Assert.Same(used, recycled);
        AssertSameHierarchyState(fresh, recycled);
    }

    /// <summary>Every object of the two copies, in order, holds the same engine state, its transform and components too.</summary>
    private static void AssertSameHierarchyState(SceneObject fresh, SceneObject other)
    {
        var (freshObjects, otherObjects) = (Hierarchy(fresh), Hierarchy(other));
        // The names are compared first because Zip stops at the shorter list, so a missing object
        // would otherwise go unnoticed. The component types are compared below for the same
        // reason.
        Assert.Equal(freshObjects.Select(o => o.Name), otherObjects.Select(o => o.Name));
        foreach (var (a, b) in freshObjects.Zip(otherObjects))
        {
            AssertSameState(a, b, "Id", "_lifeAndDeath", "<SceneNode>k__BackingField");
            AssertSameState(a.Transform, b.Transform);
            Assert.Equal(a.Components.Select(c => c.GetType()), b.Components.Select(c => c.GetType()));
            foreach (var (ca, cb) in a.Components.Zip(b.Components))
            {
                // Places in a system's lists are each component's own, as its places in the hook lists are.
                AssertSameState(ca, cb, "_registrySlot", "SystemSlot");
            }
        }
    }

    [Fact]
    public void A_destroy_asked_for_in_a_copys_old_life_does_not_reach_the_copy_made_again_before_its_turn()
    {
        using var t = new TestRun();
        var template = Template(t, new Journal(), recycle: true);
        var queued = t.Run.Instantiate(template);
        SceneObject? again = null;

        // The first destroy of the frame ends the queued copy at once and makes it again, before its own turn.
        var first = t.Run.CreateObject("first");
        first.AddComponent<OnGone>().Then = () =>
        {
            t.Run.DestroyImmediate(queued);
            again = t.Run.Instantiate(template);
        };
        t.Step();
        // The order of these two calls matters: the hook of the first has to run before the queued
        // copy's turn comes in the same step.
        t.Run.Destroy(first);
        t.Run.Destroy(queued);
        t.Step();

        Assert.Same(queued, again);
        Assert.True(queued.Exists());
        // The request was made in life 0 and the object is in life 1 when its turn comes, so the
        // request must be dropped although the reference is the same.
        Assert.Equal(1, queued.Life);
    }

    [Fact]
    public void A_reference_kept_from_the_old_life_does_not_see_the_new_one()
    {
        using var t = new TestRun();
        var template = Template(t, new Journal(), recycle: true);
        var old = t.Run.Instantiate(template);
        var heldLife = old.Life;
        t.Run.Destroy(old);
        t.Step();

        var again = t.Run.Instantiate(template);

        Assert.Same(old, again);
        // The object exists again, so only the life number tells the two apart: the held number is
        // 0 while the object is now in life 1.
        Assert.False(old.Transform.ExistsInLife(heldLife));
        Assert.True(again.Transform.ExistsInLife(again.Life));
    }

    [Fact]
    public void A_copy_destroyed_before_its_timed_destroy_came_is_let_go_and_the_new_copy_lives_its_own_time()
    {
        using var t = new TestRun(frameTime: 0.1f, physicsStep: 0.1f);
        var template = Template(t, new Journal(), recycle: true);
        var old = t.Run.Instantiate(template);
        t.Run.Destroy(old, 1f);
        // This destroy overtakes the timed one, which is still waiting. A copy with such a request
        // pending is not reused, hence the NotSame check below.
        t.Run.Destroy(old);
        t.Step();

        var next = t.Run.Instantiate(template);
        t.Run.Destroy(next, 3f);
        // Twenty frames of 0.1 s make 2 s, past the old copy's 1 s but short of this one's 3 s.
        // The eleven that follow bring it to 3.1 s, when it must be gone.
        t.Step(20);
        Assert.NotSame(old, next);
        Assert.True(next.Exists());
        t.Step(11);
        Assert.False(next.Exists());

        // Its own timed destroy was the one that ended it, so this copy comes back.
        Assert.Same(next, t.Run.Instantiate(template));
    }

    [Fact]
    public void Destroying_a_kept_copy_again_changes_nothing_and_it_still_comes_back_whole()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var template = Template(t, journal, recycle: true);
        var copy = t.Run.Instantiate(template);
        t.Step();
        t.Run.Destroy(copy);
        t.Step();
        journal.Clear();

        // Both ways of destroying are tried on a copy that is already kept. Neither may run a
        // hook, and the copy must still come back once, in life 1 and listed once under its tag.
        t.Run.Destroy(copy);
        t.Run.DestroyImmediate(copy);
        t.Step();
        Assert.Empty(journal.Lines);

        var again = t.Run.Instantiate(template);
        t.Step();
        Assert.Same(copy, again);
        Assert.Equal(1, again.Life);
        Assert.Equal([again], t.Run.FindAllWithTag("point"));
        Assert.Contains("point:start(0)", journal.Lines);
    }

    /// <summary>
    /// Each name picks one reason for not reusing a copy. The uncopied and plain template cases set
    /// up the template before copying, the added and removed cases alter the copy, and the scene
    /// load ends the copy without a destroy call.
    /// </summary>
    public static TheoryData<string> ChangesOfShape => new()
    {
        "added component", "added child", "removed component", "removed child", "uncopied state kept", "uncopied struct holding a list",
        "scene load", "plain template",
    };

    [Theory]
    [MemberData(nameof(ChangesOfShape))]
    public void A_copy_that_is_no_longer_shaped_as_its_template_or_outlived_its_scene_is_let_go(string change)
    {
        using var t = new TestRun();
        t.Run.Scenes.Register("next", _ => { });
        var template = Template(t, new Journal(), recycle: change != "plain template");
        // The component and the child are there in every case, so that the removal cases have
        // something to take away from the copy.
        template.Root.AddComponent<Plain>();
        t.Run.CreateObject("child", template.Root.Transform);
        if (change == "uncopied state kept")
        {
            template.Root.AddComponent<Keeping>();
        }
        else if (change == "uncopied struct holding a list")
        {
            template.Root.AddComponent<KeepingInStruct>();
        }

        var copy = t.Run.Instantiate(template);
        t.Step();
        switch (change)
        {
            case "added component":
                copy.AddComponent<Plain>();
                break;
            case "added child":
                t.Run.CreateObject("child", copy.Transform);
                break;
            case "removed component":
                t.Run.Destroy(copy.GetComponent<Plain>()!);
                break;
            case "removed child":
                t.Run.Destroy(copy.Transform.GetChild(0).SceneObject);
                break;
        }

        // Destroy calls are carried out during a step, so this one lets a removal finish before
        // the copy itself is destroyed and its shape is judged.
        t.Step();
        if (change == "scene load")
        {
            t.Run.Scenes.Load("next");
        }
        else
        {
            t.Run.Destroy(copy);
        }

        t.Step();
        var next = t.Run.Instantiate(template);

        Assert.NotSame(copy, next);
        Assert.False(copy.Exists());
        // Life 0 confirms that the next copy is a new object and not some other reused one.
        Assert.Equal(0, next.Life);
    }

    /// <summary>
    /// Builds the one-object template. Its copies' recorders write to the journal given here,
    /// because the reference is copied with the component, and the label "point" begins each of
    /// their lines.
    /// </summary>
    private static Template Template(TestRun t, Journal journal, bool recycle)
    {
        var template = t.Run.CreateTemplate("point");
        template.Root.Tag = "point";
        var recorder = template.Root.AddComponent<Recorder>();
        recorder.Label = "point";
        recorder.Journal = journal;
        template.RecycleCopies = recycle;
        return template;
    }

    /// <summary>A unit with a figure child, and a mark under the figure, each recording its hooks.</summary>
    private static Template NestedTemplate(TestRun t, Journal journal)
    {
        var template = t.Run.CreateTemplate("unit");
        template.Root.AddComponent<Recorder>().Label = "unit";
        var figure = t.Run.CreateObject("figure", template.Root.Transform);
        // The tests rely on this offset twice: as the restored local position and as part of the
        // expected world position.
        figure.Transform.LocalPosition = new Vector3(0, 1, 0);
        figure.AddComponent<Recorder>().Label = "figure";
        figure.AddComponent<Resetting>();
        var mark = t.Run.CreateObject("mark", figure.Transform);
        mark.AddComponent<Recorder>().Label = "mark";
        // One journal for all three recorders puts their hooks in a single list, which is what
        // makes the order between parent and child visible.
        foreach (var recorder in new[] { template.Root, figure, mark }.Select(o => o.GetComponent<Recorder>()!))
        {
            recorder.Journal = journal;
        }

        template.RecycleCopies = true;
        return template;
    }

    /// <summary>
    /// Lists the objects breadth first by reading the list while it grows, so Count has to be read
    /// again on each turn. A root with children A and B, where A has a child C, gives root, A, B,
    /// C.
    /// </summary>
    private static List<SceneObject> Hierarchy(SceneObject root)
    {
        var all = new List<SceneObject> { root };
        for (var i = 0; i < all.Count; i++)
        {
            all.AddRange(all[i].Transform.Children.Select(c => c.SceneObject));
        }

        return all;
    }

    /// <summary>
    /// Runs a test's action from inside a destroy, which lets the test act between two destroys of
    /// the same step. With no action set it does nothing.
    /// </summary>
    private sealed class OnGone : Component
    {
        public Action? Then;

        protected internal override void OnDestroyed() => Then?.Invoke();
    }

    private sealed class Plain : Component
    {
        public int Value = 3;
    }

    /// <summary>Keeps a list of its own that copying leaves alone, and cannot reset it.</summary>
    private sealed class Keeping : Component
    {
        [NotCopied]
        public readonly List<int> Seen = [7];
    }

    /// <summary>Keeps a list of its own inside a struct that copying leaves alone, and cannot reset it.</summary>
    private sealed class KeepingInStruct : Component
    {
        [NotCopied]
        public Holder Held = new() { Items = [7] };

        /// <summary>
        /// The list sits one level down, so a check that looked only for fields of reference type
        /// would miss it and let the copy be reused with old contents.
        /// </summary>
        public struct Holder
        {
            public List<int> Items;
        }
    }

    /// <summary>Keeps a count the engine resets and a list of its own that it resets itself, neither copied.</summary>
    private sealed class Resetting : Component, IReusedComponent
    {
        [NotCopied]
        public readonly List<int> Seen = [7];

        [NotCopied]
        public int Count = 7;

        /// <summary>
        /// Empties the list in place, as the field is readonly, and puts back its starting value:
        /// [7, 99] becomes [7]. The value has to match the initializer, or a reused copy would
        /// differ from a new one.
        /// </summary>
        void IReusedComponent.ResetNotCopied()
        {
            Seen.Clear();
            Seen.Add(7);
        }
    }
}
