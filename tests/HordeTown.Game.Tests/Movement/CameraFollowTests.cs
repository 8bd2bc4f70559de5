/*
 * Checks how the main camera trails the leader in a BattleRun stepped by hand. The tests find the
 * camera by its tag, take its offset from the leader before the first step, then shift or destroy
 * the leader and read the camera position after further steps. Expected positions are built from
 * that early offset, so it has to be taken before the leader is moved.
 */
using System.Numerics;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Movement;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Movement;

public sealed class CameraFollowTests
{
    private const float SixtyFps = 1f / 60f;

    [Theory]
    [InlineData(18, 5.9f)]
    [InlineData(30, 8.4f)]
    [InlineData(60, 9.9f)]
    public void Camera_eases_after_a_target_that_jumps_ten_units(int frames, float covered)
    {
        using var battle = new BattleRun(level: 1, frameTime: SixtyFps);
        var camera = Camera(battle);
        var offset = camera.Position - battle.Leader.Position;
        battle.Step(3);
        var start = camera.Position;
        // Proves the camera rests exactly on its offset before the jump, so x below measures
        // nothing but the response to it.
        Assert.Equal(battle.Leader.Position + offset, start);

        battle.Leader.Position += new Vector3(10, 0, 0);
        var previous = 0f;
        for (var i = 0; i < frames; i++)
        {
            battle.Step();
            var x = camera.Position.X - start.X;
            // The lower bound is last frame's distance, so a step backwards fails as well as an
            // overshoot past 10.
            Assert.InRange(x, previous, 10f);
            previous = x;
        }

        Assert.Equal(covered, camera.Position.X - start.X, 0.06f);
        Assert.Equal(start.Y, camera.Position.Y);
        Assert.Equal(start.Z, camera.Position.Z);
    }

    [Fact]
    public void Camera_settles_on_the_offset_it_had_at_start()
    {
        using var battle = new BattleRun(level: 1, frameTime: SixtyFps);
        var camera = Camera(battle);
        var offset = camera.Position - battle.Leader.Position;
        battle.Step();

        battle.Leader.Position += new Vector3(-4, 0, 6);
        battle.RunSeconds(3f);

        Assert.True(Vector3.Distance(battle.Leader.Position + offset, camera.Position) < 1e-3f, $"camera at {camera.Position}");
        var follow = camera.SceneObject.GetComponent<smoothFollow>()!;
        Assert.Equal(offset, new Vector3(follow.posTempX, follow.posTempY, follow.posTempZ));
    }

    [Fact]
    public void Camera_stays_where_it_is_when_its_target_is_destroyed()
    {
        using var battle = new BattleRun(level: 2, frameTime: SixtyFps);
        var camera = Camera(battle);
        battle.Step();
        battle.Leader.Position += new Vector3(10, 0, 0);
        battle.Step(10);

        var leader = battle.Leader.SceneObject;
        battle.Run.Destroy(leader);
        battle.Step();
        Assert.False(leader.Exists());
        // Read after the step that removed the leader, because the camera may still have eased
        // during it; from here on not even a small drift is accepted.
        var left = camera.Position;

        battle.RunSeconds(2f);

        Assert.Equal(left, camera.Position);
        Assert.Empty(battle.Errors);
    }

    private static Transform Camera(BattleRun battle) => battle.Run.FindWithTag(GameTags.MainCamera)!.Transform;
}
