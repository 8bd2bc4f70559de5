/*
 * Checks what a copy made by Instantiate shares with its source and what it owns. Links and Kinds
 * are components whose fields cover the cases a copier meets: references inside the copied tree
 * and outside it, arrays, lists, a material, private base fields and fields that are left out.
 * Tests fill a template or a live object, copy it and compare the fields; some then change the
 * copy to see that the source stays as it was. Others cover placement in world space, reparenting
 * and the room kept for children.
 */
using System.Numerics;
using HordeTown.Engine.Rendering;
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
        // One inner and one outer reference in the same array, so each element has to be remapped
        // or kept by itself.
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
        // Writing to the copy shows whether the array is shared; the template must still read 1.
        copied.Numbers![0] = 99;
        Assert.Equal(1, links.Numbers[0]);
        // The root at (10, 0, 0) plus the hand's local offset of (1, 0, 0).
        Assert.Equal(new Vector3(11, 0, 0), copiedHand.Position);
        // Remapping must write to the copy only: the template still points at its own hand.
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
        // Original and copy both answer to the tag, so the copy has to be entered in the tag
        // search as well.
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
        // The position given is a world position: 6 less the parent's 5 leaves a local x of 1.
        Assert.Equal(new Vector3(1, 0, 0), copy.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position()
    {
        using var t = new TestRun();
        var parent = t.Run.CreateObject("parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        // With the parent moved, turned and scaled, the child's new local position has to undo all
        // three for its world position to hold.
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = t.Run.CreateObject("child");
        child.Transform.Position = new Vector3(4, 5, 6);

        child.Transform.SetParent(parent.Transform);

        Assert.True(Vector3.Distance(new Vector3(4, 5, 6), child.Transform.Position) < 1e-4f);
        // To keep a world scale of 1 under a parent of scale 2, the child's local scale has to
        // become 0.5.
        Assert.True(Vector3.Distance(Vector3.One, child.Transform.LossyScale) < 1e-4f);
    }

    [Fact]
    public void Every_copy_holds_the_template_values_however_many_copies_are_made()
    {
        // The first copies of a type are made field by field, later ones by a compiled copier: all must agree.
        using var t = new TestRun();
        var outside = t.Run.CreateObject("outside");
        var template = t.Run.CreateTemplate("kinds");
        var hand = template.Root.CreateChild("hand");
        var source = template.Root.AddComponent<Kinds>();
        source.Count = 7;
        source.Speed = 2.5f;
        source.Offset = new Vector3(1, 2, 3);
        source.Mode = DayTime.Night;
        source.Maybe = 4.25;
        source.Label = "seven";
        // These values land in private fields of the base class, which a copier that looked only
        // at the fields declared in Kinds would miss.
        source.SetSecrets(11, 0.5f);
        source.Child = hand.Transform;
        source.Outside = outside.Transform;
        source.Points = [hand.Transform, outside.Transform];
        source.List = [hand.Transform, null];
        source.Numbers = [1, 2];
        source.Values = [3f, 4f];
        source.Paint = new Material(Vector4.One) { Name = "paint" };
        source.Skipped = 99;
        // Own is a readonly list that each Kinds makes for itself. The 5 must not turn up in the
        // copies, whose lists are expected to stay empty.
        source.Own.Add(5);

        var copies = new List<Kinds>();
        for (var i = 0; i < 6; i++)
        {
            copies.Add(t.Run.Instantiate(template).GetComponent<Kinds>()!);
        }

        foreach (var copy in copies)
        {
            var copiedHand = copy.Transform.Find("hand")!;
            Assert.Equal((7, 2.5f, new Vector3(1, 2, 3), DayTime.Night, (double?)4.25, "seven"), (copy.Count, copy.Speed, copy.Offset, copy.Mode, copy.Maybe, copy.Label));
            Assert.Equal((11, 0.5f), copy.Secrets);
            Assert.Same(copiedHand, copy.Child);
            Assert.Same(outside.Transform, copy.Outside);
            Assert.Equal([copiedHand, outside.Transform], copy.Points!);
            Assert.Equal([copiedHand, null], copy.List!);
            Assert.Equal([1, 2], copy.Numbers!);
            Assert.Equal([3f, 4f], copy.Values!);
            Assert.Equal("paint", copy.Paint!.Name);
            Assert.NotSame(source.Paint, copy.Paint);
            // The field initialiser gives -1. NotCopied leaves the new component with that value
            // instead of the source's 99.
            Assert.Equal(-1, copy.Skipped);
            Assert.Empty(copy.Own);
        }

        // Each copy owns its arrays, lists and material.
        copies[^1].Numbers![0] = 50;
        copies[^1].Values![0] = 60f;
        copies[^1].List![1] = outside.Transform;
        copies[^1].Paint!.Name = "scratched";
        Assert.All(copies.Take(copies.Count - 1), c => Assert.Equal((1, 3f, null, "paint"), (c.Numbers![0], c.Values![0], c.List![1], c.Paint!.Name)));
        Assert.Equal((1, 3f, "paint"), (source.Numbers[0], source.Values[0], source.Paint.Name));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_has_the_room_its_original_keeps_for_children(bool reserved)
    {
        // A unit that wears effects while it lives keeps room for them, so attaching one makes no garbage.
        using var t = new TestRun();
        var template = t.Run.CreateTemplate("unit");
        template.Root.CreateChild("body");
        if (reserved)
        {
            // Five places hold the body already there plus the four effects attached below, so the
            // children need not grow.
            template.Root.Transform.ReserveChildren(5);
        }

        var copies = Enumerable.Range(0, 3).Select(_ => t.Run.Instantiate(template)).ToArray();
        var effects = Enumerable.Range(0, 4).Select(i => t.Run.CreateObject($"effect {i}").Transform).ToArray();
        t.Step();

        var round = 0;
        var bytes = Allocations.Quietest(() =>
        {
            // Each call takes the next copy, since one that has already grown could keep its room
            // and hide the cost. With three copies the action can run three times at most.
            var unit = copies[round++].Transform;
            foreach (var effect in effects)
            {
                effect.SetParent(unit);
            }

            foreach (var effect in effects)
            {
                // Back at the top level, the same four effects serve the next round, and each copy
                // ends with only "body" under it.
                effect.SetParent(null);
            }
        });

        if (reserved)
        {
            Assert.Equal(0, bytes);
        }
        else
        {
            // This is the counter-check: it shows that the measurement does see growth, which
            // gives the zero in the reserved case its meaning.
            Assert.True(bytes > 0, "a copy without room should have had to grow its children");
        }

        Assert.All(copies, c => Assert.Equal(["body"], c.Transform.Children.Select(x => x.Name)));
    }

    private enum DayTime
    {
        Day,
        Night,
    }

    private abstract class KindsBase : Component
    {
        private int _secretCount;
        private float _secretShare;

        public (int, float) Secrets => (_secretCount, _secretShare);

        public void SetSecrets(int count, float share) => (_secretCount, _secretShare) = (count, share);
    }

    private sealed class Kinds : KindsBase
    {
        public readonly List<int> Own = new();
        public int Count;
        public float Speed;
        public Vector3 Offset;
        public DayTime Mode;
        public double? Maybe;
        public string? Label;
        public Transform? Child;
        public Transform? Outside;
        public Transform[]? Points;
        public List<Transform?>? List;
        public int[]? Numbers;
        public List<float>? Values;
        public Material? Paint;

        [NotCopied]
        public int Skipped = -1;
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
