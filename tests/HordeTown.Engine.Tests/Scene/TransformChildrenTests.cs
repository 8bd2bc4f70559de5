/*
 * Checks a transform's child list against plain lists that receive the same changes. The random
 * test makes 600 moves per seed over two parents, mirrors each one in a dictionary of lists,
 * compares the counts after each move and the full order through several ways of reading at the
 * end. Two smaller tests pin down index arithmetic after removals and the refusal to go on listing
 * children once one has left. Each change to a transform must have its match in the model, or the
 * comparison means nothing.
 */
using HordeTown.Engine.Randomness;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Tests.Scene;

/// <summary>
/// Children are kept with holes where some were taken out; every way of reading them must still see
/// the order a plain list would hold, through long runs of removals and additions in any place.
/// </summary>
public class TransformChildrenTests
{
    public static TheoryData<int> Seeds => new(Enumerable.Range(1, 12));

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_reparenting_keeps_the_order_a_plain_list_would_keep(int seed)
    {
        using var t = new TestRun(seed: (ulong)seed);
        // The moves are drawn from a source seeded by the test case, so a seed that fails replays
        // the same moves.
        var random = new RandomSource((ulong)seed * 104729);
        var parents = new[] { t.Run.CreateObject("a").Transform, t.Run.CreateObject("b").Transform };
        // The model holds children of the two parents only; a child without a parent is in the
        // list of all children but in neither of these.
        var model = new Dictionary<Transform, List<Transform>> { [parents[0]] = [], [parents[1]] = [] };
        var all = new List<Transform>();
        var made = 0;

        for (var move = 0; move < 600; move++)
        {
            // The upper bound is not included. With fewer than five children the draw is 0 or 1,
            // which both add, so the pick further down always has something to choose from;
            // otherwise it runs from 0 to 6.
            var kind = random.Range(0, all.Count < 5 ? 2 : 7);
            if (kind <= 1)
            {
                // A new child of either parent.
                var parent = parents[random.Range(0, 2)];
                var child = t.Run.CreateObject($"c{made++}", parent).Transform;
                model[parent].Add(child);
                all.Add(child);
                continue;
            }

            var picked = all[random.Range(0, all.Count)];
            // Read before the move, because afterwards the transform no longer knows which list of
            // the model it has to leave.
            var from = picked.Parent;
            switch (kind)
            {
                case 2 or 3:
                    // A draw of 2 leaves the child without a parent. The other draws may pick the
                    // parent it already has.
                    var to = random.Range(0, 3) == 2 ? null : parents[random.Range(0, 2)];
                    picked.SetParent(to, keepWorld: random.Range(0, 2) == 0);
                    // Setting the same parent again must keep the child's place, so the model is
                    // left alone in that case.
                    if (from != to)
                    {
                        Detach(model, from, picked);
                        if (to is not null)
                        {
                            model[to].Add(picked);
                        }
                    }

                    break;
                case 4:
                    picked.SetAsLastSibling();
                    if (from is not null)
                    {
                        Detach(model, from, picked);
                        model[from].Add(picked);
                    }

                    break;
                case 5:
                    // The immediate form is needed because the counts are compared at the end of
                    // this very move.
                    t.Run.DestroyImmediate(picked.SceneObject);
                    Detach(model, from, picked);
                    all.Remove(picked);
                    break;
                default:
                    // Reading in the middle of the churn closes the holes; the next removals make new ones.
                    var p = parents[random.Range(0, 2)];
                    Assert.Equal(model[p], p.Children);
                    break;
            }

            foreach (var parent in parents)
            {
                // Only the count is compared here, as listing the children on each move would
                // close the holes the test wants to build up.
                Assert.Equal(model[parent].Count, parent.ChildCount);
            }
        }

        foreach (var parent in parents)
        {
            var expected = model[parent];
            Assert.Equal(expected, Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild));
            Assert.Equal(expected, parent.Children);
            // The listing starts with the parent itself, which is skipped. The children have none
            // of their own here, so the rest are exactly the direct children.
            Assert.Equal(expected.Select(c => c.SceneObject.Name), parent.GetActiveDescendants().Skip(1).Select(c => c.SceneObject.Name));
            if (expected.Count > 0)
            {
                Assert.Same(expected[^1], parent.Children[^1]);
                Assert.Same(expected[0], parent.Find(expected[0].Name));
            }
        }
    }

    [Fact]
    public void A_removal_from_the_front_of_a_long_list_leaves_reads_by_index_in_order()
    {
        using var t = new TestRun();
        var holder = t.Run.CreateObject("holder").Transform;
        var children = Enumerable.Range(0, 50).Select(i => t.Run.CreateObject($"c{i}", holder).Transform).ToList();

        children[0].SetParent(null);
        children[10].SetParent(null);
        children[49].SetParent(null);

        // From 50 children the first, one in the middle and the last are gone, leaving 47. Child
        // 11 has two gaps before it and is read at index 9; child 48 is read at 46, the last valid
        // index.
        Assert.Equal(47, holder.ChildCount);
        Assert.Same(children[1], holder.GetChild(0));
        Assert.Same(children[11], holder.GetChild(9));
        Assert.Same(children[48], holder.GetChild(46));
        Assert.Throws<ArgumentOutOfRangeException>(() => holder.GetChild(47));

        // A child that returns goes to the end, at index 47, and not back to its old place.
        children[10].SetParent(holder);
        Assert.Same(children[10], holder.GetChild(47));
    }

    [Fact]
    public void Listing_the_children_while_one_leaves_is_refused_as_a_list_would_refuse_it()
    {
        using var t = new TestRun();
        var holder = t.Run.CreateObject("holder").Transform;
        var first = t.Run.CreateObject("first", holder).Transform;
        // A second child is still to come when the first one leaves, so the loop has to ask for
        // another and meet the refusal.
        t.Run.CreateObject("second", holder);

        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var child in holder.Children)
            {
                first.SetParent(null);
            }
        });
    }

    /// <summary>
    /// Takes the child out of its old parent's list in the model. A null parent means it was in
    /// neither list, so there is nothing to do.
    /// </summary>
    private static void Detach(Dictionary<Transform, List<Transform>> model, Transform? from, Transform child)
    {
        if (from is not null)
        {
            model[from].Remove(child);
        }
    }
}
