namespace HordeTown.Bench;

/// <summary>One headless measurement: set up N units, then time single physics steps.</summary>
public interface IBenchScenario
{
    string Name { get; }

    void Setup(int units, ulong seed);

    /// <summary>Runs exactly one physics step of the scenario.</summary>
    void Step();

    /// <summary>Untimed work after a timed step (comparisons against a reference); its allocations are not counted.</summary>
    void AfterStep(int index)
    {
    }

    /// <summary>Extra lines printed before the result line (comparisons, notes).</summary>
    IEnumerable<string> Report() => [];
}
