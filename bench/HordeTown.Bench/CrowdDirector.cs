using System.Numerics;
using HordeTown.Engine.Animation;
using HordeTown.Engine.Randomness;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;

namespace HordeTown.Bench;

/// <summary>
/// Keeps a benchmark crowd busy the way a battle does: most figures run and turn, some stand, strikes
/// come now and then, a few fall, lie a while and stand up again. Runners walk inside a square.
/// </summary>
internal sealed class CrowdDirector : Component
{
    private const float RunSpeed = 3f;

    public Animator[] Animators = [];
    public float HalfSize = 50f;
    public RandomSource Random = new(1);

    private float[] _lieUntil = [];

    protected override void OnFrame()
    {
        if (_lieUntil.Length != Animators.Length)
        {
            _lieUntil = new float[Animators.Length];
        }

        var now = Run.Clock.Now;
        var dt = Run.Clock.FrameTime;
        for (var i = 0; i < Animators.Length; i++)
        {
            var animator = Animators[i];
            if (_lieUntil[i] > 0)
            {
                if (now > _lieUntil[i])
                {
                    _lieUntil[i] = 0;
                    animator.SetTrigger(AnimParams.Stand);
                }

                continue;
            }

            var roll = Random.NextUInt() % 10000;
            if (roll < 4)
            {
                animator.SetTrigger(AnimParams.Die);
                _lieUntil[i] = now + Random.Range(3f, 12f);
                continue;
            }

            if (roll < 60)
            {
                animator.SetTrigger(AnimParams.Atk);
            }
            else if (roll < 120)
            {
                // Three in four run.
                animator.SetBool(AnimParams.Run, (Random.NextUInt() & 3) != 0);
            }

            if (animator.IsInState("run"))
            {
                Walk(animator.Transform, dt);
            }
        }
    }

    private void Walk(Transform body, float dt)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        var next = body.Position + (forward * RunSpeed * dt);
        if (MathF.Abs(next.X) > HalfSize || MathF.Abs(next.Z) > HalfSize)
        {
            // Turn back towards the middle.
            body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-next.X, -next.Z));
            return;
        }

        body.Position = next;
    }
}
