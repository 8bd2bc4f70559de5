using System.Numerics;
using HordeTown.Engine.Animation;
using HordeTown.Engine.Math;
using HordeTown.Engine.Scene;
using HordeTown.Engine.Spatial;
using HordeTown.Engine.Time;
using HordeTown.Game.Battle;
using HordeTown.Game.Movement;

namespace HordeTown.Game.Civilians;

/// <summary>
/// A townsperson: walks between waypoints until a zombie comes near, then runs once to a flee point
/// behind itself, away from that zombie, and cowers there until bitten. When the flee point is gone it
/// roams again.
/// </summary>
public sealed class people : Component
{
    public float afraidDist;
    public float runDist;
    public float timeTempNav;
    public Transform? target;
    public Transform? targetWalk;
    public Animator? ani;
    public SceneObject? zombie;
    public float turnCD;
    public float timeTemp_turn;
    public SceneObject[]? enemyWalkPoint;
    public SceneObject? closest;

    // The life closest was in when found: a zombie gone and made again (a recycled copy) is another one.
    private int _closestLife;

    private ControllerBrindo? _cpz;

    // The life of the flee point when it was placed: a point gone and made again for another civilian is not ours.
    [NotCopied]
    private int _targetLife;

    // Kept at hand for the step that every civilian takes: the clock, and the object behind the flee point,
    // so that a cowering civilian's step reads one object of its point rather than two, and none of its own.
    [NotCopied]
    private GameClock? _clock;

    [NotCopied]
    private Transform? _heldTarget;

    [NotCopied]
    private SceneObject? _heldTargetObject;

    [NotCopied]
    private Transform? _transform;

    // Where this civilian's last search sits among the step's searches, and in which step.
    [NotCopied]
    private CivilianSearches? _searches;

    [NotCopied]
    private int _searchSlot = -1;

    [NotCopied]
    private long _searchStep = -1;

    // What the step reads first: the flee point's object while there is one (alive or not), else the civilian's
    // own transform for the search. The hook pass loads it a few components ahead.
    protected override object? HookPartner => (object?)_heldTargetObject ?? _transform;

    /// <summary>The flee point this civilian runs to or cowers at is still there.</summary>
    public bool HasFleePoint => target.ExistsInLife(_targetLife);

    /// <summary>The nearest zombie of any horde, standing or fallen; the last one found when there is none now.</summary>
    public SceneObject? FindClosestEnemy() =>
        TakeClosest(Run.System<SpatialIndex>().NearestBySquaredDistance(GameTags.Zombie, Transform.Position));

    /// <summary>The search's answer kept as the last one found, if there is one; the last one found if it is still there.</summary>
    private SceneObject? TakeClosest(SceneObject? found)
    {
        if (found is not null)
        {
            closest = found;
            _closestLife = found.Life;
        }

        // The last one found may have been destroyed since: that is no zombie.
        return closest.ExistsInLife(_closestLife) ? closest : null;
    }

    protected override void OnEnabled() => _transform = Transform;

    protected override void OnBeforeFirstFrame()
    {
        _cpz = GetComponent<ControllerBrindo>();
        StandToRun();
        enemyWalkPoint = Run.FindAllWithTag(GameTags.EnemyWalkPoint);
        targetWalk = PickWalkPoint();
        timeTemp_turn = NextTurn();
    }

    protected override void OnPhysicsStep()
    {
        var now = (_clock ??= Run.Clock).Now;
        if (HasFleePointHeld())
        {
            if (!(now > timeTempNav))
            {
                return;
            }

            if (Vector3.Distance(Transform.Position, target!.Position) < 1f)
            {
                ani?.SetInteger(AnimParams.Afraid, Run.Random.Range(1, 4));
            }

            timeTempNav = now + 0.5f;
            return;
        }

        // FindClosestEnemy, with the search done among the step's others.
        zombie = TakeClosest((_searches ??= Run.System<CivilianSearches>()).Nearest(_transform!, ref _searchSlot, ref _searchStep));
        if (zombie is null)
        {
            return;
        }

        if (Vector3.Distance(Transform.Position, zombie.Transform.Position) < afraidDist)
        {
            Flee(zombie.Transform.Position, now);
            return;
        }

        if (now > timeTemp_turn)
        {
            StandToRun();
            targetWalk = PickWalkPoint();
            timeTemp_turn = NextTurn();
        }

        if (targetWalk.Exists())
        {
            _cpz?.SetDestination(targetWalk!.Position);
        }
    }

    private void Flee(Vector3 from, float now)
    {
        // Face the zombie; one standing exactly here gives no direction, so the civilian keeps its facing.
        var look = from - Transform.Position;
        if (look.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = RotationMath.LookRotation(look);
        }

        var point = FleePoints.Place(Run, Transform.Position, Transform.Rotation);
        var back = Run.Random.Range(runDist - 3f, runDist + 3f);
        point.Transform.Position -= point.Transform.Forward * back;
        target = point.Transform;
        _targetLife = point.Life;
        StandToRun();
        _cpz?.SetDestination(point.Transform.Position);
        timeTempNav = now + 0.5f;
        zombie = null;
    }

    /// <summary><see cref="HasFleePoint"/>, through the object held for the point: one object read, not two.</summary>
    internal bool HasFleePointHeld()
    {
        var point = target;
        if (point is null)
        {
            return false;
        }

        if (!ReferenceEquals(point, _heldTarget))
        {
            _heldTarget = point;
            _heldTargetObject = point.SceneObject;
        }

        return _heldTargetObject!.IsAlive && _heldTargetObject.Life == _targetLife;
    }

    /// <summary>Standing up again: the running animation, no cowering pose.</summary>
    private void StandToRun()
    {
        ani?.SetInteger(AnimParams.Afraid, 0);
        ani?.SetTrigger(AnimParams.Run);
    }

    private Transform? PickWalkPoint()
    {
        var points = enemyWalkPoint;
        if (points is not { Length: > 0 })
        {
            CivilianNotices.Once(Run, CivilianNotice.NoWalkPoints, "No walk points tagged 'enemyWalkPoint': civilians stand where they are until frightened.");
            return null;
        }

        return points[Run.Random.Range(0, points.Length)].Transform;
    }

    private float NextTurn() => Run.Clock.Now + turnCD + Run.Random.Range(-turnCD / 2f, turnCD / 2f);
}
