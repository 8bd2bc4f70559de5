/*
 * Wraps a TestRun for the navigation tests and puts ground, blocks, links and agents into its
 * scene. Each helper creates an object, adds one component and returns it, so a test can still
 * change it before stepping. Frames then advances the run through the headless host, and Dispose
 * ends the TestRun this object owns.
 */
using System.Numerics;
using HordeTown.Engine.Hosting;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Runtime;

namespace HordeTown.Engine.Tests.Navigation;

/// <summary>A test run stepping one physics step per frame, with helpers to lay out ground, blocks and agents.</summary>
internal sealed class NavRun : IDisposable
{
    /// <summary>
    /// Used for both the frame time and the physics step, so one frame is one step and Frames(50)
    /// advances the run by 1 unit of time.
    /// </summary>
    public const float Step = 0.02f;

    private readonly TestRun _test;

    public NavRun(ulong seed = 1) => _test = new TestRun(frameTime: Step, seed: seed, physicsStep: Step);

    public GameRun Run => _test.Run;

    public HeadlessHost Host => _test.Host;

    public CaptureLogSink Log => _test.Log;

    public NavigationSystem Nav => Run.System<NavigationSystem>();

    /// <summary>
    /// Sizes are full widths: 20 around the origin gives -10 to 10. The y of the centre becomes the
    /// height of the ground.
    /// </summary>
    public NavWalkableArea Area(Vector3 center, float sizeX, float sizeZ)
    {
        var area = Run.CreateObject("ground").AddComponent<NavWalkableArea>();
        area.Transform.Position = center;
        area.Size = new Vector3(sizeX, 0, sizeZ);
        return area;
    }

    public NavBlocker Blocker(Vector3 center, Vector3 size, float yawDegrees = 0)
    {
        var blocker = Run.CreateObject("block").AddComponent<NavBlocker>();
        blocker.Transform.Position = center;
        blocker.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        blocker.Size = size;
        return blocker;
    }

    /// <summary>
    /// The link's object is not moved here, so the local points serve as world positions.
    /// </summary>
    public OffMeshLink Link(Vector3 start, Vector3 end, bool bidirectional = true)
    {
        var link = Run.CreateObject("link").AddComponent<OffMeshLink>();
        link.LocalStart = start;
        link.LocalEnd = end;
        link.Bidirectional = bidirectional;
        return link;
    }

    public void Frames(int count) => Host.Step(count);

    public NavAgent Agent(string name, Vector3 position)
    {
        // The object is placed before the agent component is added, so the agent does not start
        // out somewhere else.
        var obj = Run.CreateObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent<NavAgent>();
    }

    /// <summary>An agent that sets its destination in every physics step, as game units do.</summary>
    public NavAgent Chaser(string name, Vector3 position, Func<Vector3> target)
    {
        var agent = Agent(name, position);
        // The target is a function, so a test can change the variable it captures and the agent
        // follows from then on.
        agent.AddComponent<DestinationEveryStep>().Target = target;
        return agent;
    }

    public void Dispose() => _test.Dispose();
}
