/*
 * Moves bodies over the flat XZ plane once per physics step, pairing each entry of Bodies with the
 * entry of Velocities at the same index and writing both back.
 */
using System.Numerics;
using HordeTown.Engine.Randomness;
using HordeTown.Engine.Scene;

namespace HordeTown.Bench;

/// <summary>Walks every sphere at its own speed, turning now and then and bouncing off the town's edge.</summary>
internal sealed class SphereDrift : Component
{
    public Transform[] Bodies = [];
    /// <summary>
    /// Needs at least as many entries as Bodies; X is the speed along world X, Y the speed along
    /// world Z.
    /// </summary>
    public Vector2[] Velocities = [];
    public float HalfSize = 100f;
    public RandomSource Random = new(1);

    protected override void OnPhysicsStep()
    {
        var dt = Run.Clock.FrameTime;
        var bodies = Bodies;
        var velocities = Velocities;
        for (var i = 0; i < bodies.Length; i++)
        {
            var v = velocities[i];
            // The low six bits are all zero for 1 draw in 64; the turn changes the heading and
            // keeps the speed.
            if ((Random.NextUInt() & 63) == 0)
            {
                var speed = v.Length();
                var angle = Random.Range(0f, MathF.Tau);
                v = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            }

            var p = bodies[i].Position;
            p.X += v.X * dt;
            p.Z += v.Y * dt;
            if (MathF.Abs(p.X) > HalfSize)
            {
                v.X = -v.X;
                // Put back on the edge, the body does not count as outside next step, which would
                // flip it again.
                p.X = System.Math.Clamp(p.X, -HalfSize, HalfSize);
            }

            if (MathF.Abs(p.Z) > HalfSize)
            {
                v.Y = -v.Y;
                p.Z = System.Math.Clamp(p.Z, -HalfSize, HalfSize);
            }

            velocities[i] = v;
            bodies[i].Position = p;
        }
    }
}
