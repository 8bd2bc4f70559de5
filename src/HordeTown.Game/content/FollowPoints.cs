using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Content;

/// <summary>Follow points a horde's zombies spread over: rings around the leader, scaled with the horde.</summary>
public static class FollowPoints
{
    public static void AddRing(SceneObject parent, string name, int count, float radius, float phase = 0f)
    {
        for (var i = 0; i < count; i++)
        {
            var angle = phase + i * 2f * MathF.PI / count;
            parent.CreateChild($"{name} {i}", new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius));
        }
    }
}
