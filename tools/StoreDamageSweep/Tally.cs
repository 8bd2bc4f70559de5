/*
 * Sorts the outcomes of one sweep case by kind and recovery as they arrive, and adds them up only
 * when the summary line is built.
 */
namespace HordeTown.Tools.StoreDamageSweep;

/// <summary>Counts of one sweep case, printed as one line.</summary>
public sealed class Tally
{
    private readonly Dictionary<(OutcomeKind, Recovery), int> _counts = new();
    private int _total;

    public void Add(Outcome outcome)
    {
        _total++;
        var key = (outcome.Kind, outcome.Recovery);
        // A pair not seen before reads as 0, so its first outcome stores 1.
        _counts[key] = _counts.GetValueOrDefault(key) + 1;
    }

    public override string ToString()
    {
        // A null recovery sums the whole kind: 2 Backup and 3 Reset silent changes give 5, while
        // passing Reset gives 3.
        int Count(OutcomeKind kind, Recovery? recovery = null) =>
            _counts.Where(p => p.Key.Item1 == kind && (recovery is null || p.Key.Item2 == recovery)).Sum(p => p.Value);

        // Figures in brackets are subsets of the count before them, not additions to the total.
        return $"damages={_total} crashes={Count(OutcomeKind.Crash)}"
            + $" silent_changes={Count(OutcomeKind.SilentChange)} (rolled_back={Count(OutcomeKind.SilentChange, Recovery.Backup)} reset={Count(OutcomeKind.SilentChange, Recovery.Reset)} altered={Count(OutcomeKind.SilentChange, Recovery.Other)})"
            + $" warned_recoveries={Count(OutcomeKind.WarnedRecovery)} (from_backup={Count(OutcomeKind.WarnedRecovery, Recovery.Backup)} reset={Count(OutcomeKind.WarnedRecovery, Recovery.Reset)} other={Count(OutcomeKind.WarnedRecovery, Recovery.Other)})"
            + $" intact={Count(OutcomeKind.Intact)} (warned={Count(OutcomeKind.Intact, Recovery.Warned)})";
    }
}
