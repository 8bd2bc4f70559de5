using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Movement;

/// <summary>
/// Keeps a leader's marker or banner over the leader. It is an object of its own, not the leader's
/// child: a leader's descendants are its members' follow points, and a marker must not be one; it
/// also keeps its size while the leader grows with its horde. It goes when the leader goes.
/// </summary>
public sealed class LeaderDecoration : Component
{
    public Transform? leader;
    public Vector3 offset;

    protected override void OnAfterFrame()
    {
        if (!leader.Exists())
        {
            Run.Destroy(SceneObject);
            return;
        }

        Transform.Position = leader!.Position + offset;
    }
}
