using HordeTown.Engine.Collections;
using HordeTown.Engine.Runtime;

namespace HordeTown.Engine.Animation;

/// <summary>
/// Advances every active, enabled animator once per frame, after all game hooks of the frame, so that
/// parameters set in physics steps or frame hooks take effect in that same frame. Animators run in the
/// order they were enabled. At a time scale of 0 nothing advances and no transition is taken.
/// </summary>
public sealed class AnimationSystem : RunSystem
{
    private const int HintAhead = 8;

    private readonly HashSet<(AnimatorController, string)> _warned = new();
    private Animator?[] _items = new Animator?[64];
    private AnimatorClock[] _clocks = new AnimatorClock[64];
    private int _count;
    private int _holes;
    private bool _iterating;

    public AnimationSystem(GameRun run)
        : base(run)
    {
    }

    /// <summary>Animators currently advanced each frame.</summary>
    public int Count => _count - _holes;

    internal void Register(Animator animator)
    {
        if (animator.SystemSlot >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _clocks, _items.Length);
        }

        animator.SystemSlot = _count;
        _clocks[_count] = new AnimatorClock { Time = animator.ParkedTime, WakeAt = AnimatorClock.Unsettled };
        animator.Suspect = !animator.IsActiveAndEnabled;
        _items[_count++] = animator;
    }

    internal void Unregister(Animator animator)
    {
        var slot = animator.SystemSlot;
        if (slot < 0 || slot >= _count || _items[slot] != animator)
        {
            return;
        }

        animator.ParkedTime = _clocks[slot].Time;
        animator.SystemSlot = -1;
        _items[slot] = null;
        _clocks[slot] = default;
        _holes++;
        if (!_iterating)
        {
            CompactIfWorth();
        }
    }

    /// <summary>Per-frame state of the animator in the slot.</summary>
    internal ref AnimatorClock Clock(int slot) => ref _clocks[slot];

    /// <summary>True the first time a bad parameter name is reported for this controller in this run.</summary>
    internal bool FirstWarning(AnimatorController controller, string name) => _warned.Add((controller, name));

    protected internal override void AfterFrame()
    {
        var frameTime = Run.Clock.ScaledFrameTime;
        if (!(frameTime > 0))
        {
            return;
        }

        _iterating = true;
        try
        {
            // Animators enabled during the pass wait for the next frame.
            var count = _count;
            for (var i = 0; i < count; i++)
            {
                // A crowd's animators lie far apart in memory: asking a few ahead overlaps the waits.
                if (i + HintAhead < count && !_clocks[i + HintAhead].Settled)
                {
                    CacheHint.Load(_items[i + HintAhead], 2);
                }

                // A settled animator only counts time, which its clock here holds, until an exit time may have
                // come: its object is not touched.
                ref var clock = ref _clocks[i];
                var advanced = clock.Time + ((double)frameTime * clock.Rate);
                if (advanced < clock.WakeAt)
                {
                    clock.Time = advanced;
                    continue;
                }

                if (_items[i] is { } animator && (!animator.Suspect || animator.IsActiveAndEnabled))
                {
                    animator.Tick(frameTime);
                }
            }
        }
        finally
        {
            _iterating = false;
            CompactIfWorth();
        }
    }

    // Holes are closed once they are a quarter of the list: a crowd's effects come and go every frame,
    // and stepping over a hole costs less than moving every animator after it.
    private void CompactIfWorth()
    {
        if (_holes > 0 && _holes * 4 >= _count)
        {
            Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            if (_items[read] is not { } animator)
            {
                continue;
            }

            animator.SystemSlot = write;
            _clocks[write] = _clocks[read];
            _items[write++] = animator;
        }

        Array.Clear(_items, write, _count - write);
        Array.Clear(_clocks, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
