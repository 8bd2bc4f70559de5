using System.Numerics;
using HordeTown.Engine.Collections;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Navigation;

public sealed partial class NavAgent : IRegistered, IPlacementWatcher
{
    private const float Sqrt2 = 1.41421356f;

    private readonly NavPath _path;

    public NavAgent() => _path = new NavPath(this);

    // Run-time state: a copy of an agent starts fresh.
    [NotCopied] internal int Slot = -1;

    int IRegistered.RegistrySlot
    {
        get => Slot;
        set => Slot = value;
    }
    [NotCopied] internal bool PlacementWarned;
    [NotCopied] internal bool SearchQueued;
    [NotCopied] internal Vector3 MeshDestination;
    [NotCopied] internal int LinkCorner;
    [NotCopied] internal Vector3 LinkStart;
    [NotCopied] internal Vector3 LinkEnd;
    [NotCopied] internal bool ReplanAfterLink;
    [NotCopied] internal bool DestinationWarned;

    // The last straight stretch proven clear, and how far either end may drift while it still proves clear.
    [NotCopied] private NavMesh? _sightMesh;
    [NotCopied] private float _sightAX, _sightAZ, _sightBX, _sightBZ, _sightSlack;

    // The last stretch asked about and its answer (0: none since the proof was last dropped).
    [NotCopied] private NavMesh? _askedMesh;
    [NotCopied] private float _askedAX, _askedAZ, _askedBX, _askedBZ;
    [NotCopied] private byte _askedAnswer;

    // The step state while the agent is out of the system; in it, the system's array by slot holds it.
    [NotCopied] private NavAgentState _own;

    [NotCopied] private NavigationSystem? _system;
    [NotCopied] private Transform? _body;

    internal NavPath PathBuffer => _path;

    internal ref NavAgentState State => ref (Slot >= 0 ? ref NavSystem.StateAt(Slot) : ref _own);

    internal ref NavMesh? PlacedMesh => ref State.PlacedMesh;

    internal ref float X => ref State.X;

    internal ref float Z => ref State.Z;

    internal ref float GroundY => ref State.GroundY;

    internal ref int Corner => ref State.Corner;

    internal ref bool HasPathFlag => ref State.HasPath;

    internal ref Vector2 Vel => ref State.Vel;

    internal ref bool Arrived => ref State.Arrived;

    internal ref bool OnLink => ref State.OnLink;

    /// <summary>The step state to keep in the system's array from now on.</summary>
    internal NavAgentState StateToRegister()
    {
        var state = _own;
        _own = default;
        return state;
    }

    /// <summary>The settings as they stand, for the system's array.</summary>
    internal NavAgentSettings CurrentSettings() => new()
    {
        Speed = _speed,
        Acceleration = _acceleration,
        AngularSpeed = _angularSpeed,
        StoppingDistance = _stoppingDistance,
        Radius = _radius,
        BaseOffset = _baseOffset,
        IsStopped = _isStopped,
        AutoTraverse = _autoTraverse,
    };

    /// <summary>Takes the step state back as the agent leaves the system.</summary>
    internal void KeepState(in NavAgentState state) => _own = state;

    /// <summary>The run's navigation, looked up once: destinations are set every step.</summary>
    private NavigationSystem NavSystem => _system ??= Run.System<NavigationSystem>();

    /// <summary>The object's transform, kept at hand: agents read and write it every step.</summary>
    private Transform Body => _body ??= Transform;

    /// <summary>Whether a straight walk between the points stays on walkable cells; reuses the last proof when it can.</summary>
    internal bool SightClear(NavMesh mesh, float ax, float az, float bx, float bz)
    {
        // An agent standing still asks the same as last step; asked again straight away, the question gets the
        // same answer and leaves the same proof behind.
        if (_askedAnswer != 0 && _askedMesh == mesh && _askedAX == ax && _askedAZ == az && _askedBX == bx && _askedBZ == bz)
        {
            return _askedAnswer == AskedClear;
        }

        var clear = SightClearAnew(mesh, ax, az, bx, bz);
        _askedMesh = mesh;
        _askedAX = ax;
        _askedAZ = az;
        _askedBX = bx;
        _askedBZ = bz;
        _askedAnswer = clear ? AskedClear : AskedBlocked;
        return clear;
    }

    private const byte AskedClear = 1, AskedBlocked = 2;

    private bool SightClearAnew(NavMesh mesh, float ax, float az, float bx, float bz)
    {
        if (_sightMesh == mesh && _sightSlack > 0)
        {
            var slack2 = _sightSlack * _sightSlack;
            if (NavigationMath.PointSegmentDistanceSquared(ax, az, _sightAX, _sightAZ, _sightBX, _sightBZ) <= slack2
                && NavigationMath.PointSegmentDistanceSquared(bx, bz, _sightAX, _sightAZ, _sightBX, _sightBZ) <= slack2)
            {
                return true;
            }
        }

        // A sure "no" from the mesh's counts of blocked cells spares the walk; a "yes" needs the walk's clearance
        // for the slack, unless an end cell already leaves none.
        var verdict = mesh.SightVerdict(ax, az, bx, bz, out var ends);
        if (verdict == NavMesh.Verdict.Blocked)
        {
            return false;
        }

        float clearance;
        if (verdict == NavMesh.Verdict.Clear && ends - mesh.WalkClearance - mesh.CellSize * Sqrt2 <= 0)
        {
            clearance = ends;
        }
        else
        {
            clearance = mesh.SegmentClearance(ax, az, bx, bz, mesh.WalkClearance);
            if (clearance < 0)
            {
                return false;
            }
        }

        // Clearance changes by at most the distance between cell centres, so a segment no farther than the
        // slack from this one still only meets walkable cells.
        _sightMesh = mesh;
        _sightAX = ax;
        _sightAZ = az;
        _sightBX = bx;
        _sightBZ = bz;
        _sightSlack = clearance - mesh.WalkClearance - mesh.CellSize * Sqrt2;
        return true;
    }

    /// <summary>
    /// Whether the last question <see cref="SightClear"/> answered was exactly this stretch, and the answer no: a
    /// search asked right after the agent's plan need not test its straight walk again.
    /// </summary>
    internal bool SeenBlocked(NavMesh mesh, float ax, float az, float bx, float bz) =>
        _askedAnswer == AskedBlocked && _askedMesh == mesh && _askedAX == ax && _askedAZ == az && _askedBX == bx && _askedBZ == bz;

    /// <summary>The path changed: the step copies from it again.</summary>
    internal void PathChanged() => State.PathCopied = false;

    /// <summary>One point of the path moved (its end, mostly): the copy takes it over.</summary>
    internal void PathPointSet(int index, Vector3 point)
    {
        ref var st = ref State;
        if (!st.PathCopied)
        {
            return;
        }

        if (index == st.CopiedCorner)
        {
            st.CornerX = point.X;
            st.CornerZ = point.Z;
        }

        if (index == st.PathCount - 1)
        {
            st.EndX = point.X;
            st.EndZ = point.Z;
        }
    }

    /// <summary>Whether the state holds what the step reads of the path for the agent's corner.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static bool PathCopyCurrent(in NavAgentState st) => st.PathCopied && st.CopiedCorner == st.Corner;

    /// <summary>Copies what the step reads of the path into the state, unless it holds that already.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static void CopyPath(ref NavAgentState st, NavPath path)
    {
        if (!PathCopyCurrent(st))
        {
            CopyPathAnew(ref st, path);
        }
    }

    private static void CopyPathAnew(ref NavAgentState st, NavPath path)
    {
        var count = path.Count;
        var corner = st.Corner;
        st.PathCount = count;
        st.CopiedCorner = corner;
        if (corner >= 0 && corner < count)
        {
            var point = path.Points[corner];
            st.CornerX = point.X;
            st.CornerZ = point.Z;
            st.CornerIsLink = path.Edges[corner] >= 0;
        }

        if (count > 0)
        {
            var end = path.Points[count - 1];
            st.EndX = end.X;
            st.EndZ = end.Z;
        }

        st.PathCopied = true;
    }

    internal void SetDirectPath(Vector3 point)
    {
        _path.Clear();
        _path.Add(point);
        Corner = 0;
        HasPathFlag = true;
    }

    internal bool Place(NavMesh mesh)
    {
        var p = Transform.Position;
        if (!mesh.SampleGround(p.X, p.Z, mesh.SnapDistance, mesh.WalkClearance, out var x, out var z, out var cell))
        {
            if (!PlacementWarned)
            {
                PlacementWarned = true;
                Run.Log.Warning($"NavAgent on '{Name}' at {p} has no walkable ground within {mesh.SnapDistance}; it stays put.");
            }

            PlacedMesh = null;
            return false;
        }

        PlacementWarned = false;
        PlacedMesh = mesh;
        X = x;
        Z = z;
        SetGround(ref State, mesh, cell);
        _sightMesh = null;
        _askedAnswer = 0;
        Arrived = false;
        WriteTransform();
        return true;
    }

    /// <summary>Takes over a move made to the object by other code since the last step.</summary>
    internal static void SyncFromTransform(NavAgent agent, ref NavAgentState st, NavMesh mesh, Transform body)
    {
        if (st.OnLink)
        {
            return;
        }

        var p = body.Position;
        if (MathF.Abs(p.X - st.WrittenX) <= 1e-4f && MathF.Abs(p.Z - st.WrittenZ) <= 1e-4f)
        {
            // Left exactly where the agent put it: no need to look again until told of a move.
            st.BodyInSync = p.X == st.WrittenX && p.Z == st.WrittenZ && body.Parent is null
                && ReferenceEquals(body.PlacementWatcher, agent);
            return;
        }

        agent.Place(mesh);
    }

    internal void WriteTransform() => WriteTransform(ref State, this, Body, _baseOffset);

    /// <summary>
    /// The step's <see cref="WriteTransform()"/>, from the state an agent in the system keeps there. Where the agent
    /// watches its transform, a root, what it wrote stays there until the transform says otherwise.
    /// </summary>
    private static void WriteTransform(ref NavAgentState st, NavAgent agent, Transform body, float baseOffset)
    {
        var position = new Vector3(st.X, st.GroundY + baseOffset, st.Z);
        if (ReferenceEquals(body.PlacementWatcher, agent))
        {
            body.SetPositionUnwatched(position);
            st.BodyInSync = body.Parent is null && float.IsFinite(st.X) && float.IsFinite(st.Z);
        }
        else
        {
            body.Position = position;
        }

        st.WrittenX = st.X;
        st.WrittenZ = st.Z;
    }

    /// <summary>Something else moved the object, or gave it another parent: the next step reads where it is.</summary>
    void IPlacementWatcher.PlacementChanged() => State.BodyInSync = false;

    /// <summary>Watches its transform from now on unless another agent on the object does already.</summary>
    internal void WatchBody()
    {
        var body = Body;
        body.PlacementWatcher ??= this;
        State.BodyInSync = false;
    }

    internal void StopWatchingBody()
    {
        var body = Body;
        if (ReferenceEquals(body.PlacementWatcher, this))
        {
            body.PlacementWatcher = null;
        }

        State.BodyInSync = false;
    }

    /// <summary>
    /// One step along the path: steering, crowd spacing, staying on walkable cells and facing. It works on the
    /// agent's state in the system's array and reaches the agent itself only for what is rare (a link, a search).
    /// </summary>
    internal static void StepPath(NavAgent agent, ref NavAgentState st, in NavAgentSettings set, NavPath path, Transform body,
        NavigationSystem system, NavMesh mesh, float dt, int index)
    {
        var speedCap = float.IsFinite(set.Speed) && set.Speed > 0 ? set.Speed : 0f;
        var accel = float.IsFinite(set.Acceleration) ? set.Acceleration : 0f;
        var stop = float.IsFinite(set.StoppingDistance) && set.StoppingDistance > 0 ? set.StoppingDistance : 0f;
        float moveX = 0, moveZ = 0;
        float destX = float.NaN, destZ = float.NaN, destDistance = 0;
        var arrived = false;
        var following = false;
        if (st.HasPath && !set.IsStopped)
        {
            CopyPath(ref st, path);
            following = st.Corner < st.PathCount;
        }

        if (following && ((system.StepIndex + index) & 7) == 0)
        {
            CheckCorners(agent, ref st, path, system, mesh);
            CopyPath(ref st, path);
        }

        var isFinal = following && st.Corner == st.PathCount - 1;
        if (isFinal)
        {
            destX = st.CornerX;
            destZ = st.CornerZ;
            var ex = destX - st.X;
            var ez = destZ - st.Z;
            destDistance = MathF.Sqrt(ex * ex + ez * ez);
        }

        system.Neighbours(index, isFinal, destX, destZ, destDistance, out var pushX, out var pushZ, out var crowdStop, out var touching);

        if (following)
        {
            var tx = st.CornerX - st.X;
            var tz = st.CornerZ - st.Z;
            var dist = MathF.Sqrt(tx * tx + tz * tz);
            var wanted = speedCap;
            if (isFinal)
            {
                // In a crowd the exact point may be taken: within a body's width of it, pressed by others, is there.
                var bodyRadius = float.IsFinite(set.Radius) && set.Radius > 0 ? set.Radius : 0f;
                if (dist <= stop + 1e-3f || crowdStop || (touching && dist <= stop + bodyRadius))
                {
                    arrived = true;
                    wanted = 0;
                }
                else if (accel > 0)
                {
                    // Brake so as to come to rest at the stopping distance.
                    wanted = MathF.Min(wanted, MathF.Sqrt(2 * accel * (dist - stop)));
                }
            }

            var speed = st.Vel.Length();
            speed = accel > 0 ? MoveTowards(speed, wanted, accel * dt) : wanted;
            if (dist > 1e-6f)
            {
                st.Vel = new Vector2(tx / dist * speed, tz / dist * speed);
            }
            else
            {
                st.Vel = Vector2.Zero;
            }

            var stepLength = speed * dt;
            if (!isFinal && stepLength >= dist - 1e-4f)
            {
                moveX = tx;
                moveZ = tz;
                if (st.CornerIsLink)
                {
                    agent.EnterLink();
                    return;
                }

                st.Corner++;
            }
            else if (arrived)
            {
                st.Vel = Vector2.Zero;
            }
            else if (isFinal && stepLength >= dist - stop)
            {
                // Land on the stopping distance instead of overshooting it.
                var reach = MathF.Max(0, dist - stop);
                moveX = tx / dist * reach;
                moveZ = tz / dist * reach;
                st.Vel = new Vector2(moveX / dt, moveZ / dt);
            }
            else
            {
                moveX = st.Vel.X * dt;
                moveZ = st.Vel.Y * dt;
            }
        }
        else if (set.IsStopped)
        {
            st.Vel = Vector2.Zero;
        }
        else
        {
            var speed = st.Vel.Length();
            if (speed > 0)
            {
                var slower = accel > 0 ? MoveTowards(speed, 0, accel * dt) : 0;
                st.Vel *= slower / speed;
                moveX = st.Vel.X * dt;
                moveZ = st.Vel.Y * dt;
            }
        }

        st.Arrived = arrived;
        MoveClamped(ref st, agent, set, body, mesh, st.X + moveX + pushX, st.Z + moveZ + pushZ);
        Face(ref st, set.AngularSpeed, body, dt);
    }

    /// <summary>Staggered checks: skip a corner the agent already sees past, re-plan when it lost sight of its corner.</summary>
    private static void CheckCorners(NavAgent agent, ref NavAgentState st, NavPath path, NavigationSystem system, NavMesh mesh)
    {
        var need = mesh.WalkClearance;
        if (st.Corner + 1 < st.PathCount && !st.CornerIsLink)
        {
            var next = path.Points[st.Corner + 1];
            if (mesh.SegmentClear(st.X, st.Z, next.X, next.Z, need))
            {
                st.Corner++;
                return;
            }
        }

        if (!mesh.SegmentClear(st.X, st.Z, st.CornerX, st.CornerZ, need))
        {
            system.QueueSearch(agent);
        }
    }

    private static void MoveClamped(ref NavAgentState st, NavAgent agent, in NavAgentSettings set, Transform body, NavMesh mesh, float nx, float nz)
    {
        if (nx == st.X && nz == st.Z)
        {
            return;
        }

        var cell = mesh.CellOf(nx, nz);
        var here = mesh.CellOf(st.X, st.Z);
        var need = mesh.WalkClearance;
        if (cell != here || cell < 0)
        {
            if (!mesh.SegmentClear(st.X, st.Z, nx, nz, need))
            {
                // Keep the part of the motion along the border.
                if (mesh.SegmentClear(st.X, st.Z, nx, st.Z, need))
                {
                    nz = st.Z;
                    st.Vel.Y = 0;
                }
                else if (mesh.SegmentClear(st.X, st.Z, st.X, nz, need))
                {
                    nx = st.X;
                    st.Vel.X = 0;
                }
                else
                {
                    st.Vel = Vector2.Zero;
                    return;
                }

                cell = mesh.CellOf(nx, nz);
            }
        }

        st.X = nx;
        st.Z = nz;
        if (!st.GroundKnown || cell != st.GroundCell)
        {
            SetGround(ref st, mesh, cell);
        }

        WriteTransform(ref st, agent, body, set.BaseOffset);
    }

    private static void SetGround(ref NavAgentState st, NavMesh mesh, int cell)
    {
        st.GroundY = mesh.HeightOfIndex(cell);
        st.GroundCell = cell;
        st.GroundKnown = true;
    }

    private static void Face(ref NavAgentState st, float angularSpeed, Transform body, float dt)
    {
        if (!(angularSpeed > 0) || st.Vel.LengthSquared() < 1e-4f)
        {
            return;
        }

        var rotation = body.Rotation;
        if (!st.FacingKnown || rotation != st.WrittenRotation)
        {
            st.Yaw = NavigationMath.Yaw(rotation);
            st.FacingKnown = true;
        }

        var target = MathF.Atan2(st.Vel.X, st.Vel.Y);
        var delta = NavigationMath.WrapAngle(target - st.Yaw);
        if (MathF.Abs(delta) < 1e-4f)
        {
            return;
        }

        var maxTurn = angularSpeed * (MathF.PI / 180f) * dt;
        st.Yaw = MathF.Abs(delta) <= maxTurn ? target : NavigationMath.WrapAngle(st.Yaw + MathF.Sign(delta) * maxTurn);
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, st.Yaw);
        st.WrittenRotation = body.Rotation;
    }

    private void EnterLink()
    {
        OnLink = true;
        LinkCorner = Corner;
        LinkStart = _path.Points[Corner];
        LinkEnd = _path.Points[Corner + 1];
        X = LinkStart.X;
        Z = LinkStart.Z;
        GroundY = LinkStart.Y;
        State.GroundKnown = false;
        Arrived = false;
        if (!AutoTraverseOffMeshLink)
        {
            Vel = Vector2.Zero;
        }

        WriteTransform();
        LinkWatcher?.WakeRoutines();
    }

    /// <summary>Automatic crossing: straight toward the link's end at top speed.</summary>
    internal void StepLink(float dt)
    {
        if (!AutoTraverseOffMeshLink)
        {
            Vel = Vector2.Zero;
            return;
        }

        var speed = float.IsFinite(Speed) && Speed > 0 ? Speed : 0f;
        var here = new Vector3(X, GroundY, Z);
        var to = LinkEnd - here;
        var dist = to.Length();
        if (speed * dt >= dist)
        {
            FinishLink();
            return;
        }

        if (speed <= 0)
        {
            Vel = Vector2.Zero;
            return;
        }

        var step = to / dist * (speed * dt);
        X += step.X;
        Z += step.Z;
        GroundY += step.Y;
        State.GroundKnown = false;
        Vel = new Vector2(to.X / dist * speed, to.Z / dist * speed);
        WriteTransform();
        Face(ref State, _angularSpeed, Body, dt);
    }

    internal void FinishLink()
    {
        OnLink = false;
        X = LinkEnd.X;
        Z = LinkEnd.Z;
        GroundY = LinkEnd.Y;
        State.GroundKnown = false;
        Vel = Vector2.Zero;
        _sightMesh = null;
        _askedAnswer = 0;
        if (PlacedMesh is not null)
        {
            WriteTransform();
        }

        if (HasPathFlag && LinkCorner + 1 < _path.Count && _path.Points[LinkCorner + 1] == LinkEnd)
        {
            Corner = LinkCorner + 1;
        }
        else if (HasPathFlag)
        {
            ReplanAfterLink = true;
        }

        if (ReplanAfterLink)
        {
            ReplanAfterLink = false;
            NavSystem.Replan(this);
        }
    }

    internal void CancelLink()
    {
        OnLink = false;
        ReplanAfterLink = false;
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
