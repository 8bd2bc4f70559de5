/*
 * Steps small hand-made scenes through the run and checks which contact starts the physics world
 * reports, to whom and in what order. Many tests place balls with Ball, whose probes write a line
 * per report into a shared journal, and compare that journal or the world's counts after a step.
 * Changes to position, size or switches show in the reports of the next step, so a test changes
 * the scene first and steps after. Scene order follows the order of creation, so the order in
 * which a test makes its objects decides the expected lines. Larger crowds are compared with a
 * slow count of touching pairs.
 */
using System.Numerics;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Physics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.Tests.TestSupport;

namespace HordeTown.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>Moves the object away for a step and back for another, so its contacts start again.</summary>
    private static void Meet(TestRun t, SceneObject obj)
    {
        var at = obj.Transform.Position;
        obj.Transform.Position = at + new Vector3(100, 0, 0);
        // This step lets the world see the two apart; without it the move away and back would
        // leave the old contact standing.
        t.Step();
        obj.Transform.Position = at;
        t.Step();
    }

    /// <summary>
    /// Makes an object with a sphere and a probe that writes to the journal. IsTrigger keeps its
    /// default, which the tests rely on to be true, as two solid balls would report nothing.
    /// </summary>
    private static (SceneObject Obj, SphereCollider Collider, ContactProbe Probe) Ball(GameRun run,
        string name, Vector3 at, Journal journal, float radius = 0.5f)
    {
        var obj = run.CreateObject(name);
        obj.Transform.Position = at;
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = radius;
        var probe = obj.AddComponent<ContactProbe>();
        probe.Journal = journal;
        return (obj, collider, probe);
    }

    [Fact]
    public void Overlap_is_reported_once_to_each_object_and_not_again_while_it_lasts()
    {
        using var t = new TestRun();
        var journal = new Journal();
        Ball(t.Run, "a", Vector3.Zero, journal);
        var b = Ball(t.Run, "b", new Vector3(0.9f, 0, 0), journal);

        t.Step();
        Assert.Equal(["a<b", "b<a"], journal.Lines);

        // Still inside the reach of 0.5 + 0.5 = 1, so the contact goes on and no new line may
        // come.
        b.Obj.Transform.Position = new Vector3(0.5f, 0, 0);
        t.Step(5);
        Assert.Equal(2, journal.Lines.Count);
        // One pair, though it gave two reports.
        Assert.Equal(1, t.Run.System<PhysicsWorld>().OverlapCount);
    }

    [Fact]
    public void Separating_and_meeting_again_starts_a_new_contact()
    {
        using var t = new TestRun();
        var journal = new Journal();
        Ball(t.Run, "a", Vector3.Zero, journal);
        var b = Ball(t.Run, "b", new Vector3(3, 0, 0), journal);

        t.Step(2);
        Assert.Empty(journal.Lines);

        // The reach is 1: 0.99 starts a contact, 1.01 ends it, and exactly 1 starts the second.
        b.Obj.Transform.Position = new Vector3(0.99f, 0, 0);
        t.Step();
        b.Obj.Transform.Position = new Vector3(1.01f, 0, 0);
        t.Step();
        b.Obj.Transform.Position = new Vector3(1f, 0, 0); // touching counts
        t.Step();

        Assert.Equal(["a<b", "b<a", "a<b", "b<a"], journal.Lines);
    }

    /// <summary>
    /// What is switched, and whether it goes off and on with no step between.
    /// </summary>
    public static TheoryData<string, bool> Toggles => new()
    {
        { "collider", false },
        { "collider", true },
        { "object", false },
        { "object", true },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void Switching_off_and_on_while_overlapping_starts_the_contact_again(string what, bool sameFrame)
    {
        using var t = new TestRun();
        var journal = new Journal();
        Ball(t.Run, "a", Vector3.Zero, journal);
        var b = Ball(t.Run, "b", new Vector3(0.5f, 0, 0), journal);
        t.Step();
        journal.Clear();

        void Set(bool on)
        {
            if (what == "collider")
            {
                b.Collider.Enabled = on;
            }
            else
            {
                b.Obj.SetActive(on);
            }
        }

        Set(false);
        if (!sameFrame)
        {
            // With steps between, the pair must be gone from the count, and its ending writes no
            // line.
            t.Step(2);
            Assert.Empty(journal.Lines);
            Assert.Equal(0, t.Run.System<PhysicsWorld>().OverlapCount);
        }

        // In the same-frame case no step saw the ball off, yet the switch alone must end the old
        // contact so that a new one starts.
        Set(true);
        t.Step();
        Assert.Equal(["a<b", "b<a"], journal.Lines);
    }

    [Fact]
    public void Inactive_objects_and_disabled_colliders_take_no_part_until_switched_on()
    {
        using var t = new TestRun();
        var journal = new Journal();
        Ball(t.Run, "a", Vector3.Zero, journal);
        var hidden = Ball(t.Run, "hidden", Vector3.Zero, journal);
        hidden.Obj.SetActive(false);
        var off = Ball(t.Run, "off", Vector3.Zero, journal);
        off.Collider.Enabled = false;

        t.Step(3);
        Assert.Empty(journal.Lines);
        // Of the three balls at this spot, a's collider alone takes part.
        Assert.Equal(1, t.Run.System<PhysicsWorld>().ColliderCount);

        // The third ball stays disabled, so no line may name it.
        hidden.Obj.SetActive(true);
        t.Step();
        Assert.Equal(["a<hidden", "hidden<a"], journal.Lines);
    }

    [Fact]
    public void A_disabled_component_is_not_told_but_its_enabled_siblings_are()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var a = Ball(t.Run, "a", Vector3.Zero, journal);
        var second = a.Obj.AddComponent<ContactProbe>();
        second.Journal = journal;
        // Object a now has two probes and the first is off, so a<b must come once, from the
        // second.
        a.Probe.Enabled = false;
        Ball(t.Run, "b", Vector3.Zero, journal);

        t.Step();

        Assert.Equal(["a<b", "b<a"], journal.Lines);
    }

    public static TheoryData<int> ListenerCounts => new(1, 2, 3, 4);

    /// <summary>
    /// The listeners' places are remembered between reports: one added inside a report hears only the
    /// next contact, one removed between steps hears nothing more, and the rest keep list order.
    /// </summary>
    [Theory]
    [MemberData(nameof(ListenerCounts))]
    public void Listeners_are_told_in_list_order_while_the_list_changes_in_and_between_reports(int listeners)
    {
        using var t = new TestRun();
        var journal = new Journal();
        var a = t.Run.CreateObject("a");
        a.AddComponent<SphereCollider>();
        var probes = new List<ContactProbe>();
        for (var i = 0; i < listeners; i++)
        {
            // A Recorder before each probe keeps the probes from lying side by side in the
            // component list, so their remembered places are not simply 0, 1, 2.
            a.AddComponent<Recorder>();
            var probe = a.AddComponent<ContactProbe>();
            var label = $"p{i}";
            probe.OnContact = (_, other) => journal.Add($"{label}<{other.SceneObject.Name}");
            probes.Add(probe);
        }

        var added = false;
        // Joined to the first probe's own handler, so the new component is added in the middle of
        // a report, after that probe wrote its line. The flag keeps later contacts from adding
        // more.
        probes[0].OnContact += (_, _) =>
        {
            if (!added)
            {
                added = true;
                a.AddComponent<ContactProbe>().OnContact = (_, other) => journal.Add($"late<{other.SceneObject.Name}");
            }
        };
        // Without a probe of its own, b writes nothing and the journal holds a's listeners alone.
        var b = t.Run.CreateObject("b");
        b.AddComponent<SphereCollider>();
        var everyone = Enumerable.Range(0, listeners).Select(i => $"p{i}<b").ToList();

        t.Step();
        Assert.Equal(everyone, journal.Lines);

        journal.Clear();
        Meet(t, b);
        Assert.Equal([.. everyone, "late<b"], journal.Lines);

        journal.Clear();
        // The destroy waits for the end of the frame. Meet's first step, with b away, gets past
        // that before the two touch again. With one listener this removes the first probe and
        // leaves "late<b" alone.
        t.Run.Destroy(probes[^1]);
        Meet(t, b);
        Assert.Equal([.. everyone.SkipLast(1), "late<b"], journal.Lines);
    }

    [Fact]
    public void Destroyed_and_destroy_pending_objects_report_nothing()
    {
        using var t = new TestRun();
        var journal = new Journal();
        Ball(t.Run, "a", Vector3.Zero, journal);
        var gone = Ball(t.Run, "gone", Vector3.Zero, journal);
        var pending = Ball(t.Run, "pending", Vector3.Zero, journal);
        // One is gone at once, the other is still pending when the first step looks for contacts;
        // neither may report.
        t.Run.DestroyImmediate(gone.Obj);
        t.Run.Destroy(pending.Obj);

        t.Step(3);

        Assert.Empty(journal.Lines);
        Assert.False(pending.Obj.Exists());
        Assert.Equal(1, t.Run.System<PhysicsWorld>().ColliderCount);
    }

    public static TheoryData<string> PendingColliders => ["under a doomed parent", "switched on after the destroy was asked", "on its own"];

    [Theory]
    [MemberData(nameof(PendingColliders))]
    public void A_collider_whose_destroy_is_pending_takes_no_part_however_it_came_to_be_pending(string how)
    {
        using var t = new TestRun();
        var journal = new Journal();
        Ball(t.Run, "a", Vector3.Zero, journal);
        var doomed = Ball(t.Run, "doomed", Vector3.Zero, journal);
        var parent = t.Run.CreateObject("parent");
        if (how == "under a doomed parent")
        {
            // The destroy is asked for the parent, so the pending state has to reach the child's
            // collider from above.
            doomed.Obj.Transform.SetParent(parent.Transform);
        }

        if (how == "switched on after the destroy was asked")
        {
            // Switched off first so that switching it on below is a real change, made after the
            // destroy was asked. In the other two cases that line changes nothing.
            doomed.Collider.Enabled = false;
        }

        t.Run.Destroy(how == "under a doomed parent" ? parent : doomed.Obj);
        doomed.Collider.Enabled = true;

        t.Step();

        // The step's contacts were found while the destroy still waited for the end of the frame.
        Assert.Empty(journal.Lines);
        Assert.Equal(0, t.Run.System<PhysicsWorld>().OverlapCount);
        Assert.False(doomed.Obj.Exists());
    }

    /// <summary>
    /// Columns: whether the killer is made first, whether it destroys at once or at the end of the
    /// frame, and the lines that may name the victim.
    /// </summary>
    public static TheoryData<bool, bool, string[]> DestroyInCallback => new()
    {
        // killer first in scene order: the victim hears nothing, nor does anyone else about it
        { true, false, ["killer<victim"] },
        { true, true, ["killer<victim"] },

        // victim first: it was told before the killer acted
        { false, false, ["victim<killer", "killer<victim"] },
        { false, true, ["victim<killer", "killer<victim"] },
    };

    [Theory]
    [MemberData(nameof(DestroyInCallback))]
    public void A_destroy_inside_a_contact_callback_stops_every_later_report_about_the_victim(
        bool killerFirst, bool immediate, string[] expected)
    {
        using var t = new TestRun();
        var journal = new Journal();
        // The first made comes first in scene order and is told first of their pair.
        var first = Ball(t.Run, killerFirst ? "killer" : "victim", Vector3.Zero, journal);
        var second = Ball(t.Run, killerFirst ? "victim" : "killer", Vector3.Zero, journal);
        var killer = killerFirst ? first : second;
        var victim = killerFirst ? second : first;
        Ball(t.Run, "witness", new Vector3(-0.8f, 0, 0), journal);
        killer.Probe.OnContact = (probe, other) =>
        {
            // The killer also meets the witness, which must live on.
            if (other.SceneObject == victim.Obj)
            {
                if (immediate)
                {
                    probe.Run.DestroyImmediate(other.SceneObject);
                }
                else
                {
                    probe.Run.Destroy(other.SceneObject);
                }
            }
        };

        t.Step();

        // The witness overlaps both; its pair with the victim comes after the kill and is dropped.
        var aboutVictim = journal.Lines.Where(l => l.Contains("victim")).ToArray();
        Assert.Equal(expected, aboutVictim);
        // The kill drops the victim's reports alone; the witness still hears of the killer.
        Assert.Contains("witness<killer", journal.Lines);
        // By the end of the step the deferred destroy has been carried out too.
        Assert.False(victim.Obj.Exists());
    }

    [Fact]
    public void A_collider_switched_off_by_a_callback_gets_no_further_reports_that_step()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var a = Ball(t.Run, "a", Vector3.Zero, journal);
        Ball(t.Run, "b", Vector3.Zero, journal);
        Ball(t.Run, "c", Vector3.Zero, journal);
        // The callback changes its own collider while the step's reports are still being given
        // out.
        a.Probe.OnContact = (probe, _) => probe.GetComponent<SphereCollider>()!.Enabled = false;

        t.Step();

        // a hears of b first and switches off: no a/c pair, no b<a; b and c still meet.
        Assert.Equal(["a<b", "b<c", "c<b"], journal.Lines);
    }

    [Fact]
    public void Reports_follow_scene_order_not_the_order_colliders_were_switched_on()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var balls = Enumerable.Range(1, 4).Select(i => Ball(t.Run, $"o{i}", Vector3.Zero, journal)).ToArray();
        foreach (var ball in balls)
        {
            ball.Collider.Enabled = false;
        }

        // Switched on from last to first, the reverse of scene order, so a world that reported in
        // order of joining would give other lines.
        for (var i = balls.Length - 1; i >= 0; i--)
        {
            balls[i].Collider.Enabled = true;
        }

        t.Step();

        // Four balls at one point make six pairs, ordered by their first object, then their
        // second; within a pair the earlier object is told first.
        Assert.Equal(
            ["o1<o2", "o2<o1", "o1<o3", "o3<o1", "o1<o4", "o4<o1", "o2<o3", "o3<o2", "o2<o4", "o4<o2", "o3<o4", "o4<o3"],
            journal.Lines);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(4096.3f, 0.35f)]
    [InlineData(-30000.7f, 0.3f)]
    public void Packed_balls_meet_as_an_all_pairs_check_says(float offset, float radius)
    {
        // Packed in hexagons, six neighbours touch exactly (up to rounding): the case where the grid's cell edges bite.
        using var t = new TestRun();
        var journal = new Journal();
        var balls = new List<SphereCollider>();
        for (var x = 0; x < 20; x++)
        {
            for (var z = 0; z < 15; z++)
            {
                // Columns lie radius * sqrt(3) apart and odd ones are shifted by one radius, so a
                // neighbour in the next column is sqrt(3 + 1) = 2 radii away, just like one in the
                // same column. For radius 0.5 that is 0.866 across and 0.5 along, a distance of 1.
                var at = new Vector3(offset + (x * radius * MathF.Sqrt(3)), 0, offset + (z * 2 * radius) + (x % 2 * radius));
                balls.Add(Ball(t.Run, $"b{x}_{z}", at, journal, radius).Collider);
            }
        }

        t.Step();

        // Without rounding the lattice would have 280 touching pairs within columns and 551
        // between them. Far from the origin floats are coarse, about 0.002 apart near 30000, so
        // some fall just short, and the expected number has to be counted from the rounded places.
        var touching = TouchingPairs(balls);

        Assert.True(touching > 150, $"only {touching} pairs touch; the lattice should give hundreds");
        Assert.Equal(touching, t.Run.System<PhysicsWorld>().OverlapCount);
        Assert.Equal(2 * touching, journal.Lines.Count);
    }

    [Theory]
    [InlineData(false)] // the same balls, all moved far off where they were
    [InlineData(true)] // four times as many, the new ones far off
    public void Contacts_stay_exact_when_the_crowd_jumps_or_grows_between_steps(bool grow)
    {
        using var t = new TestRun();
        var journal = new Journal();
        var balls = new List<SphereCollider>();
        for (var i = 0; i < 100; i++)
        {
            // Ten by ten at spacing 1 with a reach of 1.2: side neighbours touch, while diagonal
            // ones, 1.41 apart, do not. That makes 180 pairs.
            balls.Add(Ball(t.Run, $"b{i}", new Vector3(i % 10, 0, i / 10), journal, radius: 0.6f).Collider);
        }

        t.Step(3);
        if (grow)
        {
            for (var i = 0; i < 300; i++)
            {
                // Twenty to a row, with i / 20 a whole-number division that gives the row. The
                // spacing of 1.1 is still within reach, so the new balls touch each other but not
                // the old ones.
                balls.Add(Ball(t.Run, $"n{i}", new Vector3(500 + (i % 20 * 1.1f), 0, -300 + (i / 20 * 1.1f)), journal, radius: 0.6f).Collider);
            }
        }
        else
        {
            foreach (var ball in balls)
            {
                // The stretch takes the spacing to 1.15, still under 1.2, so the same neighbours
                // touch after the jump.
                ball.Transform.Position = (ball.Transform.Position * 1.15f) + new Vector3(800, 0, 800);
            }
        }

        t.Step();

        var touching = TouchingPairs(balls);

        // Keeps the comparison from passing on a crowd that hardly touches.
        Assert.True(touching > 150, $"only {touching} pairs touch");
        Assert.Equal(touching, t.Run.System<PhysicsWorld>().OverlapCount);
    }

    /// <summary>Every pair of balls that touch, counted the slow way.</summary>
    private static int TouchingPairs(List<SphereCollider> balls)
    {
        var touching = 0;
        for (var i = 0; i < balls.Count; i++)
        {
            for (var j = i + 1; j < balls.Count; j++)
            {
                var reach = balls[i].WorldRadius + balls[j].WorldRadius;
                // Equal counts as touching, the same rule the world is held to above; squares
                // spare the root.
                touching += Vector3.DistanceSquared(balls[i].WorldCenter, balls[j].WorldCenter) <= reach * reach ? 1 : 0;
            }
        }

        return touching;
    }

    public static TheoryData<bool, bool, bool> TriggerFlags => new()
    {
        { true, true, true },
        { true, false, true },
        { false, true, true },
        { false, false, false },
    };

    [Theory]
    [MemberData(nameof(TriggerFlags))]
    public void Only_pairs_with_a_trigger_report(bool firstTrigger, bool secondTrigger, bool reported)
    {
        using var t = new TestRun();
        var journal = new Journal();
        Ball(t.Run, "a", Vector3.Zero, journal).Collider.IsTrigger = firstTrigger;
        Ball(t.Run, "b", Vector3.Zero, journal).Collider.IsTrigger = secondTrigger;

        t.Step();

        // One pair gives two lines, one for each object.
        Assert.Equal(reported ? 2 : 0, journal.Lines.Count);
    }

    public static TheoryData<string> SettingChanges => new() { "radius", "center", "trigger" };

    [Theory]
    [MemberData(nameof(SettingChanges))]
    public void A_ball_whose_settings_change_while_it_takes_part_is_tested_with_the_new_ones(string change)
    {
        using var t = new TestRun();
        var journal = new Journal();
        var a = Ball(t.Run, "a", Vector3.Zero, journal);
        // The trigger case starts overlapping with both balls solid; the other two start as
        // triggers, 2 apart with a reach of 1. Either way the first steps must report nothing.
        var b = Ball(t.Run, "b", new Vector3(change == "trigger" ? 0.5f : 2f, 0, 0), journal);
        a.Collider.IsTrigger = b.Collider.IsTrigger = change != "trigger";
        t.Step(2);
        Assert.Empty(journal.Lines);

        switch (change)
        {
            case "radius":
                // Now 0.5 + 1.5 = 2, exactly the distance, and touching counts.
                b.Collider.Radius = 1.5f;
                break;
            case "center":
                // Brings the centre from 2 to 1, exactly the reach of the two radii.
                b.Collider.Center = new Vector3(-1f, 0, 0);
                break;
            default:
                // One trigger in the pair is enough, so b alone is changed.
                b.Collider.IsTrigger = true;
                break;
        }

        t.Step();

        Assert.Equal(["a<b", "b<a"], journal.Lines);
    }

    [Fact]
    public void Colliders_of_one_object_never_pair_but_a_parent_and_its_child_do()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var parent = Ball(t.Run, "parent", Vector3.Zero, journal);
        // A second collider on the same object: it may pair with the child's but not with the
        // parent's own sphere.
        parent.Obj.AddComponent<BoxCollider>();
        var child = parent.Obj.CreateChild("child", new Vector3(0.2f, 0, 0));
        child.AddComponent<SphereCollider>();
        child.AddComponent<ContactProbe>().Journal = journal;

        t.Step();

        // Two colliders of the parent touch the child's one: two pairs, never parent with itself.
        Assert.Equal(["parent<child", "child<parent", "parent<child", "child<parent"], journal.Lines);
    }

    [Fact]
    public void Copies_keep_their_shape_settings_and_join_contacts_on_their_own()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var template = t.Run.CreateTemplate("ball");
        var shape = template.Root.AddComponent<CapsuleCollider>();
        shape.Radius = 0.25f;
        shape.Height = 3f;
        // Set away from the trigger default so that the copy can be seen to keep it. The copy
        // still reports, because the balls it meets are triggers.
        shape.IsTrigger = false;
        template.Root.AddComponent<ContactProbe>().Journal = journal;
        var original = Ball(t.Run, "original", Vector3.Zero, journal);
        t.Step();
        // The template's own collider takes no part; the one counted is the original ball's.
        Assert.Equal(1, t.Run.System<PhysicsWorld>().ColliderCount);

        var copy = t.Run.Instantiate(template, new Vector3(0, 1.9f, 0), Quaternion.Identity);
        // Renamed before the step, as the lines are written with the names of that moment.
        copy.Name = "copy";
        var twin = t.Run.Instantiate(original.Obj);
        twin.Name = "twin";
        t.Step();

        var copied = copy.GetComponent<CapsuleCollider>()!;
        Assert.Equal((0.25f, 3f, false), (copied.Radius, copied.Height, copied.IsTrigger));
        // The original, the template's copy and the twin, each joined on its own.
        Assert.Equal(3, t.Run.System<PhysicsWorld>().ColliderCount);

        // The capsule's core ends 1.9 - 1.25 = 0.65 above both balls, within 0.5 + 0.25 of their centres.
        Assert.Equal(
            ["original<copy", "copy<original", "original<twin", "twin<original", "copy<twin", "twin<copy"],
            journal.Lines);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_reports_still_happen()
    {
        // With rethrowing off, the run logs a callback's exception instead of letting it out of
        // the step and failing the test.
        using var t = new TestRun(seed: 1, rethrowHookExceptions: false);
        var journal = new Journal();
        // The probe writes its line before it calls this handler, so a<b is in the journal despite
        // the throw.
        Ball(t.Run, "a", Vector3.Zero, journal).Probe.OnContact = (_, _) => throw new InvalidOperationException("boom");
        Ball(t.Run, "b", Vector3.Zero, journal);

        t.Step();

        Assert.Equal(["a<b", "b<a"], journal.Lines);
        var error = Assert.Single(t.Log.Messages(LogLevel.Error));
        Assert.Contains("ContactProbe.OnContactStart on 'a' failed", error);
    }

    [Fact]
    public void A_bad_size_is_logged_once_and_counts_as_zero()
    {
        using var t = new TestRun();
        var journal = new Journal();
        // Counted as radius 0, a is a point 0.5 from b's centre, exactly on b's surface, which
        // still touches.
        Ball(t.Run, "a", Vector3.Zero, journal).Collider.Radius = float.NaN;
        Ball(t.Run, "b", new Vector3(0.5f, 0, 0), journal);
        // A negative radius is treated the same way; at 3 from a and 2.5 from b it meets neither.
        Ball(t.Run, "c", new Vector3(3f, 0, 0), journal).Collider.Radius = -1;

        t.Step(3);

        // a is a point inside b; c a point far away.
        Assert.Equal(["a<b", "b<a"], journal.Lines);
        var warnings = t.Log.Messages(LogLevel.Warning).ToArray();
        // Three steps but one warning for each bad collider, not one for each step.
        Assert.Equal(2, warnings.Length);
        Assert.Contains("SphereCollider on 'a' has an invalid size (Radius=NaN)", warnings[0]);
    }

    [Fact]
    public void Gravity_defaults_to_earth_and_can_be_changed()
    {
        using var t = new TestRun();
        var physics = t.Run.System<PhysicsWorld>();
        Assert.Equal(new Vector3(0, -9.81f, 0), physics.Gravity);
        physics.Gravity = new Vector3(0, -1, 0);
        // Asked for again from the run, to show that the change is held by the world itself.
        Assert.Equal(new Vector3(0, -1, 0), t.Run.System<PhysicsWorld>().Gravity);
    }
}
