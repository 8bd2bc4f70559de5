/*
 * Turns component lifecycle hooks into "label:event" lines through Note, so tests can compare the
 * order of calls across objects that share one journal; without a Journal nothing is recorded.
 */
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Tests.TestSupport;

/// <summary>Writes every hook it receives to a shared journal, tagged with its own label.</summary>
public sealed class Recorder : Component
{
    public string Label = "";
    public Journal? Journal;
    public int FieldSetBeforeStart;

    protected internal override void OnCreated() => Note("created");

    protected internal override void OnEnabled() => Note("enabled");

    protected internal override void OnDisabled() => Note("disabled");

    /// <summary>
    /// Carries the field's value at this moment, so 5 assigned earlier is written as start(5).
    /// </summary>
    protected internal override void OnBeforeFirstFrame() => Note($"start({FieldSetBeforeStart})");

    protected internal override void OnPhysicsStep() => Note("physics");

    protected internal override void OnFrame() => Note("frame");

    protected internal override void OnAfterFrame() => Note("after");

    protected internal override void OnDestroyed() => Note("destroyed");

    private void Note(string what) => Journal?.Add($"{Label}:{what}");
}
