using System.Collections;
using HordeTown.Engine.Routines;
using HordeTown.Engine.Runtime;

namespace HordeTown.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. Override only the hooks you need: the run indexes each hook kind
/// per type once, so components without a hook cost nothing in that pass.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private ComponentState _lifecycle = new();

    protected Component() => HookBits = HookMask.Of(GetType());

    /// <summary>Set by <see cref="SceneObject.AddComponent{T}"/> and by instantiation, never by game code.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public GameRun Run => SceneObject.World.Run;

    public bool IsAlive => !IsRemoved && SceneObject.IsAlive;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    /// <summary>A disabled component receives no hooks; its object stays in the scene.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            SceneObject.World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True while the component is enabled on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAlive && SceneObject.ActiveInHierarchy;

    internal bool IsRemoved { get; set; }

    /// <summary>The type overrides <see cref="OnContactStart"/>; the contact pass skips every other component.</summary>
    internal bool HearsContacts => (HookBits & HookMask.ContactStart) != 0;

    /// <summary>The hooks the type overrides (see <see cref="HookMask"/>).</summary>
    internal byte HookBits { get; }

    internal void SetEnabledQuiet(bool value) => _enabled = value;

    internal ref ComponentState Lifecycle => ref _lifecycle;

    /// <summary>The latest of this component's unfinished routines, linked to the earlier ones.</summary>
    internal RoutineHandle? Routines { get; set; }

    /// <summary>A recycled copy's component as a new one is, before the template's fields are copied in.</summary>
    internal void ResetForReuse()
    {
        _enabled = true;
        _lifecycle = new();
        IsRemoved = false;
        Routines = null;
    }

    /// <summary>
    /// Made as a spare copy, its fields copied in: a buffer it would make as it starts (and keep when made
    /// again) may be made now. No hook has run and none will until the copy is taken.
    /// </summary>
    internal virtual void MadeAsSpare()
    {
    }

    /// <summary>Tells this component's routines that it is gone; they end at their next pass.</summary>
    internal void EndRoutines()
    {
        for (var r = Routines; r is not null; r = r.EarlierOfOwner)
        {
            r.EndWithOwner();
        }

        Routines = null;
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Starts a timed routine owned by this component; its first part runs at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Run.Routines.Start(this, routine);

    /// <summary>
    /// Starts a timed routine that nothing waits for, wakes or stops by its handle (none is given out), so
    /// that its handle serves a later such start once it ends: a crowd's start-up routines make no garbage.
    /// </summary>
    public void StartUnheldRoutine(IEnumerator routine) => Run.Routines.StartUnheld(this, routine);

    public void StopAllRoutines() => Run.Routines.StopAll(this);

    /// <summary>Wakes each of this component's routines that runs, as its handle's <see cref="RoutineHandle.Wake"/> would.</summary>
    public void WakeRoutines()
    {
        for (var r = Routines; r is not null; r = r.EarlierOfOwner)
        {
            if (!r.IsFinished)
            {
                r.Wake();
            }
        }
    }

    /// <summary>Whether a routine of this component has not ended yet.</summary>
    public bool HasRoutinesRunning
    {
        get
        {
            for (var r = Routines; r is not null; r = r.EarlierOfOwner)
            {
                if (!r.IsFinished)
                {
                    return true;
                }
            }

            return false;
        }
    }

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnBeforeFirstFrame()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>
    /// No more physics-step calls for this component until it is next enabled, for one whose step has
    /// nothing to do and never will; the other components keep their order.
    /// </summary>
    protected void StopPhysicsSteps() => SceneObject.World.Hooks(HookKind.PhysicsStep).Remove(this);

    /// <summary>
    /// Skipped by the <paramref name="pass"/> hooks until <see cref="ResumeHook"/>, for a component with
    /// nothing to do there until something tells it otherwise. It keeps its place in the pass order, so
    /// resumed it runs where it always ran; enabled again it starts resumed.
    /// </summary>
    protected void PauseHook(HookKind pass) => SceneObject.World.Hooks(pass).Pause(this);

    /// <summary>
    /// Ends a <see cref="PauseHook"/>: called again at its place, in the running pass already when its turn
    /// there has not come yet. Nothing when it is not paused or gets no such hook.
    /// </summary>
    public void ResumeHook(HookKind pass) => SceneObject.World.Hooks(pass).Resume(this);

    /// <summary>
    /// Another object this component's per-frame hooks read at once (its transform, say), or null. Hook passes
    /// ask for its memory a few components ahead, as they do for the component's own.
    /// </summary>
    protected internal virtual object? HookPartner => null;

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnAfterFrame()
    {
    }

    protected internal virtual void OnGuiPass()
    {
    }

    protected internal virtual void OnContactStart(Physics.Collider other)
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>
    /// The component may no longer be active and enabled though its disabled hook was not called (its object
    /// died with it unretired, or went inactive while a scene was being built).
    /// </summary>
    protected internal virtual void OnActivityLostQuietly()
    {
    }

    public override string ToString() => $"{GetType().Name}({(SceneObject is null ? "?" : SceneObject.Name)})";
}
