/*
 * Pins down the vector helpers: the axis convention, approximate equality, stepping, blending and
 * length clamping. Each test feeds small hand-checked vectors and looks closely at the edges, such
 * as zero, negative and oversized steps. MoveTowards is tested twice, for a single step and for
 * repeated steps that must settle on the target.
 */
using System.Numerics;
using HordeTown.Engine.Math;

namespace HordeTown.Engine.Tests.Math;

public sealed class VectorMathTests
{
    [Fact]
    public void Axes_follow_up_forward_right()
    {
        Assert.Equal(Vector3.UnitY, VectorMath.Up);
        Assert.Equal(Vector3.UnitZ, VectorMath.Forward);
        // Y cross Z is +X, so the operand order fixes which side is right.
        Assert.Equal(VectorMath.Right, Vector3.Cross(VectorMath.Up, VectorMath.Forward));
    }

    [Theory]
    // Squared distance just under 1e-10 counts as equal, just over does not.
    [InlineData(0.99e-5f, 0f, 0f, true)]
    [InlineData(1.01e-5f, 0f, 0f, false)]
    [InlineData(0f, 0f, -0.99e-5f, true)]
    [InlineData(0.7e-5f, 0.7e-5f, 0f, true)]
    [InlineData(0.72e-5f, 0.72e-5f, 0f, false)]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1f, 0f, 0f, false)]
    public void Approximately_equal_threshold(float dx, float dy, float dz, bool expected)
    {
        // The diagonal cases show that the whole distance counts: 0.7e-5 on two axes squares to
        // 0.98e-10, and 0.72e-5 to about 1.04e-10. The base values are small enough for a float to
        // keep offsets of this size.
        var a = new Vector3(0.5f, -0.25f, 2f);
        var b = a + new Vector3(dx, dy, dz);

        Assert.Equal(expected, VectorMath.ApproximatelyEqual(a, b));
        Assert.Equal(expected, VectorMath.ApproximatelyEqual(b, a));
    }

    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(20f, 10f)]
    [InlineData(10f, 10f)]
    [InlineData(-2f, -2f)]
    [InlineData(0f, 0f)]
    public void Move_towards_steps_and_stops_on_target(float maxDelta, float expectedX)
    {
        // A step of 20 stops at 10, while a negative step moves away from the target, here to -2.
        // The float form must agree.
        var result = VectorMath.MoveTowards(Vector3.Zero, new Vector3(10f, 0f, 0f), maxDelta);

        Assert.Equal(new Vector3(expectedX, 0f, 0f), result);
        Assert.Equal(expectedX, VectorMath.MoveTowards(0f, 10f, maxDelta));
    }

    [Theory]
    [InlineData(0.7f)]
    [InlineData(1f)]
    [InlineData(2.9f)]
    [InlineData(5f)]
    public void Move_towards_never_passes_the_target(float maxDelta)
    {
        // The offset is (3, 4, 0), so the distance is 5. The smallest step, 0.7, arrives on the
        // eighth move, and the remaining rounds check that the position stays there.
        var start = new Vector3(-1f, 2f, 0.5f);
        var target = new Vector3(2f, 6f, 0.5f);
        var position = start;
        var previousDistance = VectorMath.Distance(position, target);

        for (var i = 0; i < 20; i++)
        {
            position = VectorMath.MoveTowards(position, target, maxDelta);
            var distance = VectorMath.Distance(position, target);
            Assert.True(distance <= previousDistance, $"step {i} moved away");
            // The dot product turns negative once the target lies behind the position.
            Assert.True(Vector3.Dot(target - position, target - start) >= 0f, $"step {i} passed the target");
            previousDistance = distance;
        }

        Assert.Equal(target, position);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void Lerp_clamps_and_unclamped_does_not(float t, float clamped)
    {
        var a = new Vector3(1f, 2f, 3f);
        var b = new Vector3(5f, -2f, 3f);

        // Exact equality works because b - a is (4, -4, 0) and the fractions used are exact in
        // binary.
        Assert.Equal(a + (b - a) * clamped, VectorMath.Lerp(a, b, t));
        Assert.Equal(a + (b - a) * t, VectorMath.LerpUnclamped(a, b, t));
    }

    [Theory]
    [InlineData(10f, 3f, 4f)]
    [InlineData(5f, 3f, 4f)]
    [InlineData(2.5f, 1.5f, 2f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    public void Clamp_magnitude_shortens_only_long_vectors(float maxLength, float ex, float ey)
    {
        // The input is 5 long, so limits of 10 and 5 leave it alone and 2.5 halves it. A negative
        // limit gives zero, not a flipped vector.
        var result = VectorMath.ClampMagnitude(new Vector3(3f, 4f, 0f), maxLength);

        Assert.Equal(ex, result.X, 1e-6f);
        Assert.Equal(ey, result.Y, 1e-6f);
        Assert.Equal(0f, result.Z);
    }
}
