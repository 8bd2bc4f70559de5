using System.Numerics;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Civilians;
using HordeTown.Game.Content;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Civilians;

/// <summary>
/// An open yard of walkable ground with waypoints near its corners and no battle: civilians made from
/// the shipped templates, and plain objects tagged "zombie" (all a civilian looks at) to frighten them.
/// </summary>
public sealed class CivilianYard : IDisposable
{
    public static readonly Vector3[] Corners = [new(-20, 0, -20), new(20, 0, -20), new(-20, 0, 20), new(20, 0, 20)];

    public CivilianYard(ulong seed = 7, bool waypoints = true)
    {
        Game = new GameTestRun(seed: seed);
        var ground = Run.CreateObject("ground").AddComponent<NavWalkableArea>();
        ground.Size = new Vector3(80, 0, 80);
        if (waypoints)
        {
            foreach (var corner in Corners)
            {
                Run.CreateObject("waypoint", tag: GameTags.EnemyWalkPoint).Transform.Position = corner;
            }
        }
    }

    public GameTestRun Game { get; }

    public GameRun Run => Game.Run;

    public float Now => Run.Clock.Now;

    public IReadOnlyList<string> Warnings => Game.Log.Messages(LogLevel.Warning).ToList();

    public IReadOnlyList<string> Errors => Game.Log.Messages(LogLevel.Error).ToList();

    /// <summary>Flee points in the scene now.</summary>
    public int FleePoints => Run.AllObjects.Count(o => o.Name == GameNames.PeoplePointPath && o.IsAlive);

    /// <summary>A civilian of the shipped look, placed as the spawner places one; <paramref name="set"/> runs before it starts.</summary>
    public people Civilian(Vector3 at, Action<people>? set = null, string look = "baker")
    {
        var template = Run.Resources.Load<Template>(CivilianTemplates.PathPrefix + look)!;
        var person = Run.Instantiate(template, at, Quaternion.Identity).GetComponent<people>()!;
        set?.Invoke(person);
        return person;
    }

    public SceneObject Zombie(Vector3 at)
    {
        var z = Run.CreateObject("zombie", tag: GameTags.Zombie);
        z.Transform.Position = at;
        return z;
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void RunSeconds(float seconds) => Game.Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, float maxSeconds) =>
        Game.Host.RunUntil(condition, (int)MathF.Ceiling(maxSeconds / Game.Host.FrameTime));

    public void Dispose() => Game.Dispose();
}
