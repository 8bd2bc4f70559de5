/*
 * Checks how CharacterMover moves a body that game code pushes directly, without a path. Each test
 * builds a NavRun, lays ground and obstacles in it, and gets a body from Steered, whose probe
 * repeats one Move in the physics step while nav.Frames advances the run. The expected positions
 * are the start plus frames times push, so they rely on one physics step per frame.
 */
using HordeTown.Engine.Runtime;
using System.Numerics;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Tests.Spatial;

namespace HordeTown.Engine.Tests.Navigation;

public sealed class CharacterMoverTests
{
    /// <summary>A player body pushed the same way in every physics step, as a held stick would.</summary>
    private static CharacterMover Steered(GameRun run, Vector3 at, Vector3 perStep)
    {
        var body = run.CreateObject("leader");
        body.Transform.Position = at;
        var mover = body.AddComponent<CharacterMover>();
        body.AddComponent<StepProbe>().Action = _ => mover.Move(perStep);
        return mover;
    }

    [Theory]
    [InlineData(0.1f, 0.05f)] // slanting into the wall
    [InlineData(0.1f, -0.02f)]
    [InlineData(0.3f, 0.1f)] // faster than a cell per step
    public void Pushing_into_a_wall_slides_along_it_and_never_enters(float intoWall, float alongWall)
    {
        using var nav = new NavRun();
        nav.Area(Vector3.Zero, 20, 20);
        // The wall spans x 2 to 3 and z -8 to 8, so even 60 steps of 0.05 (z = 3) end well short
        // of its corner.
        nav.Blocker(new Vector3(2.5f, 0, 0), new Vector3(1, 2, 16));
        var mover = Steered(nav.Run, new Vector3(0, 0, 0), new Vector3(intoWall, 0, alongWall));
        var mesh = nav.Nav.Mesh!;
        var entered = new List<string>();

        for (var frame = 0; frame < 60; frame++)
        {
            nav.Frames(1);
            // Checked after every frame, since a body that dipped into the wall and came out again
            // would pass a check on the end alone. The limit is the wall face at 2 less the body
            // radius 0.4, with one cell of slack for the grid.
            var p = mover.Transform.Position;
            if (!mesh.IsWalkable(p) || p.X > 2f - 0.4f + mesh.CellSize)
            {
                entered.Add($"frame {frame}: {p}");
            }
        }

        Assert.Empty(entered);
        var end = mover.Transform.Position;
        // Guards against a pass by a body that never got near the wall.
        Assert.True(end.X > 1f, $"the body did not reach the wall: {end}");
        Assert.Equal(60 * alongWall, end.Z, 0.05f);
    }

    [Fact]
    public void The_area_border_holds_a_body_the_same_way()
    {
        using var nav = new NavRun();
        nav.Area(Vector3.Zero, 10, 10);
        var mover = Steered(nav.Run, new Vector3(0, 0, 0), new Vector3(-0.2f, 0, 0.02f));

        nav.Frames(100);

        var end = mover.Transform.Position;
        // The border lies at x = -5, so a body of radius 0.4 should stop near -4.6; 0.3 either way
        // allows for cell size.
        Assert.InRange(end.X, -5f + 0.4f - 0.3f, -5f + 0.4f + 0.3f);
        Assert.Equal(2f, end.Z, 0.05f);
    }

    [Fact]
    public void Height_is_moved_as_asked_and_without_a_mesh_the_body_moves_freely()
    {
        using var nav = new NavRun();
        // No Area is laid first, so there is no mesh to hold the body: ten steps give x = 1 + 10 *
        // 0.5 = 6 and y = 10 * 0.1 = 1.
        var mover = Steered(nav.Run, new Vector3(1, 0, 1), new Vector3(0.5f, 0.1f, 0));

        nav.Frames(10);

        Assert.Equal(new Vector3(6, 1, 1), mover.Transform.Position, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void A_non_finite_push_is_ignored_and_reported_once()
    {
        using var nav = new NavRun();
        nav.Area(Vector3.Zero, 10, 10);
        var mover = Steered(nav.Run, new Vector3(1, 0, 1), new Vector3(float.NaN, 0, 0));

        nav.Frames(5);

        Assert.Equal(new Vector3(1, 0, 1), mover.Transform.Position);
        // Five bad pushes, one in each step, must leave a single warning.
        Assert.Single(nav.Log.Messages(LogLevel.Warning), w => w.Contains("CharacterMover"));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points within the tolerance count as equal and so must share a hash; a constant is what
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
