using HordeTown.Engine.Animation;
using HordeTown.Engine.Tests.TestSupport;

namespace HordeTown.Engine.Tests.Animation;

/// <summary>Writes "object:label@frame" to a journal on each entry of its state, and counts its own entries.</summary>
public sealed class EntryRecorder : StateBehaviour
{
    private readonly Journal _journal;
    private readonly string _label;

    public EntryRecorder(Journal journal, string label)
    {
        _journal = journal;
        _label = label;
    }

    public int Entries { get; private set; }

    public Animator? LastAnimator { get; private set; }

    protected internal override void OnStateEntered(Animator animator)
    {
        Entries++;
        LastAnimator = animator;
        _journal.Add($"{animator.Name}:{_label}@{animator.Run.Clock.FrameCount}");
    }
}
