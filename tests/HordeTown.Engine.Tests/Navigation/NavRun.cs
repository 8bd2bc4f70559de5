using System.Numerics;
using HordeTown.Engine.Hosting;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Tests.Navigation;

/// <summary>A run with a temp data folder and a headless host stepping one physics step per frame.</summary>
internal sealed class NavRun : IDisposable
{
    public const float Step = 0.02f;

    private readonly string _folder;

    public NavRun(ulong seed = 1)
    {
        _folder = Path.Combine(Path.GetTempPath(), "hordetown-nav-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Run = new GameRun(new RunOptions { DataFolder = _folder, RethrowHookExceptions = true, Seed = seed, PhysicsStep = Step });
        Host = new HeadlessHost(Run, Step);
    }

    public GameRun Run { get; }

    public HeadlessHost Host { get; }

    public NavigationSystem Nav => Run.System<NavigationSystem>();

    public NavWalkableArea Area(Vector3 center, float sizeX, float sizeZ)
    {
        var area = new SceneObject("ground").AddComponent<NavWalkableArea>();
        area.Transform.Position = center;
        area.Size = new Vector3(sizeX, 0, sizeZ);
        return area;
    }

    public NavBlocker Blocker(Vector3 center, Vector3 size, float yawDegrees = 0)
    {
        var blocker = new SceneObject("block").AddComponent<NavBlocker>();
        blocker.Transform.Position = center;
        blocker.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        blocker.Size = size;
        return blocker;
    }

    public NavAgent Agent(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent<NavAgent>();
    }

    /// <summary>An agent that sets its destination in every physics step, as game units do.</summary>
    public NavAgent Chaser(string name, Vector3 position, Func<Vector3> target)
    {
        var agent = Agent(name, position);
        agent.AddComponent<DestinationEveryStep>().Target = target;
        return agent;
    }

    public void Dispose()
    {
        Run.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is not worth failing a test over.
        }
    }
}
