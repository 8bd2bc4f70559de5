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

    private const float ArcHeight = 2.0f;
    private const float ArcDuration = 0.5f;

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
        var end = LinkEnd(agent);
        while (StepStraight(agent, end))
        {
            yield return null;
        }
    }

    public IEnumerator Parabola(NavAgent agent, float height, float duration)
    {
        var start = BeginArc();
        var end = LinkEnd(agent);
        var t = 0f;
        do
        {
            t = StepArc(start, end, height, duration, t);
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
                // The crossings run here, frame for frame as the nested routines would, so a crossing
                // makes no routine of its own.
                if (method == OffMeshLinkMoveMethod.NormalSpeed)
                {
                    var end = LinkEnd(agent);
                    while (StepStraight(agent, end))
                    {
                        yield return null;
                    }
                }
                else if (method == OffMeshLinkMoveMethod.Parabola)
                {
                    var start = BeginArc();
                    var end = LinkEnd(agent);
                    var t = 0f;
                    do
                    {
                        t = StepArc(start, end, ArcHeight, ArcDuration, t);
                        yield return null;
                    }
                    while (t < 1f);
                }

                agent.CompleteOffMeshLink();
            }

            yield return Wait.UntilWoken;
        }
    }

    private static Vector3 LinkEnd(NavAgent agent) =>
        agent.CurrentOffMeshLinkData.EndPosition + Vector3.UnitY * agent.BaseOffset;

    /// <summary>One frame of a straight crossing; false once the unit stands at the end.</summary>
    private bool StepStraight(NavAgent agent, Vector3 end)
    {
        if (VectorMath.ApproximatelyEqual(Transform.Position, end))
        {
            return false;
        }

        Transform.Position = VectorMath.MoveTowards(Transform.Position, end, agent.Speed * Run.Clock.FrameTime);
        return true;
    }

    /// <summary>Where an arc starts: the unit's position as the crossing begins.</summary>
    private Vector3 BeginArc()
    {
        ctrl_brindo ??= GetComponent<ControllerBrindo>();
        return Transform.Position;
    }

    /// <summary>One frame of an arc at <paramref name="t"/>; the next t.</summary>
    private float StepArc(Vector3 start, Vector3 end, float height, float duration, float t)
    {
        var y = height * 4f * (t - t * t);
        Transform.Position = start + (end - start) * t + new Vector3(0, y, 0);
        return t + Run.Clock.FrameTime / duration;
    }
}
