/*
 * Checks the poses that FigureMotions.Evaluate gives for a named motion and a time, by measuring
 * where parts of a humanoid end up. PointOf carries a point of a part's unit box through
 * pose.PartMatrix into model space, Foot and Crown build on it, and the tests compare the
 * resulting heights and reaches. Up is +Y and the figure faces +Z. Later tests compare placing a
 * whole rig with placing part by part, and check that PoseTime reduces a time without changing the
 * pose.
 */
using System.Numerics;
using HordeTown.Engine.Rendering;

namespace HordeTown.Engine.Tests.Rendering;

public class FigurePoseTests
{
    /// <summary>
    /// Shared by the tests, which just read it; a test that needs other parts builds its own model,
    /// as Awkward does.
    /// </summary>
    private static readonly Model Figure = FigureModels.Humanoid();

    /// <summary>
    /// Takes the first part with the role and throws if there is none. The head role also covers an
    /// eye, so the order of the parts decides which one Crown measures.
    /// </summary>
    private static ModelPart Part(BodyPart role) => Figure.Parts.First(p => p.Role == role);

    /// <summary>A point of a part's unit box (-0.5..0.5 per axis) in model space, in the pose.</summary>
    private static Vector3 PointOf(BodyPart role, FigurePose pose, Vector3 unitPoint) =>
        Vector3.Transform(unitPoint, pose.PartMatrix(Part(role), Figure.SpineJoint));

    private static Vector3 Foot(BodyPart leg, FigurePose pose) => PointOf(leg, pose, new Vector3(0, -0.5f, 0));

    private static Vector3 Crown(FigurePose pose) => PointOf(BodyPart.Head, pose, new Vector3(0, 0.5f, 0));

    private static IEnumerable<Vector3> Corners(FigurePose pose, ModelPart part)
    {
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i choose the side on X, Y and Z: i = 5 is binary 101 and gives
            // (0.5, -0.5, 0.5).
            var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
            yield return Vector3.Transform(corner, pose.PartMatrix(part, Figure.SpineJoint));
        }
    }

    [Theory]
    [InlineData(FigureMotions.Walk)]
    [InlineData(FigureMotions.Run)]
    public void A_stride_swings_the_legs_in_turn(string motion)
    {
        // Half a cycle apart, so the legs are expected to have swapped places.
        var quarter = FigureMotions.Evaluate(motion, 0.25f);
        var threeQuarters = FigureMotions.Evaluate(motion, 0.75f);

        Assert.True(Foot(BodyPart.LegLeft, quarter).Z > 0.2f && Foot(BodyPart.LegRight, quarter).Z < -0.2f);
        Assert.True(Foot(BodyPart.LegLeft, threeQuarters).Z < -0.2f && Foot(BodyPart.LegRight, threeQuarters).Z > 0.2f);

        // The arm opposite the forward leg swings forward.
        Assert.True(PointOf(BodyPart.ArmRight, quarter, new Vector3(0, -0.5f, 0)).Z > PointOf(BodyPart.ArmLeft, quarter, new Vector3(0, -0.5f, 0)).Z);
    }

    [Fact]
    public void A_run_reaches_further_than_a_walk()
    {
        var walk = Foot(BodyPart.LegLeft, FigureMotions.Evaluate(FigureMotions.Walk, 0.25f)).Z;
        var run = Foot(BodyPart.LegLeft, FigureMotions.Evaluate(FigureMotions.Run, 0.25f)).Z;

        Assert.True(run > walk + 0.1f, $"walk {walk}, run {run}");
    }

    [Fact]
    public void Lying_puts_the_figure_flat_on_its_back_with_the_face_up()
    {
        var pose = FigureMotions.Evaluate(FigureMotions.Lie, 0);

        Assert.InRange(Crown(pose).Y, 0f, 0.6f);
        Assert.True(Crown(pose).Z < -1.4f, $"head at {Crown(pose)}"); // toppled backwards
        // The eye is told from the head by its width. Its centre may lie at most 0.05 below the
        // crown point, which sits on the middle line of the head, so a face turned down would
        // fail.
        var eye = Figure.Parts.First(p => p.Role == BodyPart.Head && p.Size.X < 0.1f);
        Assert.True(Vector3.Transform(Vector3.Zero, pose.PartMatrix(eye, Figure.SpineJoint)).Y > Crown(pose).Y - 0.05f);
    }

    [Theory]
    [InlineData(FigureMotions.Fall, 0f, true)]
    [InlineData(FigureMotions.Fall, 1f, false)]
    [InlineData(FigureMotions.Fall, 3f, false)]
    [InlineData(FigureMotions.StandUp, 0f, false)]
    [InlineData(FigureMotions.StandUp, 1f, true)]
    [InlineData(FigureMotions.StandUp, 2.5f, true)]
    public void Falling_ends_lying_and_standing_up_ends_standing(string motion, float time, bool standing)
    {
        // Times past 1 must hold the final pose: a fall at 3 still lies and a figure stood up at
        // 2.5 still stands.
        var crown = Crown(FigureMotions.Evaluate(motion, time));
        var lying = Crown(FigureMotions.Evaluate(FigureMotions.Lie, 0));

        if (standing)
        {
            Assert.Equal(FigureModels.Height, crown.Y, 1);
        }
        else
        {
            Assert.True(Vector3.Distance(crown, lying) < 0.25f, $"{motion}@{time}: crown {crown}, lying {lying}");
        }
    }

    [Fact]
    public void An_attack_raises_the_arms_then_strikes_forward_and_holds_at_the_end()
    {
        // The hand is the lower end of the right arm's box, so it rises above the resting crown
        // when the arm is lifted over the head.
        Vector3 Hand(float t) => PointOf(BodyPart.ArmRight, FigureMotions.Evaluate(FigureMotions.Attack, t), new Vector3(0, -0.5f, 0));

        Assert.True(Hand(0.4f).Y > Crown(FigurePose.Rest).Y, $"wind-up {Hand(0.4f)}");
        Assert.True(Hand(0.6f).Z > 0.4f, $"strike {Hand(0.6f)}");
        Assert.Equal(Hand(1f), Hand(7f));
    }

    [Theory]
    [InlineData(FigureMotions.Cower1)]
    [InlineData(FigureMotions.Cower2)]
    [InlineData(FigureMotions.Cower3)]
    public void Cowering_figures_crouch_low(string motion)
    {
        Assert.True(Crown(FigureMotions.Evaluate(motion, 0.3f)).Y < FigureModels.Height - 0.35f);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("dance")]
    public void Unknown_motions_idle(string? motion)
    {
        var idle = FigureMotions.Evaluate(FigureMotions.Idle, 0.4f);
        var other = FigureMotions.Evaluate(motion, 0.4f);

        Assert.Equal(Crown(idle), Crown(other));
        Assert.Equal(Foot(BodyPart.LegLeft, idle), Foot(BodyPart.LegLeft, other));
    }

    public static TheoryData<string, float> EveryMotionAtSeveralTimes()
    {
        var data = new TheoryData<string, float>();
        foreach (var motion in FigureMotions.All)
        {
            foreach (var time in new[] { 0f, 0.2f, 0.45f, 0.7f, 0.95f })
            {
                data.Add(motion, time);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryMotionAtSeveralTimes))]
    public void No_pose_sinks_into_the_ground(string motion, float time)
    {
        var pose = FigureMotions.Evaluate(motion, time);

        // A turned box has its lowest point at a corner, so the eight corners of each part are
        // enough.
        var lowest = Figure.Parts.SelectMany(p => Corners(pose, p)).Min(c => c.Y);

        Assert.True(lowest > -0.1f, $"{motion}@{time}: lowest corner at {lowest}");
    }

    [Fact]
    public void Parts_without_a_role_follow_the_body_only()
    {
        var prop = ModelPart.Create(PartShape.Box, new Vector3(0, 1, 0.5f), Vector3.One * 0.2f, Vector4.One);
        var walk = FigureMotions.Evaluate(FigureMotions.Walk, 0.25f);
        var lie = FigureMotions.Evaluate(FigureMotions.Lie, 0f);

        // Equality holds because a walk moves the body without turning it; the lying pose does
        // turn it, which brings the prop down from a height of 1.
        Assert.Equal(new Vector3(0, 1, 0.5f) + walk.BodyOffset, Vector3.Transform(Vector3.Zero, walk.PartMatrix(prop, Figure.SpineJoint)));
        Assert.True(Vector3.Transform(Vector3.Zero, lie.PartMatrix(prop, Figure.SpineJoint)).Y < 0.8f);
    }

    [Fact]
    public void A_default_part_rotation_counts_as_unturned()
    {
        // Rotation is left unset, and the part must still be placed as if unturned: the half size
        // of 0.5 along X has to end at 1 + 0.5 = 1.5.
        var part = new ModelPart { Shape = PartShape.Box, Position = new Vector3(1, 2, 3), Size = Vector3.One };

        Assert.Equal(new Vector3(1, 2, 3), Vector3.Transform(Vector3.Zero, FigurePose.PartRestMatrix(part)));
        Assert.Equal(new Vector3(1.5f, 2, 3), Vector3.Transform(new Vector3(0.5f, 0, 0), FigurePose.PartRestMatrix(part)));
    }

    /// <summary>A figure with a turned part, a part that follows the body only and a limb swinging about a joint of its own.</summary>
    private static Model Awkward() => new("awkward",
    [
        .. Figure.Parts,
        ModelPart.Create(PartShape.Sphere, new Vector3(0.2f, 1.1f, -0.3f), new Vector3(0.3f, 0.2f, 0.4f), Vector4.One)
            .WithRole(BodyPart.Torso, new Vector3(0, 0.9f, 0)).WithRotation(Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, -0.7f)),
        ModelPart.Create(PartShape.Box, new Vector3(0.5f, 0.3f, 0.1f), new Vector3(0.1f, 0.6f, 0.1f), Vector4.One),
        ModelPart.Create(PartShape.Cylinder, new Vector3(-0.5f, 1.3f, 0.2f), new Vector3(0.1f, 0.5f, 0.1f), Vector4.One)
            .WithRole(BodyPart.ArmLeft, new Vector3(-0.5f, 1.6f, 0.1f)),
    ])
    { SpineJoint = new Vector3(0, 0.8f, 0) };

    [Theory]
    [MemberData(nameof(EveryMotionAtSeveralTimes))]
    public void Placing_a_whole_rig_matches_turning_each_part_about_its_joints_in_turn(string motion, float time)
    {
        var model = Awkward();
        var pose = FigureMotions.Evaluate(motion, time);
        var placed = new Matrix4x4[model.Parts.Length];
        pose.PartMatrices(model.Rig, placed);

        for (var i = 0; i < model.Parts.Length; i++)
        {
            var part = model.Parts[i];
            // Both routes must agree exactly, while the chain built below gets a tolerance because
            // it is worked out separately and may round differently.
            Assert.Equal(pose.PartMatrix(part, model.SpineJoint), placed[i]);

            // The plain chain: rest placement, the limb about its joint, the upper body about the spine, the body, the lift.
            var expected = FigurePose.PartRestMatrix(part);
            // System.Numerics treats points as row vectors, so a matrix multiplied on at the right
            // acts after those before it: the limb turns first, then the spine. A part without a
            // role skips both, and legs skip the spine.
            if (part.Role != BodyPart.None)
            {
                expected *= About(part.Joint, pose.Limb(part.Role));
                if (part.Role is BodyPart.Head or BodyPart.Torso or BodyPart.ArmLeft or BodyPart.ArmRight)
                {
                    expected *= About(model.SpineJoint, pose.Spine);
                }
            }

            expected *= Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(pose.Body)) * Matrix4x4.CreateTranslation(pose.BodyOffset);
            for (var k = 0; k < 16; k++)
            {
                Assert.True(MathF.Abs(expected[k / 4, k % 4] - placed[i][k / 4, k % 4]) < 1e-5f, $"{motion}@{time}, part {i}: {placed[i]} instead of {expected}");
            }
        }
    }

    /// <summary>
    /// Moves the pivot to the origin, turns there and moves back, so the pivot itself stays put.
    /// </summary>
    private static Matrix4x4 About(Vector3 pivot, Quaternion turn) =>
        Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(turn)) * Matrix4x4.CreateTranslation(pivot);

    public static TheoryData<string, float> EveryMotionAtAwkwardTimes()
    {
        var data = new TheoryData<string, float>();
        foreach (var motion in FigureMotions.All.Append("unknown"))
        {
            // Hard cases for wrapping: -1e-9f minus its floor is 1 - 1e-9, which rounds to 1f and
            // would fall outside the cycle. NaN and infinity must still give a pose time from 0 to
            // 1.
            foreach (var time in new[] { -2.25f, -1e-9f, 0f, 0.3f, 0.999999f, 1f, 1.7f, 40.1f, float.NaN, float.PositiveInfinity })
            {
                data.Add(motion, time);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryMotionAtAwkwardTimes))]
    public void The_pose_time_is_all_of_the_time_a_pose_depends_on(string motion, float time)
    {
        var poseTime = FigureMotions.PoseTime(motion, time);

        Assert.InRange(poseTime, 0f, 1f);
        // The reduced time must give the same pose and reduce to itself, so two times with equal
        // pose times can share one pose.
        Assert.Equal(FigureMotions.Evaluate(motion, time), FigureMotions.Evaluate(motion, poseTime));
        Assert.Equal(poseTime, FigureMotions.PoseTime(motion, poseTime));
        // Lying is still, so its time is 0. Attack, fall and standing up hold their end and may
        // reach 1, while the others wrap and must stay below it.
        if (motion is FigureMotions.Lie)
        {
            Assert.Equal(0f, poseTime);
        }
        else if (motion is not (FigureMotions.Attack or FigureMotions.Fall or FigureMotions.StandUp))
        {
            // Cycles repeat: a whole cycle later is the same pose.
            Assert.True(poseTime < 1f);
            // Float rounding grows with the time, and adding 2 to NaN or infinity changes nothing,
            // so such times are left out of this comparison.
            if (float.IsFinite(time) && MathF.Abs(time) < 10f)
            {
                var later = FigureMotions.Evaluate(motion, time + 2f);
                Assert.True(Vector3.Distance(Crown(FigureMotions.Evaluate(motion, time)), Crown(later)) < 1e-4f);
                Assert.True(Vector3.Distance(Foot(BodyPart.LegLeft, FigureMotions.Evaluate(motion, time)), Foot(BodyPart.LegLeft, later)) < 1e-4f);
            }
        }
    }

    [Theory]
    [MemberData(nameof(EveryMotionAtSeveralTimes))]
    public void No_motion_lifts_or_lowers_the_body_beyond_the_stated_bound(string motion, float time)
    {
        // ModelBoundsTests lifts its poses by exactly MaxBodyOffset, so a motion going beyond it
        // would leave the range of poses those bounds are tested for.
        Assert.True(FigureMotions.Evaluate(motion, time).BodyOffset.Length() <= FigureMotions.MaxBodyOffset);
    }
}
