using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using HordeTown.Engine.Animation;
using HordeTown.Engine.Math;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Physics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Movement;

namespace HordeTown.Game.Units;

/// <summary>
/// One horde member: its numbers from upgrades (player's horde) or horde level (rivals), and a loose
/// formation that follows one of its leader's points.
/// </summary>
public sealed partial class zombie : Component, ITimedUnit
{
    // The small fields a physics step reads come first. The hook pass loads a component's first cache lines
    // ahead; the runtime lays out references first, then fields by size in the order they are declared.
    private float _posX;
    private float _posY;
    private float _posZ;
    public float timeTemp;
    private FallState _fallen;

    // The run flag as this zombie last gave it to that animator, and the count of controller changes then:
    // only zombie code writes a zombie's run flag, so while both hold, writing the same value again changes
    // nothing and the animator need not be reached. Copies start knowing nothing.
    [NotCopied]
    private RunShown _runShown;
    [NotCopied]
    private int _runShownAt;
    [NotCopied]
    private Animator? _runShownOn;

    public int zombieNum;
    public ControllerBrindo? cpz;
    public Animator? ani;
    /// <summary>The leader's transform; change it only with <see cref="HordeLeaders.Changed"/>, as searches by horde keep what they read.</summary>
    public Transform? target
    {
        get => _target;
        set
        {
            if (!ReferenceEquals(_target, value))
            {
                _target = value;
                ContactGroups.Changed(this);
            }
        }
    }

    public float HP;
    public float HP_player;
    public float atkCount;
    public float atkCount_player;
    public float atkCountTemp;

    /// <summary>Downed: lying until a touch recruits it.</summary>
    public bool recoverDO
    {
        get => (_fallen & FallState.Downed) != 0;
        set => SetFallen(FallState.Downed, value);
    }

    public MeshRenderer? body;
    public bool isPlayer;

    public Vector3 pos
    {
        get => new(_posX, _posY, _posZ);
        set
        {
            _posX = value.X;
            _posY = value.Y;
            _posZ = value.Z;
        }
    }

    public Transform[]? targetPointS;
    public Transform? targetPoint;

    /// <summary>Dying: fallen, until it lies downed or is gone.</summary>
    public bool dieDO
    {
        get => (_fallen & FallState.Dying) != 0;
        set => SetFallen(FallState.Dying, value);
    }

    public SceneObject? zhishiObj;
    public HPshow? hpShow;
    public Template[]? zombieObj;
    public int level;

    // The points found by one refresh; a refresh calls nothing that could refresh again.
    [ThreadStatic]
    private static List<Transform>? found;

    // Each leader's last set of points: members of one horde share it rather than each holding an equal array.
    // The arrays are never written once made.
    private static readonly ConditionalWeakTable<Transform, Transform[]> LastPoints = new();

    private ManagerLink _manager;

    // Copied from a template with the other fields; the physics world reads a copy's group when its collider joins.
    private Transform? _target;

    // The step is paused while the zombie is dying or downed, when it does nothing, and resumed once it is neither.
    [NotCopied]
    private bool _pausedDown;

    // Its own transform, the first thing a step reads, kept where the hook pass can ask for it ahead.
    [NotCopied]
    private Transform? _transform;

    // Its run, which never changes: finding it through the scene object costs a step a cache miss in a big crowd.
    [NotCopied]
    private GameRun? _run;

    // The agent the controller had when last asked, and the count of agent changes then.
    [NotCopied]
    private ControllerBrindo? _agentOf;
    [NotCopied]
    private NavAgent? _agent;
    [NotCopied]
    private int _agentAt;

    // The last run's navigation, shared rather than held per member so a new zombie stays as small as before;
    // a member of another run finds it is not its own and looks again.
    private static NavigationSystem? lastNavigation;

    public void hpAndAtkCheck()
    {
        if (isPlayer)
        {
            hpTemp = HP_player;
            atkCountTemp = atkCount_player;
        }
        else
        {
            hpTemp = UnitNumbers.ForRival(HP, level);
            atkCountTemp = UnitNumbers.ForRival(atkCount, level);
        }
    }

    public void atkCheck()
    {
        var attack = GetComponent<atk>();
        if (attack is null)
        {
            return;
        }

        attack.zombieNum = zombieNum;
        attack.target = target;
        attack.atkCount = atkCountTemp;
    }

    /// <summary>The leader's transform and all its active descendants become the candidate follow points.</summary>
    public void RefreshTargetPoints()
    {
        var points = found ??= new List<Transform>();
        points.Clear();
        target?.GetActiveDescendants(points);
        targetPointS = PointsLike(points);
        points.Clear();
        targetPoint = targetPointS.Length > 0 ? targetPointS[Run.Random.Range(0, targetPointS.Length)] : null;
    }

    /// <summary>An array holding exactly <paramref name="points"/>: the one held already, the leader's last, or a new one.</summary>
    private Transform[] PointsLike(List<Transform> points)
    {
        if (targetPointS is { } held && SameItems(held, points))
        {
            return held;
        }

        if (target is not null && LastPoints.TryGetValue(target, out var last) && SameItems(last, points))
        {
            return last;
        }

        var made = points.ToArray();
        if (target is not null)
        {
            LastPoints.AddOrUpdate(target, made);
        }

        return made;
    }

    private static bool SameItems(Transform[] array, List<Transform> points) =>
        array.AsSpan().SequenceEqual(CollectionsMarshal.AsSpan(points), ReferenceEqualityComparer.Instance);

    /// <summary>The run's navigation, once something has made it; asking never makes it.</summary>
    private NavigationSystem? Navigation(GameRun run)
    {
        if (lastNavigation is { } last && last.Run == run)
        {
            return last;
        }

        if (!run.HasSystem<NavigationSystem>())
        {
            return null;
        }

        return lastNavigation = run.System<NavigationSystem>();
    }

    protected override void OnBeforeFirstFrame()
    {
        var prefs = Run.Prefs;
        HP_player = UnitNumbers.ForPlayer(HP, prefs.GetInt(SaveKeys.ZombieLifeLevel(zombieNum)));
        atkCount_player = UnitNumbers.ForPlayer(atkCount, prefs.GetInt(SaveKeys.ZombieAtkLevel(zombieNum)));
        hpAndAtkCheck();
        RefreshTargetPoints();
        timeTemp = Run.Clock.Now + Run.Random.Range(2, 6);
        pos = Transform.Position;
        hpShow = GetComponent<HPshow>();
        if (hpShow is not null)
        {
            hpShow.isPlayer = isPlayer;
            hpShow.HP = hpTemp;
        }

        atkCheck();
    }

    protected override void OnPhysicsStep()
    {
        if (_fallen != FallState.None)
        {
            // A big fight keeps hundreds of the fallen: the pass steps over them until one stands again.
            _pausedDown = true;
            PauseHook(HookKind.PhysicsStep);
            return;
        }

        var here = (_transform ??= Transform).Position;
        if (!VectorMath.ApproximatelyEqual(here, pos))
        {
            ShowRunning(true);
            pos = here;
        }
        else
        {
            ShowRunning(false);
        }

        var run = _run ??= Run;
        var now = run.Clock.Now;
        if (now > timeTemp)
        {
            timeTemp = now + run.Random.Range(3, 5);
            if (targetPointS is { Length: > 0 })
            {
                targetPoint = targetPointS[run.Random.Range(0, targetPointS.Length)];
            }
        }

        if (targetPoint.Exists() && cpz is not null)
        {
            // Large formations put many points far off the town: the refusal is known without reaching the agent.
            var point = targetPoint!.Position;
            if (Navigation(run) is not { } navigation || !navigation.RefusesDestination(point))
            {
                AgentOf(cpz)?.SetDestination(point);
            }
        }
    }

    protected override object? HookPartner => _transform;

    /// <summary>Sets a fallen flag: the paused step wakes once the zombie stands, and a change may change its contact group.</summary>
    private void SetFallen(FallState which, bool value)
    {
        var was = _fallen;
        _fallen = value ? was | which : was & ~which;
        ResumeIfUp();
        if (_fallen != was)
        {
            ContactGroups.Changed(this);
        }
    }

    private void ResumeIfUp()
    {
        if (_pausedDown && _fallen == FallState.None)
        {
            _pausedDown = false;
            ResumeHook(HookKind.PhysicsStep);
        }
    }

    /// <summary>Sets the animator's run flag, unless this zombie gave it that very value and nothing can have reset it since.</summary>
    private void ShowRunning(bool running)
    {
        var animator = ani;
        var changes = Animator.ControllerChanges;
        var shown = running ? RunShown.Running : RunShown.Standing;
        if (animator is null
            || (ReferenceEquals(animator, _runShownOn) && _runShown == shown && _runShownAt == changes))
        {
            return;
        }

        animator.SetBool(AnimParams.Run, running);
        _runShownOn = animator;
        _runShown = shown;
        _runShownAt = changes;
    }

    /// <summary>The controller's agent, as <see cref="ControllerBrindo.SetDestination"/> would use it, remembered while no agent changes.</summary>
    private NavAgent? AgentOf(ControllerBrindo controller)
    {
        var changes = ControllerBrindo.AgentChanges;
        if (!ReferenceEquals(controller, _agentOf) || _agentAt != changes)
        {
            _agentOf = controller;
            _agent = controller.agent;
            _agentAt = changes;
        }

        return _agent;
    }

    [Flags]
    private enum FallState
    {
        None = 0,
        Dying = 1,
        Downed = 2,
    }

    // Four bytes wide, unlike a bool, so that it lies with the step's other small fields.
    private enum RunShown
    {
        Nothing,
        Standing,
        Running,
    }
}
