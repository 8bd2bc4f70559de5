using System.Collections;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Routines;

/// <summary>A running timed routine; yield it from another routine to wait for its end.</summary>
/// <remarks>
/// The handle is the routine itself: the scheduler keeps its state here, so that the pass over thousands
/// of routines each frame reads one object per routine rather than a routine, its handle and its stack.
/// </remarks>
public sealed class RoutineHandle
{
    internal RoutineHandle(Component owner, IEnumerator body)
    {
        Owner = owner;
        Top = body;
    }

    public bool IsFinished { get; internal set; }

    /// <summary>
    /// Ends a <see cref="Routines.Wait.UntilWoken"/> sleep: the routine resumes at its own turn in the next
    /// routine pass. A wake while it is not asleep carries over to its next sleep.
    /// </summary>
    public void Wake()
    {
        Woken = true;
        Owner.Run.Routines.Look(this);
    }

    internal Component Owner { get; private set; }

    /// <summary>Started without being given out: once it ends, its handle is free for the next such start.</summary>
    internal bool Unheld { get; private set; }

    /// <summary>The innermost body running now.</summary>
    internal IEnumerator Top { get; set; }

    /// <summary>The bodies waiting for <see cref="Top"/> to run out, innermost last; null until one nests.</summary>
    internal Stack<IEnumerator>? Outer { get; set; }

    internal RoutineWait Wait { get; set; }

    internal double WakeTime { get; set; }

    internal RoutineHandle? Awaited { get; set; }

    /// <summary>Set by <see cref="Wake"/>; kept on the handle so a sleeping routine costs the pass one read.</summary>
    internal bool Woken { get; set; }

    /// <summary>Set once the owner is destroyed, so the pass need not look at the owner itself.</summary>
    internal bool OwnerGone { get; private set; }

    /// <summary>Slot in the scheduler's list, -1 while not listed.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>The owner is gone: the routine ends at its next turn in the pass.</summary>
    internal void EndWithOwner()
    {
        OwnerGone = true;
        Owner.Run.Routines.Look(this);
    }

    /// <summary>The owner's routine started before this one (see <see cref="Component.Routines"/>).</summary>
    internal RoutineHandle? EarlierOfOwner { get; set; }

    /// <summary>An unheld handle that has ended, made over as a new one is for <paramref name="owner"/> and <paramref name="body"/>.</summary>
    internal void Restart(Component owner, IEnumerator body)
    {
        Owner = owner;
        Top = body;
        Outer?.Clear();
        Wait = RoutineWait.None;
        WakeTime = 0;
        Awaited = null;
        Woken = false;
        IsFinished = false;
        OwnerGone = false;
        Slot = -1;
        EarlierOfOwner = null;
    }

    /// <summary>An ended unheld handle keeps nothing alive while it waits to be made over: no owner, no body.</summary>
    internal void Retire(IEnumerator emptyBody)
    {
        Owner = null!;
        Top = emptyBody;
        Outer?.Clear();
        Awaited = null;
        EarlierOfOwner = null;
    }

    internal static RoutineHandle MakeUnheld(Component owner, IEnumerator body) => new(owner, body) { Unheld = true };
}
