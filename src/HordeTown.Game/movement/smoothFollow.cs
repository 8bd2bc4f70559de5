using System.Numerics;
using HordeTown.Engine.Math;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Movement;

/// <summary>Follows a target at the offset it had at start, easing with a critically damped spring.</summary>
public sealed class smoothFollow : Component
{
    public Transform? target;
    public float smoothTime = 0.3f;
    public Vector3 velocity;
    public float posTempX;
    public float posTempY;
    public float posTempZ;

    protected override void OnBeforeFirstFrame()
    {
        if (!target.Exists())
        {
            return;
        }

        var offset = Transform.Position - target!.Position;
        posTempX = offset.X;
        posTempY = offset.Y;
        posTempZ = offset.Z;
    }

    protected override void OnAfterFrame()
    {
        // A lost target leaves the camera where it stands.
        if (!target.Exists())
        {
            return;
        }

        var goal = target!.Position + new Vector3(posTempX, posTempY, posTempZ);
        Transform.Position = VectorMath.SmoothDamp(Transform.Position, goal, ref velocity, smoothTime, Run.Clock.FrameTime);
    }
}
