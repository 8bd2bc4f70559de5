using System.Numerics;

namespace HordeTown.Engine.Rendering;

/// <summary>
/// Procedural poses for the motions of the unit's animation states. Cycles (idle, walk, run, cower) use
/// the fraction of the normalized time; strokes (attack, fall, stand up) clamp it to 0..1 and hold their
/// last pose, so a looping state repeats them and a one-shot state ends on them. Unknown names idle.
/// </summary>
public static class FigureMotions
{
    public const string Idle = "idle";
    public const string Walk = "walk";
    public const string Run = "run";
    public const string Attack = "attack";
    public const string Fall = "fall";
    public const string Lie = "lie";
    public const string StandUp = "standUp";
    public const string Cower1 = "cower1";
    public const string Cower2 = "cower2";
    public const string Cower3 = "cower3";

    /// <summary>Every motion the renderer knows, in gallery order.</summary>
    public static readonly string[] All = [Idle, Walk, Run, Attack, Fall, Lie, StandUp, Cower1, Cower2, Cower3];

    private const float Deg = MathF.PI / 180f;

    /// <summary>Height the lying figure's back rests at, so it does not sink into the ground.</summary>
    private const float LyingLift = 0.16f;

    /// <summary>No motion lifts or lowers the whole figure further than this (see <see cref="FigurePose.BodyOffset"/>).</summary>
    public const float MaxBodyOffset = 0.6f;

    public static FigurePose Evaluate(string? motion, float normalizedTime)
    {
        var t = PoseTime(motion, normalizedTime);
        return motion switch
        {
            Walk => Stride(t, legSwing: 32f, armSwing: 26f, lean: 4f, bounce: 0.03f),
            Run => Stride(t, legSwing: 52f, armSwing: 48f, lean: 16f, bounce: 0.07f),
            Attack => Strike(t),
            Fall => Falling(t),
            Lie => Lying(),
            StandUp => Rising(t),
            Cower1 => Squat(t, armsOverHead: true),
            Cower2 => Kneel(t),
            Cower3 => Squat(t, armsOverHead: false),
            _ => Idling(t),
        };
    }

    /// <summary>
    /// The only part of the normalized time the motion's pose depends on: the phase of a cycle, the
    /// clamped progress of a stroke, nothing for lying. Two figures with equal pose times of one motion
    /// stand in the same pose, and <c>Evaluate(m, PoseTime(m, t))</c> is <c>Evaluate(m, t)</c>.
    /// </summary>
    public static float PoseTime(string? motion, float normalizedTime)
    {
        var t = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        return motion switch
        {
            Attack or Fall or StandUp => System.Math.Clamp(t, 0f, 1f),
            Lie => 0f,
            _ => Loop(t),
        };
    }

    // A tiny negative time would round up to a whole cycle; that is the start of the next one.
    private static float Loop(float t)
    {
        var phase = t - MathF.Floor(t);
        return phase < 1f ? phase : 0f;
    }

    // A turn about one axis by its half angle's sine and cosine, both from one call.
    private static Quaternion Pitch(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * Deg * 0.5f);
        return new Quaternion(sin, 0, 0, cos);
    }

    private static Quaternion Roll(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * Deg * 0.5f);
        return new Quaternion(0, 0, sin, cos);
    }

    private static float Wave(float phase) => MathF.Sin(phase * 2f * MathF.PI);

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static FigurePose Idling(float phase)
    {
        var pose = FigurePose.Rest;
        var breath = Wave(phase);
        pose.Spine = Pitch(1.5f * breath);
        pose.ArmLeft = Roll(-4f - breath);
        pose.ArmRight = Roll(4f + breath);
        pose.Head = Pitch(-2f * breath);
        return pose;
    }

    // Negative pitch swings a hanging limb forward (+Z).
    private static FigurePose Stride(float phase, float legSwing, float armSwing, float lean, float bounce)
    {
        var pose = FigurePose.Rest;
        var (swing, beat) = MathF.SinCos(phase * 2f * MathF.PI);

        // The two legs (and the two arms) swing by opposite angles: one turn and its inverse.
        var leg = Pitch(legSwing * swing);
        var arm = Pitch(armSwing * swing);
        pose.LegLeft = Quaternion.Conjugate(leg);
        pose.LegRight = leg;
        pose.ArmLeft = arm;
        pose.ArmRight = Quaternion.Conjugate(arm);
        pose.Spine = Pitch(lean);
        pose.BodyOffset = new Vector3(0, bounce * MathF.Abs(beat), 0);
        return pose;
    }

    // Arms come up over the head, then slam forward and down, then settle.
    private static FigurePose Strike(float phase)
    {
        var pose = FigurePose.Rest;
        float arms, lean;
        if (phase < 0.4f)
        {
            var k = Smooth(phase / 0.4f);
            arms = -160f * k;
            lean = -6f * k;
        }
        else if (phase < 0.6f)
        {
            var k = Smooth((phase - 0.4f) / 0.2f);
            arms = -160f + 100f * k;
            lean = -6f + 28f * k;
        }
        else
        {
            var k = Smooth((phase - 0.6f) / 0.4f);
            arms = -60f * (1f - k);
            lean = 22f * (1f - k);
        }

        pose.ArmLeft = Pitch(arms);
        pose.ArmRight = Pitch(arms);
        pose.Spine = Pitch(lean);
        pose.LegLeft = Pitch(-10f);
        pose.LegRight = Pitch(8f);
        return pose;
    }

    // Topples backwards about the feet; -90 degrees of pitch lays the figure on its back, face up.
    private static FigurePose Falling(float t)
    {
        var pose = FigurePose.Rest;
        var k = t * t;
        pose.Body = Pitch(-90f * k);
        pose.BodyOffset = new Vector3(0, LyingLift * k, 0);
        pose.ArmLeft = Pitch(-150f * Smooth(t)) * Roll(-10f);
        pose.ArmRight = Pitch(-150f * Smooth(t)) * Roll(10f);
        pose.LegLeft = Pitch(-20f * MathF.Sin(t * MathF.PI));
        return pose;
    }

    private static FigurePose Lying()
    {
        var pose = FigurePose.Rest;
        pose.Body = Pitch(-90f);
        pose.BodyOffset = new Vector3(0, LyingLift, 0);
        pose.ArmLeft = Roll(-25f);
        pose.ArmRight = Roll(25f);
        pose.LegLeft = Roll(-6f);
        pose.LegRight = Roll(6f);
        return pose;
    }

    // Sits up first (the spine leads), then the whole body comes upright.
    private static FigurePose Rising(float t)
    {
        var pose = FigurePose.Rest;
        var body = Smooth(t);
        pose.Body = Pitch(-90f * (1f - body));
        pose.BodyOffset = new Vector3(0, LyingLift * (1f - body), 0);
        var sit = MathF.Sin(MathF.Min(t / 0.7f, 1f) * MathF.PI);
        pose.Spine = Pitch(35f * sit);
        pose.ArmLeft = Pitch(-40f * sit);
        pose.ArmRight = Pitch(-40f * sit);
        pose.LegLeft = Pitch(-30f * sit);
        return pose;
    }

    // Hips dropped with the legs reaching forward, trembling.
    private static FigurePose Squat(float phase, bool armsOverHead)
    {
        var pose = FigurePose.Rest;
        var tremble = 1.5f * Wave(phase * 4f);
        pose.LegLeft = Pitch(-62f);
        pose.LegRight = Pitch(-58f);
        pose.BodyOffset = new Vector3(0, -0.34f, 0);
        if (armsOverHead)
        {
            pose.Spine = Pitch(18f + tremble);
            pose.ArmLeft = Pitch(-165f) * Roll(-18f);
            pose.ArmRight = Pitch(-165f) * Roll(18f);
            pose.Head = Pitch(25f);
        }
        else
        {
            pose.Spine = Pitch(42f + tremble) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 20f * Deg);
            pose.ArmLeft = Pitch(-120f) * Roll(-30f);
            pose.ArmRight = Pitch(-120f) * Roll(30f);
            pose.Head = Pitch(30f);
        }

        return pose;
    }

    // On the knees, hands before the face.
    private static FigurePose Kneel(float phase)
    {
        var pose = FigurePose.Rest;
        var tremble = 1.2f * Wave(phase * 5f);
        pose.LegLeft = Pitch(80f);
        pose.LegRight = Pitch(80f);
        pose.BodyOffset = new Vector3(0, -0.58f, 0);
        pose.Spine = Pitch(12f + tremble);
        pose.ArmLeft = Pitch(-125f) * Roll(12f);
        pose.ArmRight = Pitch(-125f) * Roll(-12f);
        pose.Head = Pitch(20f);
        return pose;
    }
}
