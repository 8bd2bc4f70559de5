/*
 * Parks the player's leader between two town props and, frame by frame, records the player's
 * zombies that stand within either one. The ground a prop covers is worked out from its model's
 * parts, not from its blocker, so the test compares unit positions with what is drawn. Findings
 * are gathered over the whole run and asserted at the end, so a failure shows up to ten of them
 * with their frames.
 */
using System.Numerics;
using HordeTown.Engine.Rendering;
using HordeTown.Game.Content;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Content;

public sealed class SmallPropTests
{
    [Fact]
    public void Zombies_crowding_round_a_leader_between_a_bench_and_a_lamp_never_stand_inside_either()
    {
        using var battle = new BattleRun(level: 1);
        battle.Step();

        // The plaza's south-east bench and lamp stand a few steps apart; the leader waits between them.
        var props = PropsNamed(battle, "Bench", "Lamp").Where(r => Vector3.Distance(r.Transform.Position, new Vector3(6f, 0, -6f)) < 2f).ToList();
        // Guards the set-up: if a prop is moved or renamed, the test fails here instead of passing
        // with nothing to stand in.
        Assert.Equal(2, props.Count);
        battle.Leader.Position = new Vector3(5.8f, 0, -6.1f);

        var inside = new List<string>();
        for (var frame = 0; frame < 400; frame++)
        {
            battle.Step();
            foreach (var z in battle.PlayerZombies)
            {
                var p = z.Transform.Position;
                inside.AddRange(props.Where(r => ModelFootprint(r).Contains(p)).Select(r => $"frame {frame}: {z.Name} at {Describe.Point(p)} inside {Describe.Path(r.SceneObject)}"));
            }
        }

        Assert.True(inside.Count == 0, string.Join("\n", inside.Take(10)));
    }

    private static IEnumerable<MeshRenderer> PropsNamed(BattleRun battle, params string[] names)
    {
        var renderers = new List<MeshRenderer>();
        battle.Run.FindByName(TownBuilder.RootName)!.GetComponentsInChildren(renderers);
        return renderers.Where(r => names.Contains(r.SceneObject.Name));
    }

    // The ground the prop's parts cover, turned with the prop.
    private static Footprint ModelFootprint(MeshRenderer renderer)
    {
        // A part reaches half its size either side of its position, so one at X 1 with size 2
        // covers 0 to 2. The box spans the outermost edges of the parts; Min and Max throw if
        // there are none.
        var parts = renderer.Model!.Parts;
        var minX = parts.Min(p => p.Position.X - p.Size.X / 2);
        var maxX = parts.Max(p => p.Position.X + p.Size.X / 2);
        var minZ = parts.Min(p => p.Position.Z - p.Size.Z / 2);
        var maxZ = parts.Max(p => p.Position.Z + p.Size.Z / 2);
        return Footprint.Around(renderer.Transform, new Vector3((minX + maxX) / 2, 0, (minZ + maxZ) / 2), new Vector3(maxX - minX, 0, maxZ - minZ));
    }
}
