using System.Collections;
using System.Numerics;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Physics;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Movement;

/// <summary>
/// The only way units move on the navigation mesh: forwards destinations to the agent, rides the
/// model at the start offset plus a jump height, and tracks the ground-plane velocity.
/// Its hooks are overridable so a unit kind could extend it.
/// </summary>
public class ControllerBrindo : Component
{
    private NavAgent? _agent;

    public NavAgent? agent
    {
        get => _agent;
        set
        {
            _agent = value;
            _writtenOffset = float.NaN; // a new agent takes the offset at the next frame
            Interlocked.Increment(ref _agentChanges);
            Wake();
        }
    }

    private static int _agentChanges;

    /// <summary>Grows whenever any controller is given an agent: a caller holding a controller's agent can trust it while this stays the same.</summary>
    public static int AgentChanges => Volatile.Read(ref _agentChanges);

    public float jump_power = 20f;
    public float gravity_multiplier = 1f;
    public AgentLinkMover? agent_link_mover;
    private float _baseHeight;
    private float _baseOffset;
    private float _jumpCooldown;

    /// <summary>The model's height above the agent from a jump.</summary>
    public float base_height
    {
        get => _baseHeight;
        set
        {
            _baseHeight = value;
            Wake();
        }
    }

    /// <summary>The agent's height offset when standing.</summary>
    public float base_offset
    {
        get => _baseOffset;
        set
        {
            _baseOffset = value;
            Wake();
        }
    }

    /// <summary>Seconds until the next jump; counts down every frame until it reaches zero or just below, then rests.</summary>
    public float jump_cooldown
    {
        get => _jumpCooldown;
        set
        {
            _jumpCooldown = value;
            Wake();
        }
    }
    public string? current_state;
    /// <summary>Named states by key, for whoever keeps some here; the controller reads none, so it makes none.</summary>
    public Dictionary<int, string>? states;
    public Transform? transform_cached;

    // The offset last written to the agent: the frame hook writes only a change, so a crowd's controllers
    // do not reach into their agents every frame when nobody jumps. Nothing else writes an agent's offset.
    [NotCopied]
    private float _writtenOffset = float.NaN;

    /// <summary>The agent's velocity on the ground plane (zero without an agent).</summary>
    public Vector3 speed
    {
        get
        {
            if (agent is null)
            {
                return Vector3.Zero;
            }

            var v = agent.Velocity;
            return new Vector3(v.X, 0, v.Z);
        }
    }

    public void SetDestination(Vector3 pos) => agent?.SetDestination(pos);

    public virtual string? GetCurrentState() => current_state;

    /// <summary>A ballistic hop of the model above the agent, decaying the power it is given.</summary>
    public virtual IEnumerator JumpOverFence(float jump_power)
    {
        var p = jump_power;
        var g = Run.System<PhysicsWorld>().Gravity.Y;
        jump_cooldown = 1f;
        base_height = 0.1f;
        while (base_height > 0)
        {
            var dt = Run.Clock.FrameTime;
            p *= 1f - System.Math.Clamp(p * 0.2f * dt, 0f, 1f);
            p += g * gravity_multiplier * dt;
            base_height += p * dt;
            base_height += g * gravity_multiplier * dt;
            yield return null;
        }

        base_height = 0;
    }

    protected override void OnEnabled() => transform_cached = Transform;

    protected override void OnBeforeFirstFrame()
    {
        if (agent_link_mover is null)
        {
            agent_link_mover = GetComponent<AgentLinkMover>();
        }

        base_height = 0;
        base_offset = agent?.BaseOffset ?? 0;
    }

    protected override void OnFrame()
    {
        if (agent is not null)
        {
            var offset = base_height + base_offset;
            if (BitConverter.SingleToInt32Bits(offset) != BitConverter.SingleToInt32Bits(_writtenOffset))
            {
                agent.BaseOffset = offset;
                _writtenOffset = offset;
            }
        }

        _jumpCooldown -= Run.Clock.FrameTime;

        // Idle, the hook would write nothing and only count the cooldown on below zero, which nothing reads:
        // it rests until an agent, a height or a cooldown is set. A subclass keeps its frames.
        if (!(_jumpCooldown > 0) && GetType() == typeof(ControllerBrindo))
        {
            PauseHook(HookKind.Frame);
        }
    }

    // Every write that could give the frame hook work again brings it back, at its place in the frame pass.
    private void Wake()
    {
        if (SceneObject is not null)
        {
            ResumeHook(HookKind.Frame);
        }
    }
}
