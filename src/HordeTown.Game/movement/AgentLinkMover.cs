using System.Collections;
using System.Numerics;
using HordeTown.Engine.Math;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Routines;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Movement;

/// <summary>Takes over off-mesh link crossing from the agent: jumps, walks or teleports across.</summary>
public sealed class AgentLinkMover : Component
{
    public ControllerBrindo? ctrl_brindo;
    public OffMeshLinkMoveMethod method = OffMeshLinkMoveMethod.Parabola;

    protected override void OnBeforeFirstFrame()
    {
        // The watcher sleeps between links and the agent wakes it when it steps onto one; woken, it looks
        // at its turn in the routine pass, just as polling every frame would.
        var agent = GetComponent<NavAgent>();
        if (agent?.LinkWatcher is { IsFinished: false })
        {
            // The agent wakes one watcher; a second mover would sleep through every link, and two crossing
            // the same link at once would fight over the position anyway.
            Run.Log.Warning($"'{Name}' has a second AgentLinkMover; only the first crosses its links.");
            return;
        }

        var watch = StartRoutine(Watch());
        if (agent is not null)
        {
            agent.LinkWatcher = watch;
        }
    }

    public IEnumerator NormalSpeed(NavAgent agent)
    {
        var end = agent.CurrentOffMeshLinkData.EndPosition + Vector3.UnitY * agent.BaseOffset;
        while (!VectorMath.ApproximatelyEqual(Transform.Position, end))
        {
            Transform.Position = VectorMath.MoveTowards(Transform.Position, end, agent.Speed * Run.Clock.FrameTime);
            yield return null;
        }
    }

    public IEnumerator Parabola(NavAgent agent, float height, float duration)
    {
        ctrl_brindo ??= GetComponent<ControllerBrindo>();
        var start = Transform.Position;
        var end = agent.CurrentOffMeshLinkData.EndPosition + Vector3.UnitY * agent.BaseOffset;
        var t = 0f;
        do
        {
            var y = height * 4f * (t - t * t);
            Transform.Position = start + (end - start) * t + new Vector3(0, y, 0);
            t += Run.Clock.FrameTime / duration;
            yield return null;
        }
        while (t < 1f);
    }

    private IEnumerator Watch()
    {
        var agent = GetComponent<NavAgent>();
        if (agent is null)
        {
            Run.Log.Warning($"AgentLinkMover on '{Name}' has no navigation agent; links are left to nobody.");
            yield break;
        }

        agent.AutoTraverseOffMeshLink = false;
        while (true)
        {
            if (agent.IsOnOffMeshLink)
            {
                if (method == OffMeshLinkMoveMethod.NormalSpeed)
                {
                    yield return NormalSpeed(agent);
                }
                else if (method == OffMeshLinkMoveMethod.Parabola)
                {
                    yield return Parabola(agent, 2.0f, 0.5f);
                }

                agent.CompleteOffMeshLink();
            }

            yield return Wait.UntilWoken;
        }
    }
}
