/*
 * Checks the quaternion helpers against a convention where forward is +Z, up is +Y, right is +X
 * and angles are in degrees. LookRotation is tested for ordinary, vertical and unusable input and
 * then matched with Euler, which the Slerp, Angle and RotateTowards tests use to build their
 * rotations. Rotations are mostly compared by the angle between them or by where they turn an
 * axis, because a quaternion and its negation are the same rotation and their components need not
 * match.
 */
using System.Numerics;
using HordeTown.Engine.Math;

namespace HordeTown.Engine.Tests.Math;

public sealed class RotationMathTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Covers the axes, directions of other lengths, and near-vertical ones such as (0, 1, 1e-4),
    /// where the cross product with world up almost vanishes. The last entry is only about 0.0014
    /// long and still has to count as a direction.
    /// </summary>
    public static TheoryData<float, float, float> Directions() => new()
    {
        { 0f, 0f, 1f },
        { 0f, 0f, -1f },
        { 1f, 0f, 0f },
        { -1f, 0f, 0f },
        { 0f, 1f, 0f },
        { 0f, -1f, 0f },
        { 0f, 5f, 0f },
        { 1f, 1f, 1f },
        { 0.3f, -2f, 5f },
        { -4f, 0.5f, -0.1f },
        { 0f, 1f, 1e-4f },
        { 1e-4f, -1f, 0f },
        { 1e-3f, 0f, -1e-3f },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Look_rotation_turns_forward_onto_the_direction_without_roll(float x, float y, float z)
    {
        var direction = new Vector3(x, y, z);

        var rotation = RotationMath.LookRotation(direction);

        Assert.True(IsFinite(rotation), $"{rotation} has NaN or infinity");
        Assert.Equal(1f, rotation.Length(), Tolerance);
        AssertClose(Vector3.Normalize(direction), RotationMath.Forward(rotation));
        // Level right and an up that never points below the horizon: no roll.
        Assert.Equal(0f, RotationMath.Right(rotation).Y, Tolerance);
        // Looking straight up or down puts the up axis on the horizon, where Y is 0, so rounding
        // may push it slightly below.
        Assert.True(RotationMath.Up(rotation).Y >= -Tolerance);
    }

    /// <summary>
    /// World up gives no roll reference here, so the result must equal a pure pitch about X.
    /// Looking up tips the up axis back to -Z, and looking down tips it forward to +Z.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f)]
    [InlineData(-1f, 1f)]
    public void Looking_straight_up_or_down_pitches_and_keeps_right_on_x(float forwardY, float upZ)
    {
        var rotation = RotationMath.LookRotation(new Vector3(0f, forwardY, 0f));

        AssertClose(new Vector3(0f, forwardY, 0f), RotationMath.Forward(rotation));
        AssertClose(Vector3.UnitX, RotationMath.Right(rotation));
        AssertClose(new Vector3(0f, 0f, upZ), RotationMath.Up(rotation));
    }

    [Fact]
    public void Custom_up_is_kept_where_it_can_be()
    {
        // The two vectors are perpendicular, so both can be met exactly.
        var rotation = RotationMath.LookRotation(Vector3.UnitZ, Vector3.UnitX);

        AssertClose(Vector3.UnitZ, RotationMath.Forward(rotation));
        AssertClose(Vector3.UnitX, RotationMath.Up(rotation));
    }

    /// <summary>
    /// Forward is +X, so an up along X has no part perpendicular to it, and a zero up has no
    /// direction at all. The length of 1000 shows that a long parallel vector is no more useful
    /// than a short one.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1000f, 0f, 0f)]
    public void Useless_up_falls_back_to_world_up(float upX, float upY, float upZ)
    {
        var rotation = RotationMath.LookRotation(Vector3.UnitX, new Vector3(upX, upY, upZ));

        AssertClose(Vector3.UnitX, RotationMath.Forward(rotation));
        AssertClose(Vector3.UnitY, RotationMath.Up(rotation));
    }

    /// <summary>
    /// Zero, NaN and a length of 1e-9 all count as having no direction. The result must be the
    /// exact identity, not something near it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(1e-9f, 0f, 0f)]
    public void No_usable_forward_gives_identity(float x, float y, float z)
    {
        Assert.Equal(Quaternion.Identity, RotationMath.LookRotation(new Vector3(x, y, z)));
    }

    /// <summary>
    /// Ties the signs together: +X is yaw 90, straight down is pitch 90 and straight up is pitch
    /// -90.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 90f, 0f)]
    [InlineData(0f, -1f, 0f, 90f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, -90f, 0f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 180f, 0f)]
    public void Look_rotation_agrees_with_Euler_angles(float x, float y, float z, float pitch, float yaw, float roll)
    {
        var look = RotationMath.LookRotation(new Vector3(x, y, z));
        var euler = RotationMath.Euler(pitch, yaw, roll);

        Assert.True(RotationMath.Angle(look, euler) < 1e-3f, $"{look} vs {euler}");
    }

    [Fact]
    public void Euler_signs_turn_right_and_tip_down()
    {
        AssertClose(Vector3.UnitX, RotationMath.Forward(RotationMath.Euler(0f, 90f, 0f)));
        AssertClose(-Vector3.UnitY, RotationMath.Forward(RotationMath.Euler(90f, 0f, 0f)));
        AssertClose(Vector3.UnitY, RotationMath.Right(RotationMath.Euler(0f, 0f, 90f)));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(3f, 90f)]
    public void Slerp_hits_endpoints_and_clamps_t(float t, float expectedYaw)
    {
        var a = Quaternion.Identity;
        var b = RotationMath.Euler(0f, 90f, 0f);

        var result = RotationMath.Slerp(a, b, t);

        Assert.True(RotationMath.Angle(result, RotationMath.Euler(0f, expectedYaw, 0f)) < 1e-3f);
    }

    [Fact]
    public void Slerp_takes_the_short_way_round()
    {
        var a = RotationMath.Euler(0f, 10f, 0f);
        // Negating keeps the rotation but flips the sign of the dot product with a. A blend that
        // ignored that sign would go the long way round and miss the 20 degrees halfway between 10
        // and 30.
        var b = Quaternion.Negate(RotationMath.Euler(0f, 30f, 0f));

        var halfway = RotationMath.Slerp(a, b, 0.5f);

        Assert.True(RotationMath.Angle(halfway, RotationMath.Euler(0f, 20f, 0f)) < 1e-3f);
    }

    /// <summary>
    /// A yaw of 270 is a turn of 90 the other way. The 0.01 case needs care with precision: the
    /// cosine of half that angle is about 1 - 4e-9, which a float rounds to 1, so an arccosine of
    /// it would give 0.
    /// </summary>
    [Theory]
    [InlineData(90f, 90f)]
    [InlineData(180f, 180f)]
    [InlineData(270f, 90f)]
    [InlineData(0.01f, 0.01f)]
    [InlineData(0f, 0f)]
    public void Angle_is_the_shortest_turn_in_degrees(float yaw, float expected)
    {
        Assert.Equal(expected, RotationMath.Angle(Quaternion.Identity, RotationMath.Euler(0f, yaw, 0f)), 1e-3f);
    }

    [Fact]
    public void Angle_ignores_the_quaternion_sign()
    {
        var q = RotationMath.Euler(20f, 30f, 40f);

        Assert.Equal(0f, RotationMath.Angle(q, Quaternion.Negate(q)), 1e-4f);
    }

    /// <summary>
    /// A step of 120 stops at the target's 90, and a negative step stays put instead of turning
    /// away.
    /// </summary>
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(90f, 90f)]
    [InlineData(120f, 90f)]
    [InlineData(0f, 0f)]
    [InlineData(-10f, 0f)]
    public void Rotate_towards_turns_at_most_the_step(float maxDegrees, float expectedYaw)
    {
        var result = RotationMath.RotateTowards(Quaternion.Identity, RotationMath.Euler(0f, 90f, 0f), maxDegrees);

        Assert.True(RotationMath.Angle(result, RotationMath.Euler(0f, expectedYaw, 0f)) < 1e-3f);
    }

    [Fact]
    public void Rotate_towards_arrives_exactly_in_whole_steps()
    {
        var target = RotationMath.Euler(10f, 135f, 0f);
        var rotation = Quaternion.Identity;
        var steps = 0;

        // The comparison is exact, so the loop ends only if the last step returns the target
        // itself and not a value close to it. The whole turn is about 135.2 degrees, which makes
        // 19 full steps of 7 and a short one, 20 in all. The limit of 30 keeps a failure from
        // looping forever.
        while (rotation != target)
        {
            var before = RotationMath.Angle(rotation, target);
            rotation = RotationMath.RotateTowards(rotation, target, 7f);
            Assert.True(RotationMath.Angle(rotation, target) < before);
            Assert.True(++steps <= 30, "never arrived");
        }

        var total = RotationMath.Angle(Quaternion.Identity, target);
        Assert.Equal((int)MathF.Ceiling(total / 7f), steps);
    }

    private static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>
    /// A NaN in the actual vector fails too, because comparing NaN with the limit gives false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
