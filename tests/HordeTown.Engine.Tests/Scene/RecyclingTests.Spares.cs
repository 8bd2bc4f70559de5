/*
 * Exercises copies that a template makes ahead through MakeSpares, from the time they wait outside
 * the scene to the time Instantiate hands them out. The theories follow one path: build a
 * template, make spares, perhaps change something, instantiate, then compare the result with what
 * a newly built copy would show. The template must be complete before MakeSpares runs, since a
 * later edit makes the waiting spares unusable. The Template and NestedTemplate builders and the
 * field comparison are shared with the other tests of the class.
 */
using System.Numerics;
using HordeTown.Engine.Animation;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Scene;
using HordeTown.Engine.Tests.TestSupport;

namespace HordeTown.Engine.Tests.Scene;

/// <summary>Spares are copies made ahead: nothing in the scene until taken, then a new copy in every way.</summary>
public partial class RecyclingTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_spare_is_nothing_in_the_scene_until_taken_and_then_comes_in_as_a_new_copy_would(bool recycle)
    {
        using var t = new TestRun();
        var journal = new Journal();
        var template = Template(t, journal, recycle);
        template.MakeSpares(2);
        var before = t.Run.CreateObject("before");
        t.Step(3);

        // Three steps have run by now, so an empty journal shows that no hook, not even the
        // created one, fires for a waiting spare.
        Assert.Empty(journal.Lines);
        Assert.Equal(["before"], t.Run.AllObjects.Select(o => o.Name));
        Assert.Empty(t.Run.FindAllWithTag("point"));
        Assert.Equal(2, template.Spares);

        var copy = t.Run.Instantiate(template, new Vector3(7, 0, 0), Quaternion.Identity);
        t.Step();

        Assert.Equal(1, template.Spares);
        Assert.True(copy.Exists());
        Assert.Equal(0, copy.Life);
        // The spares were made before this object, so a higher id proves that a spare gets its id
        // when it is taken, not when it is made.
        Assert.True(copy.Id > before.Id);
        Assert.Equal(["before", "point"], t.Run.AllObjects.Select(o => o.Name));
        Assert.Equal([copy], t.Run.FindAllWithTag("point"));
        Assert.Equal(new Vector3(7, 0, 0), copy.Transform.Position);
        Assert.Equal("point", copy.GetComponent<Recorder>()!.Label);
        Assert.Equal(["point:created", "point:enabled", "point:start(0)", "point:physics", "point:frame", "point:after"], journal.Lines);

        // Gone again, it is kept and taken before the spare left only when its template recycles.
        t.Run.Destroy(copy);
        t.Step();
        var next = t.Run.Instantiate(template);
        Assert.Equal(recycle, ReferenceEquals(copy, next));
        // With recycling the destroyed copy is used and one spare stays, in life 1; without it the
        // last spare is used, leaving 0, in life 0.
        Assert.Equal(recycle ? 1 : 0, template.Spares);
        Assert.Equal(recycle ? 1 : 0, next.Life);
    }

    public static TheoryData<string> SpareShapes => new() { "one object", "with children", "figure" };

    [Theory]
    [MemberData(nameof(SpareShapes))]
    public void A_spare_taken_holds_the_same_engine_state_as_a_new_copy_field_for_field(string shape)
    {
        using var t = new TestRun();
        var template = shape switch
        {
            "one object" => Template(t, new Journal(), recycle: true),
            "with children" => NestedTemplate(t, new Journal()),
            _ => FigureTemplate(t),
        };
        template.MakeSpares(2);

        var spare = t.Run.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        var other = t.Run.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        // Both spares are used up here, so the third copy has to be built from the template and
        // can stand as the yardstick for the other two.
        Assert.Equal(0, template.Spares);
        var fresh = t.Run.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        t.Step();

        AssertSameHierarchyState(fresh, spare);
        if (shape == "figure")
        {
            // Each spare owns its material and its parameters, and starts from the template's.
            var (a, b) = (spare.GetComponent<MeshRenderer>()!, other.GetComponent<MeshRenderer>()!);
            Assert.NotSame(a.Material, b.Material);
            Assert.NotSame(template.GetComponent<MeshRenderer>()!.Material, a.Material);
            Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 1f), a.Material.Color);
            var animator = spare.GetComponent<Animator>()!;
            animator.SetInteger("gait", 5);
            // Writing 5 to one animator must leave the controller's default of 2 in the others,
            // which fails if copies share their parameter storage.
            Assert.Equal((5, 2, 2), (animator.GetInteger("gait"), other.GetComponent<Animator>()!.GetInteger("gait"), fresh.GetComponent<Animator>()!.GetInteger("gait")));
        }
    }

    public static TheoryData<string> SparesNotTaken => new() { "scene load", "template edited", "uncopied state kept" };

    [Theory]
    [MemberData(nameof(SparesNotTaken))]
    public void Spares_of_a_scene_gone_or_of_a_template_since_changed_or_not_reusable_are_never_taken(string change)
    {
        using var t = new TestRun();
        t.Run.Scenes.Register("next", _ => { });
        var template = Template(t, new Journal(), recycle: true);
        if (change == "uncopied state kept")
        {
            // Keeping holds an uncopied list and has no reset of its own, so MakeSpares is
            // expected to make nothing and the count stays 0.
            template.Root.AddComponent<Keeping>();
        }

        template.MakeSpares(2);
        Assert.Equal(change == "uncopied state kept" ? 0 : 2, template.Spares);
        if (change == "scene load")
        {
            t.Run.Scenes.Load("next");
            t.Step();
        }
        else if (change == "template edited")
        {
            // The edit comes after the spares were made, so they lack this component and handing
            // one out would give a copy unlike its template.
            template.Root.AddComponent<Plain>();
        }

        var next = t.Run.Instantiate(template);

        // Taking one of two spares would leave 1, so 0 shows that both were dropped and the copy
        // was built anew.
        Assert.Equal(0, template.Spares);
        Assert.Equal(change == "template edited", next.GetComponent<Plain>() is not null);
    }

    /// <summary>A figure: an animator with a controller, and a body whose material each copy owns.</summary>
    private static Template FigureTemplate(TestRun t)
    {
        var template = t.Run.CreateTemplate("figure");
        // The default of 2 and the colour below are the values the spare tests expect to read
        // back, so change them together.
        template.Root.AddComponent<Animator>().Controller = new AnimatorControllerBuilder("walk")
            .Int("gait", 2)
            .State("idle", "idle", loop: true)
            .Build();
        template.Root.AddComponent<MeshRenderer>().Material.Color = new Vector4(0.2f, 0.4f, 0.6f, 1f);
        template.RecycleCopies = true;
        return template;
    }
}
