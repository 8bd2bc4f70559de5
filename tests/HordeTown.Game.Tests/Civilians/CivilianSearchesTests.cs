/*
 * Checks that a civilian's closest zombie is worked out afresh when something changes after an
 * earlier civilian's search but before its own turn in the same step. A probe created between the
 * two civilians makes the change, and the very next step must show the new answer.
 */
using System.Numerics;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Civilians;

public sealed class CivilianSearchesTests
{
    public static TheoryData<string> ChangesBeforeItsTurn => new() { "the civilian is carried off", "a zombie comes near it" };

    [Theory]
    [MemberData(nameof(ChangesBeforeItsTurn))]
    public void A_civilian_does_not_take_an_answer_found_for_it_before_something_changed(string change)
    {
        using var yard = new CivilianYard();
        var east = yard.Zombie(new Vector3(30, 0, 0));
        var west = yard.Zombie(new Vector3(-30, 0, 0));

        // The first civilian's search answers the second's too; the probe acts between the two turns.
        var first = yard.Civilian(new Vector3(0, 0, 25));
        var probe = yard.Run.CreateObject("between").AddComponent<StepProbe>();
        var second = yard.Civilian(new Vector3(12, 0, 0));
        foreach (var person in new[] { first, second })
        {
            person.Agent().IsStopped = true;
        }

        yard.Step(3);
        Assert.Same(east, second.closest);

        var expected = west;
        probe.Action = () =>
        {
            if (change == "the civilian is carried off")
            {
                // Mirrored across the yard, the civilian is now 18 from west and 42 from east, so
                // the answer must flip.
                second.Transform.Position = new Vector3(-12, 0, 0);
            }
            else
            {
                // At 8 away this zombie beats east at 18, yet is too far to start a flight.
                expected = yard.Zombie(second.Transform.Position + new Vector3(0, 0, 8));
            }

            probe.Action = null;
        };
        yard.Step();

        Assert.Same(expected, second.closest);
        Assert.False(second.Fleeing());
    }
}
