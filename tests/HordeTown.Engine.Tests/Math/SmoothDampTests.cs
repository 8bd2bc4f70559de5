using System.Numerics;
using HordeTown.Engine.Math;

namespace HordeTown.Engine.Tests.Math;

public sealed class SmoothDampTests
{
    private const float Tolerance = 1e-4f;

    // Worked by hand: smoothTime 2 and step 1 give omega = 1, x = 1, decay = 1 / 2.715.
    [Theory]
    [InlineData(0f, 10f, 0f, 2f, 1f, float.PositiveInfinity, 10f - 20f / 2.715f, 10f / 2.715f)]
    [InlineData(2.633517f, 10f, 3.683241f, 2f, 1f, float.PositiveInfinity, 5.930120f, 2.713253f)]
    // maxSpeed 1 over smoothTime 2 lets the spring see at most 2 units of distance.
    [InlineData(0f, 10f, 0f, 2f, 1f, 1f, 2f - 4f / 2.715f, 2f / 2.715f)]
    // smoothTime 1, step 0.5: omega = 2, x = 1 again, heading the other way.
    [InlineData(0f, -4f, 0f, 1f, 0.5f, float.PositiveInfinity, -4f + 8f / 2.715f, -8f / 2.715f)]
    // Arriving fast would carry it to 11.4: it stops on the target with no speed left.
    [InlineData(9.9f, 10f, 100f, 0.1f, 0.1f, float.PositiveInfinity, 10f, 0f)]
    // No time passing changes nothing.
    [InlineData(1f, 10f, 3f, 0.5f, 0f, float.PositiveInfinity, 1f, 3f)]
    public void One_step_matches_the_spring_formula(
        float current, float target, float velocity, float smoothTime, float deltaTime, float maxSpeed,
        float expected, float expectedVelocity)
    {
        var v = velocity;
        var result = VectorMath.SmoothDamp(current, target, ref v, smoothTime, deltaTime, maxSpeed);

        Assert.Equal(expected, result, Tolerance);
        Assert.Equal(expectedVelocity, v, Tolerance);

        // The vector form agrees with the float form along any single axis.
        var velocity3 = new Vector3(0f, velocity, 0f);
        var result3 = VectorMath.SmoothDamp(new Vector3(0f, current, 0f), new Vector3(0f, target, 0f), ref velocity3,
            smoothTime, deltaTime, maxSpeed);
        Assert.Equal(expected, result3.Y, Tolerance);
        Assert.Equal(expectedVelocity, velocity3.Y, Tolerance);
        Assert.Equal(0f, result3.X);
        Assert.Equal(0f, result3.Z);
    }

    [Fact]
    public void Vector_max_speed_limits_length_not_each_axis()
    {
        var velocity = Vector3.Zero;

        var result = VectorMath.SmoothDamp(Vector3.Zero, new Vector3(10f, 10f, 0f), ref velocity, 2f, 1f, maxSpeed: 1f);

        // The spring sees a change of length 2 along the diagonal: sqrt(2) on each axis.
        var seen = MathF.Sqrt(2f);
        Assert.Equal(seen - 2f * seen / 2.715f, result.X, Tolerance);
        Assert.Equal(result.X, result.Y, Tolerance);
        Assert.Equal(seen / 2.715f, velocity.X, Tolerance);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    [InlineData(40f)]
    [InlineData(500f)]
    [InlineData(-30f)]
    public void Reaches_the_target_without_ever_passing_it(float startVelocity)
    {
        var position = new Vector3(0f, 0f, 0f);
        var target = new Vector3(3f, 0f, 4f);
        var velocity = Vector3.Normalize(target) * startVelocity;
        const float step = 1f / 60f;

        for (var frame = 0; frame < 600; frame++)
        {
            position = VectorMath.SmoothDamp(position, target, ref velocity, 0.3f, step);
            var along = Vector3.Dot(position, Vector3.Normalize(target));
            Assert.True(along <= 5f, $"frame {frame}: {along} is past the target");
        }

        Assert.True(VectorMath.Distance(position, target) < 1e-3f, $"ended at {position}");
    }

    [Fact]
    public void Float_form_eases_in_without_overshoot()
    {
        var value = 0f;
        var velocity = 0f;
        var previous = value;

        for (var frame = 0; frame < 600; frame++)
        {
            value = VectorMath.SmoothDamp(value, 10f, ref velocity, 0.25f, 1f / 60f);
            Assert.True(value >= previous, $"frame {frame} went back");
            Assert.True(value <= 10f, $"frame {frame} passed the target: {value}");
            previous = value;
        }

        Assert.Equal(10f, value, 1e-3f);
    }
}
