using System.Numerics;
using HordeTown.Engine.Collections;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Navigation;

public sealed partial class NavAgent : IRegistered
{
    private const float Sqrt2 = 1.41421356f;

    private readonly NavPath _path = new();

    // Run-time state: a copy of an agent starts fresh.
    [NotCopied] internal int Slot = -1;

    int IRegistered.RegistrySlot
    {
        get => Slot;
        set => Slot = value;
    }
    [NotCopied] internal NavMesh? PlacedMesh;
    [NotCopied] internal bool PlacementWarned;
    [NotCopied] internal float X;
    [NotCopied] internal float Z;
    [NotCopied] internal float GroundY;
    [NotCopied] internal float WrittenX;
    [NotCopied] internal float WrittenZ;
    [NotCopied] internal int Corner;
    [NotCopied] internal bool HasPathFlag;
    [NotCopied] internal bool SearchQueued;
    [NotCopied] internal Vector3 MeshDestination;
    [NotCopied] internal Vector2 Vel;
    [NotCopied] internal bool Arrived;
    [NotCopied] internal bool OnLink;
    [NotCopied] internal int LinkCorner;
    [NotCopied] internal Vector3 LinkStart;
    [NotCopied] internal Vector3 LinkEnd;
    [NotCopied] internal bool ReplanAfterLink;
    [NotCopied] internal bool DestinationWarned;

    // The last straight stretch proven clear, and how far either end may drift while it still proves clear.
    [NotCopied] private NavMesh? _sightMesh;
    [NotCopied] private float _sightAX, _sightAZ, _sightBX, _sightBZ, _sightSlack;

    [NotCopied] private bool _facingKnown;
    [NotCopied] private float _yaw;
    [NotCopied] private Quaternion _writtenRotation;

    [NotCopied] private NavigationSystem? _system;
    [NotCopied] private Transform? _body;

    internal NavPath PathBuffer => _path;

    /// <summary>The run's navigation, looked up once: destinations are set every step.</summary>
    private NavigationSystem NavSystem => _system ??= Run.System<NavigationSystem>();

    /// <summary>The object's transform, kept at hand: agents read and write it every step.</summary>
    private Transform Body => _body ??= Transform;

    /// <summary>Whether a straight walk between the points stays on walkable cells; reuses the last proof when it can.</summary>
    internal bool SightClear(NavMesh mesh, float ax, float az, float bx, float bz)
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

        // A sure "no" from the mesh's counts of blocked cells spares the walk; a "yes" needs the walk's clearance.
        if (mesh.SurelyBlocked(ax, az, bx, bz))
        {
            return false;
        }

        var clearance = mesh.SegmentClearance(ax, az, bx, bz, mesh.WalkClearance);
        if (clearance < 0)
        {
            return false;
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
        GroundY = mesh.HeightOfIndex(cell);
        _sightMesh = null;
        Arrived = false;
        WriteTransform();
        return true;
    }

    /// <summary>Takes over a move made to the object by other code since the last step.</summary>
    internal void SyncFromTransform(NavMesh mesh, Transform body)
    {
        if (OnLink)
        {
            return;
        }

        var p = body.Position;
        if (MathF.Abs(p.X - WrittenX) <= 1e-4f && MathF.Abs(p.Z - WrittenZ) <= 1e-4f)
        {
            return;
        }

        Place(mesh);
    }

    internal void WriteTransform()
    {
        Body.Position = new Vector3(X, GroundY + _baseOffset, Z);
        WrittenX = X;
        WrittenZ = Z;
    }

    /// <summary>One step along the path: steering, crowd spacing, staying on walkable cells and facing.</summary>
    internal void StepPath(NavigationSystem system, NavMesh mesh, float dt, int index)
    {
        var speedCap = float.IsFinite(Speed) && Speed > 0 ? Speed : 0f;
        var accel = float.IsFinite(Acceleration) ? Acceleration : 0f;
        var stop = float.IsFinite(StoppingDistance) && StoppingDistance > 0 ? StoppingDistance : 0f;
        float moveX = 0, moveZ = 0;
        float destX = float.NaN, destZ = float.NaN, destDistance = 0;
        var arrived = false;
        var following = HasPathFlag && !IsStopped && Corner < _path.Count;

        if (following && ((system.StepIndex + index) & 7) == 0)
        {
            CheckCorners(system, mesh);
        }

        var isFinal = following && Corner == _path.Count - 1;
        if (isFinal)
        {
            var end = _path.Points[Corner];
            destX = end.X;
            destZ = end.Z;
            var ex = destX - X;
            var ez = destZ - Z;
            destDistance = MathF.Sqrt(ex * ex + ez * ez);
        }

        system.Neighbours(index, isFinal, destX, destZ, destDistance, out var pushX, out var pushZ, out var crowdStop, out var touching);

        if (following)
        {
            var target = _path.Points[Corner];
            var tx = target.X - X;
            var tz = target.Z - Z;
            var dist = MathF.Sqrt(tx * tx + tz * tz);
            var wanted = speedCap;
            if (isFinal)
            {
                // In a crowd the exact point may be taken: within a body's width of it, pressed by others, is there.
                var bodyRadius = float.IsFinite(Radius) && Radius > 0 ? Radius : 0f;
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

            var speed = Vel.Length();
            speed = accel > 0 ? MoveTowards(speed, wanted, accel * dt) : wanted;
            if (dist > 1e-6f)
            {
                Vel = new Vector2(tx / dist * speed, tz / dist * speed);
            }
            else
            {
                Vel = Vector2.Zero;
            }

            var stepLength = speed * dt;
            if (!isFinal && stepLength >= dist - 1e-4f)
            {
                moveX = tx;
                moveZ = tz;
                if (_path.Edges[Corner] >= 0)
                {
                    EnterLink();
                    return;
                }

                Corner++;
            }
            else if (arrived)
            {
                Vel = Vector2.Zero;
            }
            else if (isFinal && stepLength >= dist - stop)
            {
                // Land on the stopping distance instead of overshooting it.
                var reach = MathF.Max(0, dist - stop);
                moveX = tx / dist * reach;
                moveZ = tz / dist * reach;
                Vel = new Vector2(moveX / dt, moveZ / dt);
            }
            else
            {
                moveX = Vel.X * dt;
                moveZ = Vel.Y * dt;
            }
        }
        else if (IsStopped)
        {
            Vel = Vector2.Zero;
        }
        else
        {
            var speed = Vel.Length();
            if (speed > 0)
            {
                var slower = accel > 0 ? MoveTowards(speed, 0, accel * dt) : 0;
                Vel *= slower / speed;
                moveX = Vel.X * dt;
                moveZ = Vel.Y * dt;
            }
        }

        Arrived = arrived;
        MoveClamped(mesh, X + moveX + pushX, Z + moveZ + pushZ);
        Face(dt);
    }

    /// <summary>Staggered checks: skip a corner the agent already sees past, re-plan when it lost sight of its corner.</summary>
    private void CheckCorners(NavigationSystem system, NavMesh mesh)
    {
        var need = mesh.WalkClearance;
        if (Corner + 1 < _path.Count && _path.Edges[Corner] < 0)
        {
            var next = _path.Points[Corner + 1];
            if (mesh.SegmentClear(X, Z, next.X, next.Z, need))
            {
                Corner++;
                return;
            }
        }

        var current = _path.Points[Corner];
        if (!mesh.SegmentClear(X, Z, current.X, current.Z, need))
        {
            system.QueueSearch(this);
        }
    }

    private void MoveClamped(NavMesh mesh, float nx, float nz)
    {
        if (nx == X && nz == Z)
        {
            return;
        }

        var cell = mesh.CellOf(nx, nz);
        var here = mesh.CellOf(X, Z);
        var need = mesh.WalkClearance;
        if (cell != here || cell < 0)
        {
            if (!mesh.SegmentClear(X, Z, nx, nz, need))
            {
                // Keep the part of the motion along the border.
                if (mesh.SegmentClear(X, Z, nx, Z, need))
                {
                    nz = Z;
                    Vel.Y = 0;
                }
                else if (mesh.SegmentClear(X, Z, X, nz, need))
                {
                    nx = X;
                    Vel.X = 0;
                }
                else
                {
                    Vel = Vector2.Zero;
                    return;
                }

                cell = mesh.CellOf(nx, nz);
            }
        }

        X = nx;
        Z = nz;
        GroundY = mesh.HeightOfIndex(cell);
        WriteTransform();
    }

    private void Face(float dt)
    {
        if (!(AngularSpeed > 0) || Vel.LengthSquared() < 1e-4f)
        {
            return;
        }

        var body = Body;
        var rotation = body.Rotation;
        if (!_facingKnown || rotation != _writtenRotation)
        {
            _yaw = NavigationMath.Yaw(rotation);
            _facingKnown = true;
        }

        var target = MathF.Atan2(Vel.X, Vel.Y);
        var delta = NavigationMath.WrapAngle(target - _yaw);
        if (MathF.Abs(delta) < 1e-4f)
        {
            return;
        }

        var maxTurn = AngularSpeed * (MathF.PI / 180f) * dt;
        _yaw = MathF.Abs(delta) <= maxTurn ? target : NavigationMath.WrapAngle(_yaw + MathF.Sign(delta) * maxTurn);
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw);
        _writtenRotation = body.Rotation;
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
        Arrived = false;
        if (!AutoTraverseOffMeshLink)
        {
            Vel = Vector2.Zero;
        }

        WriteTransform();
        LinkWatcher?.Wake();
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
        Vel = new Vector2(to.X / dist * speed, to.Z / dist * speed);
        WriteTransform();
        Face(dt);
    }

    internal void FinishLink()
    {
        OnLink = false;
        X = LinkEnd.X;
        Z = LinkEnd.Z;
        GroundY = LinkEnd.Y;
        Vel = Vector2.Zero;
        _sightMesh = null;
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
