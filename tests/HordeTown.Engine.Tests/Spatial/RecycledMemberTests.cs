using System.Numerics;
using HordeTown.Engine.Scene;
using HordeTown.Engine.Spatial;

namespace HordeTown.Engine.Tests.Spatial;

/// <summary>A search by groups takes an object made again from a recycled copy for the new object it is.</summary>
public sealed class RecycledMemberTests
{
    private static readonly Func<SceneObject, object?> TeamOf = static o => o.GetComponent<Team>()?.Key;

    [Fact]
    public void A_copy_made_again_in_another_group_is_asked_for_its_group_like_any_object_new_to_the_tag()
    {
        using var t = new TestRun();
        var (red, blue) = (new object(), new object());
        var template = t.Run.CreateTemplate("unit");
        template.Root.Tag = "unit";
        template.Root.AddComponent<Team>();
        template.RecycleCopies = true;
        var friend = Member(t, template, red, new Vector3(5, 0, 0));
        var old = Member(t, template, blue, new Vector3(1, 0, 0));
        var index = t.Run.System<SpatialIndex>();
        SceneObject? Foe() => index.NearestOfOtherGroupBySquaredDistance("unit", Vector3.Zero, float.PositiveInfinity, TeamOf, red, 0, 0, static (_, _) => true);
        t.Step();
        Assert.Same(old, Foe());

        // Gone, and made again at once on the red side: last in scene order, as it was.
        t.Run.Destroy(old);
        t.Step();
        var again = Member(t, template, red, new Vector3(1, 0, 0));
        Assert.Same(old, again);
        t.Step();

        Assert.Null(Foe());
        Assert.True(friend.Exists());
    }

    private static SceneObject Member(TestRun t, Template template, object team, Vector3 at)
    {
        var member = t.Run.Instantiate(template, at, Quaternion.Identity);
        member.GetComponent<Team>()!.Key = team;
        return member;
    }

    private sealed class Team : Component
    {
        public object? Key;
    }
}
