using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation mesh toward a destination. The navigation system moves every
/// agent inside each physics step, after components have set their destinations; the object's Y is the
/// ground height plus <see cref="BaseOffset"/>. Setting the same or a nearby destination every step is
/// cheap: the current path is kept and only its end moves.
/// </summary>
public sealed partial class NavAgent : Component
{
    private float _speed = 3.5f;
    private float _acceleration = 8f;
    private float _angularSpeed = 360f;
    private float _stoppingDistance;
    private float _radius = 0.4f;
    private bool _autoTraverse = true;
    private bool _isStopped;
    private float _baseOffset;

    /// <summary>Top speed in units per second.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            _speed = value;
            if (Slot >= 0)
            {
                NavSystem.SettingsAt(Slot).Speed = value;
            }
        }
    }

    /// <summary>Units per second squared when speeding up or braking; 0 or less means at once.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set
        {
            _acceleration = value;
            if (Slot >= 0)
            {
                NavSystem.SettingsAt(Slot).Acceleration = value;
            }
        }
    }

    /// <summary>Degrees per second the object turns toward its motion; 0 leaves the rotation alone.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set
        {
            _angularSpeed = value;
            if (Slot >= 0)
            {
                NavSystem.SettingsAt(Slot).AngularSpeed = value;
            }
        }
    }

    /// <summary>The agent counts as arrived this close to its destination.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set
        {
            _stoppingDistance = value;
            if (Slot >= 0)
            {
                NavSystem.SettingsAt(Slot).StoppingDistance = value;
            }
        }
    }

    /// <summary>Body radius for keeping apart from other agents (the mesh has its own clearance radius).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            if (Slot >= 0)
            {
                NavSystem.SettingsAt(Slot).Radius = value;
            }
        }
    }

    /// <summary>When true the agent crosses off-mesh links itself at <see cref="Speed"/>; when false it waits on them.</summary>
    public bool AutoTraverseOffMeshLink
    {
        get => _autoTraverse;
        set
        {
            _autoTraverse = value;
            if (Slot >= 0)
            {
                NavSystem.SettingsAt(Slot).AutoTraverse = value;
            }
        }
    }

    /// <summary>A component whose routines are woken whenever the agent steps onto a link, so they can sleep rather than poll.</summary>
    [NotCopied] public Component? LinkWatcher;

    /// <summary>While true the agent keeps its path but does not walk it.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (Slot >= 0)
            {
                NavSystem.SettingsAt(Slot).IsStopped = value;
            }
        }
    }

    /// <summary>Height of the object above the ground it walks on.</summary>
    public float BaseOffset
    {
        get => _baseOffset;
        set
        {
            if (_baseOffset == value || !float.IsFinite(value))
            {
                return;
            }

            _baseOffset = value;
            if (Slot >= 0)
            {
                NavSystem.SettingsAt(Slot).BaseOffset = value;
            }

            if (Slot >= 0 && PlacedMesh is not null && !OnLink)
            {
                var p = Transform.Position;
                p.Y = GroundY + value;
                Transform.Position = p;
            }
        }
    }

    /// <summary>The destination last accepted, snapped onto the walkable cells.</summary>
    public Vector3 Destination
    {
        get => MeshDestination;
        set => SetDestination(value);
    }

    /// <summary>Current velocity on the ground plane (Y is always 0).</summary>
    public Vector3 Velocity
    {
        get => new(Vel.X, 0f, Vel.Y);
        set => Vel = float.IsFinite(value.X) && float.IsFinite(value.Z) ? new Vector2(value.X, value.Z) : Vector2.Zero;
    }

    /// <summary>Where the agent stands on the mesh (ground height, no base offset).</summary>
    public Vector3 MeshPosition => new(X, GroundY, Z);

    public bool HasPath => HasPathFlag;

    /// <summary>A path search has been asked for and not yet run (searches are spread over steps).</summary>
    public bool PathPending => SearchQueued;

    /// <summary>The current path; corners before <see cref="CurrentCorner"/> are behind the agent.</summary>
    public NavPath Path => _path;

    public int CurrentCorner => Corner;

    /// <summary>The corner the agent is heading for, or its own position without a path.</summary>
    public Vector3 SteeringTarget => HasPathFlag && Corner < _path.Count ? _path[Corner] : MeshPosition;

    /// <summary>Along the path from the agent to its end; 0 without a path.</summary>
    public float RemainingDistance => HasPathFlag ? _path.LengthFrom(Corner, MeshPosition) : 0f;

    public bool IsOnOffMeshLink => OnLink;

    public OffMeshLinkData CurrentOffMeshLinkData => OnLink ? new OffMeshLinkData(LinkStart, LinkEnd, true) : default;

    /// <summary>
    /// Asks for a path to <paramref name="target"/>. False when there is no navigation mesh, the target is not
    /// a finite point, or no walkable ground lies near it; the agent then keeps what it was doing.
    /// </summary>
    public bool SetDestination(Vector3 target) => NavSystem.RequestDestination(this, target);

    /// <summary>Drops the path; the agent slows to a stop.</summary>
    public void ResetPath()
    {
        HasPathFlag = false;
        SearchQueued = false;
        ReplanAfterLink = false;
        Corner = 0;
        _path.Clear();
    }

    /// <summary>Puts the agent at once on the walkable point nearest to <paramref name="position"/>, without a path.</summary>
    public bool Warp(Vector3 position) => NavSystem.WarpAgent(this, position);

    /// <summary>
    /// Ends the link the agent stands on: it is placed at the link's end and goes on along its path.
    /// Does nothing when the agent is not on a link.
    /// </summary>
    public void CompleteOffMeshLink()
    {
        if (OnLink)
        {
            FinishLink();
        }
    }

    protected internal override void OnEnabled() => NavSystem.Register(this);

    protected internal override void OnDisabled() => NavSystem.Unregister(this);
}
