using System.Numerics;
using HordeTown.Engine.Math;

namespace HordeTown.Engine.Tests.Math;

public sealed class RotationMathTests
{
    private const float Tolerance = 1e-5f;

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
    public void LookRotationTurnsForwardOntoTheDirectionWithoutRoll(float x, float y, float z)
    {
        var direction = new Vector3(x, y, z);

        var rotation = RotationMath.LookRotation(direction);

        Assert.True(IsFinite(rotation), $"{rotation} has NaN or infinity");
        Assert.Equal(1f, rotation.Length(), Tolerance);
        AssertClose(Vector3.Normalize(direction), RotationMath.Forward(rotation));
        // Level right and an up that never points below the horizon: no roll.
        Assert.Equal(0f, RotationMath.Right(rotation).Y, Tolerance);
        Assert.True(RotationMath.Up(rotation).Y >= -Tolerance);
    }

    [Theory]
    [InlineData(1f, -1f)]
    [InlineData(-1f, 1f)]
    public void LookingStraightUpOrDownPitchesAndKeepsRightOnX(float forwardY, float upZ)
    {
        var rotation = RotationMath.LookRotation(new Vector3(0f, forwardY, 0f));

        AssertClose(new Vector3(0f, forwardY, 0f), RotationMath.Forward(rotation));
        AssertClose(Vector3.UnitX, RotationMath.Right(rotation));
        AssertClose(new Vector3(0f, 0f, upZ), RotationMath.Up(rotation));
    }

    [Fact]
    public void CustomUpIsKeptWhereItCanBe()
    {
        var rotation = RotationMath.LookRotation(Vector3.UnitZ, Vector3.UnitX);

        AssertClose(Vector3.UnitZ, RotationMath.Forward(rotation));
        AssertClose(Vector3.UnitX, RotationMath.Up(rotation));
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1000f, 0f, 0f)]
    public void UselessUpFallsBackToWorldUp(float upX, float upY, float upZ)
    {
        var rotation = RotationMath.LookRotation(Vector3.UnitX, new Vector3(upX, upY, upZ));

        AssertClose(Vector3.UnitX, RotationMath.Forward(rotation));
        AssertClose(Vector3.UnitY, RotationMath.Up(rotation));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(1e-9f, 0f, 0f)]
    public void NoUsableForwardGivesIdentity(float x, float y, float z)
    {
        Assert.Equal(Quaternion.Identity, RotationMath.LookRotation(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 90f, 0f)]
    [InlineData(0f, -1f, 0f, 90f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, -90f, 0f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 180f, 0f)]
    public void LookRotationAgreesWithEulerAngles(float x, float y, float z, float pitch, float yaw, float roll)
    {
        var look = RotationMath.LookRotation(new Vector3(x, y, z));
        var euler = RotationMath.Euler(pitch, yaw, roll);

        Assert.True(RotationMath.Angle(look, euler) < 1e-3f, $"{look} vs {euler}");
    }

    [Fact]
    public void EulerSignsTurnRightAndTipDown()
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
    public void SlerpHitsEndpointsAndClampsT(float t, float expectedYaw)
    {
        var a = Quaternion.Identity;
        var b = RotationMath.Euler(0f, 90f, 0f);

        var result = RotationMath.Slerp(a, b, t);

        Assert.True(RotationMath.Angle(result, RotationMath.Euler(0f, expectedYaw, 0f)) < 1e-3f);
    }

    [Fact]
    public void SlerpTakesTheShortWayRound()
    {
        var a = RotationMath.Euler(0f, 10f, 0f);
        var b = Quaternion.Negate(RotationMath.Euler(0f, 30f, 0f));

        var halfway = RotationMath.Slerp(a, b, 0.5f);

        Assert.True(RotationMath.Angle(halfway, RotationMath.Euler(0f, 20f, 0f)) < 1e-3f);
    }

    [Theory]
    [InlineData(90f, 90f)]
    [InlineData(180f, 180f)]
    [InlineData(270f, 90f)]
    [InlineData(0.01f, 0.01f)]
    [InlineData(0f, 0f)]
    public void AngleIsTheShortestTurnInDegrees(float yaw, float expected)
    {
        Assert.Equal(expected, RotationMath.Angle(Quaternion.Identity, RotationMath.Euler(0f, yaw, 0f)), 1e-3f);
    }

    [Fact]
    public void AngleIgnoresTheQuaternionSign()
    {
        var q = RotationMath.Euler(20f, 30f, 40f);

        Assert.Equal(0f, RotationMath.Angle(q, Quaternion.Negate(q)), 1e-4f);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(90f, 90f)]
    [InlineData(120f, 90f)]
    [InlineData(0f, 0f)]
    [InlineData(-10f, 0f)]
    public void RotateTowardsTurnsAtMostTheStep(float maxDegrees, float expectedYaw)
    {
        var result = RotationMath.RotateTowards(Quaternion.Identity, RotationMath.Euler(0f, 90f, 0f), maxDegrees);

        Assert.True(RotationMath.Angle(result, RotationMath.Euler(0f, expectedYaw, 0f)) < 1e-3f);
    }

    [Fact]
    public void RotateTowardsArrivesExactlyInWholeSteps()
    {
        var target = RotationMath.Euler(10f, 135f, 0f);
        var rotation = Quaternion.Identity;
        var steps = 0;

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

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
