/*
 * Turns a travelled distance into a position and heading on a closed loop, so the leader's place
 * depends only on Travelled and Corners.
 */
using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Bench;

/// <summary>Walks a horde leader round a loop of streets at a steady pace, facing where it goes.</summary>
internal sealed class LeaderRoute : Component
{
    public Vector3[] Corners = [];
    public float Speed = 2.5f;
    public float Travelled;

    protected override void OnPhysicsStep()
    {
        Travelled += Speed * Run.Clock.FrameTime;
        Transform.Position = At(Travelled, out var heading);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
    }

    /// <summary>
    /// Needs corners with no zero-length side and a distance of zero or more. On a 26 by 52 loop,
    /// 200 wraps to 44 past the 156 perimeter, which is 18 along the second side.
    /// </summary>
    public Vector3 At(float distance, out Vector3 heading)
    {
        var perimeter = 0f;
        for (var i = 0; i < Corners.Length; i++)
        {
            perimeter += Vector3.Distance(Corners[i], Corners[(i + 1) % Corners.Length]);
        }

        var d = distance % perimeter;
        for (var i = 0; ; i = (i + 1) % Corners.Length)
        {
            var a = Corners[i];
            var b = Corners[(i + 1) % Corners.Length];
            var length = Vector3.Distance(a, b);
            if (d <= length)
            {
                heading = (b - a) / length;
                return a + (heading * d);
            }

            d -= length;
        }
    }
}
