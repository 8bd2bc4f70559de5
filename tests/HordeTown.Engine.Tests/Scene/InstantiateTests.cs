using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Tests.Scene;

public class InstantiateTests
{
    [Fact]
    public void References_inside_the_copy_are_remapped_and_outside_ones_kept()
    {
        using var t = new TestRun();
        var outside = t.Run.CreateObject("outside");
        var template = t.Run.CreateTemplate("leader");
        var hand = template.Root.CreateChild("hand", new Vector3(1, 0, 0));
        var links = template.Root.AddComponent<Links>();
        links.Child = hand.Transform;
        links.Outside = outside.Transform;
        links.Points = [hand.Transform, outside.Transform];
        links.List = [hand.Transform];
        links.Numbers = [1, 2, 3];

        var copy = t.Run.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var copied = copy.GetComponent<Links>()!;

        var copiedHand = copy.Transform.Find("hand")!;
        Assert.Same(copiedHand, copied.Child);
        Assert.Same(outside.Transform, copied.Outside);
        Assert.Same(copiedHand, copied.Points![0]);
        Assert.Same(outside.Transform, copied.Points[1]);
        Assert.NotSame(links.Points, copied.Points);
        Assert.Same(copiedHand, copied.List![0]);
        Assert.NotSame(links.List, copied.List);
        copied.Numbers![0] = 99;
        Assert.Equal(1, links.Numbers[0]);
        Assert.Equal(new Vector3(11, 0, 0), copiedHand.Position);
        Assert.Same(hand.Transform, links.Child);
    }

    [Fact]
    public void Live_objects_can_be_copied_and_keep_their_values()
    {
        using var t = new TestRun();
        var original = t.Run.CreateObject("entry", tag: "people");
        original.Transform.Position = new Vector3(3, 1, 2);
        original.Transform.LocalScale = new Vector3(2, 2, 2);
        original.AddComponent<Links>().Numbers = [5];

        var copy = t.Run.Instantiate(original);

        Assert.Equal("entry", copy.Name);
        Assert.Equal("people", copy.Tag);
        Assert.Equal(original.Transform.Position, copy.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        Assert.Equal([5], copy.GetComponent<Links>()!.Numbers!);
        Assert.Equal(2, t.Run.FindAllWithTag("people").Length);
    }

    [Fact]
    public void Copy_under_a_parent_is_placed_in_world_space()
    {
        using var t = new TestRun();
        var parent = t.Run.CreateObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var template = t.Run.CreateTemplate("t");

        var copy = t.Run.Instantiate(template, new Vector3(6, 0, 0), Quaternion.Identity, parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1, 0, 0), copy.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position()
    {
        using var t = new TestRun();
        var parent = t.Run.CreateObject("parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = t.Run.CreateObject("child");
        child.Transform.Position = new Vector3(4, 5, 6);

        child.Transform.SetParent(parent.Transform);

        Assert.True(Vector3.Distance(new Vector3(4, 5, 6), child.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.One, child.Transform.LossyScale) < 1e-4f);
    }

    private sealed class Links : Component
    {
        public Transform? Child;
        public Transform? Outside;
        public Transform[]? Points;
        public List<Transform>? List;
        public int[]? Numbers;
    }
}
