using System.Numerics;
using HordeTown.Desktop.Window;

namespace HordeTown.Desktop.Tests.Window;

public sealed class StickDeadZoneTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.15f, 0f, 0f, 0f)]           // resting drift inside the zone
    [InlineData(0.1f, -0.15f, 0f, 0f)]        // radial: the length counts, not each axis
    [InlineData(0.6f, 0f, 0.5f, 0f)]          // halfway between the zone and the rim
    [InlineData(0f, -1f, 0f, -1f)]            // full tilt stays full
    [InlineData(0.8f, 0.8f, 0.70710677f, 0.70710677f)] // a corner beyond the rim is clamped to length 1
    [InlineData(float.NaN, 0.5f, 0f, 0f)]     // a confused driver reads as centred
    public void Travel_outside_the_zone_is_rescaled(float x, float y, float wantX, float wantY)
    {
        var stick = InputSampler.ApplyDeadZone(new Vector2(x, y), InputSampler.StickDeadZone);
        Assert.Equal(wantX, stick.X, 4);
        Assert.Equal(wantY, stick.Y, 4);
    }
}
