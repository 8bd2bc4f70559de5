using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Content;

/// <summary>Follow points a horde's zombies spread over: rings around the leader, scaled with the horde.</summary>
public static class FollowPoints
{
    public static void AddRing(SceneObject parent, string name, FollowRing ring)
    {
        for (var i = 0; i < ring.Count; i++)
        {
            var angle = ring.Phase + i * 2f * MathF.PI / ring.Count;
            parent.CreateChild($"{name} {i}", new Vector3(MathF.Cos(angle) * ring.Radius, 0, MathF.Sin(angle) * ring.Radius));
        }
    }
}
