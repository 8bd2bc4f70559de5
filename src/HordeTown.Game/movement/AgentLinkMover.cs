using System.Collections;
using System.Numerics;
using HordeTown.Engine.Math;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Routines;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Movement;

/// <summary>Takes over off-mesh link crossing from the agent: jumps, walks or teleports across.</summary>
public sealed class AgentLinkMover : Component, IEnumerator
{
    public ControllerBrindo? ctrl_brindo;
    public OffMeshLinkMoveMethod method = OffMeshLinkMoveMethod.Parabola;

    private const float ArcHeight = 2.0f;
    private const float ArcDuration = 0.5f;

    [NotCopied]
    private WatchPhase _phase;

    [NotCopied]
    private NavAgent? _watched;

    // The crossing under way: its start and end, and how far along an arc it is.
    [NotCopied]
    private Vector3 _from;

    [NotCopied]
    private Vector3 _to;

    [NotCopied]
    private float _t;

    private enum WatchPhase
    {
        Begin,
        Sleeping,
        Straight,
        Arc,
        Done,
    }

    protected override void OnBeforeFirstFrame()
    {
        // The watcher sleeps between links and the agent wakes it when it steps onto one; woken, it looks
        // at its turn in the routine pass, just as polling every frame would.
        var agent = GetComponent<NavAgent>();
        if (agent?.LinkWatcher is { HasRoutinesRunning: true })
        {
            // The agent wakes one watcher; a second mover would sleep through every link, and two crossing
            // the same link at once would fight over the position anyway.
            Run.Log.Warning($"'{Name}' has a second AgentLinkMover; only the first crosses its links.");
            return;
        }

        // The agent wakes the watcher by its owner, so the routine needs no handle kept and makes none anew.
        _phase = WatchPhase.Begin;
        StartUnheldRoutine(this);
        if (agent is not null)
        {
            agent.LinkWatcher = this;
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

    // The watcher: the mover is its own routine body, so that a new unit's mover makes no iterator. It sleeps
    // between links; on a link it crosses it here, frame for frame as the nested routines would, so a
    // crossing makes no routine of its own either.
    bool IEnumerator.MoveNext()
    {
        switch (_phase)
        {
            case WatchPhase.Begin:
                _watched = GetComponent<NavAgent>();
                if (_watched is null)
                {
                    Run.Log.Warning($"AgentLinkMover on '{Name}' has no navigation agent; links are left to nobody.");
                    _phase = WatchPhase.Done;
                    return false;
                }

                _watched.AutoTraverseOffMeshLink = false;
                return LookForLink(_watched);
            case WatchPhase.Sleeping:
                return LookForLink(_watched!);
            case WatchPhase.Straight:
                return StepStraight(_watched!, _to) ? NextFrame() : CompleteAndSleep(_watched!);
            case WatchPhase.Arc:
                if (_t < 1f)
                {
                    _t = StepArc(_from, _to, ArcHeight, ArcDuration, _t);
                    return NextFrame();
                }

                return CompleteAndSleep(_watched!);
            default:
                return false;
        }
    }

    // Asleep between links, one frame at a time while crossing.
    object? IEnumerator.Current => _phase == WatchPhase.Sleeping ? Wait.UntilWoken : null;

    void IEnumerator.Reset() => _phase = WatchPhase.Begin;

    /// <summary>Woken or just started: crosses the link the agent stands on, if any, then sleeps again.</summary>
    private bool LookForLink(NavAgent agent)
    {
        if (!agent.IsOnOffMeshLink)
        {
            return Sleep();
        }

        if (method == OffMeshLinkMoveMethod.NormalSpeed)
        {
            _to = LinkEnd(agent);
            if (StepStraight(agent, _to))
            {
                _phase = WatchPhase.Straight;
                return NextFrame();
            }
        }
        else if (method == OffMeshLinkMoveMethod.Parabola)
        {
            _from = BeginArc();
            _to = LinkEnd(agent);
            _t = StepArc(_from, _to, ArcHeight, ArcDuration, 0f);
            _phase = WatchPhase.Arc;
            return NextFrame();
        }

        return CompleteAndSleep(agent);
    }

    private bool CompleteAndSleep(NavAgent agent)
    {
        agent.CompleteOffMeshLink();
        return Sleep();
    }

    private bool Sleep()
    {
        _phase = WatchPhase.Sleeping;
        return true;
    }

    private static bool NextFrame() => true;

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
