namespace HordeTown.Bench;

/// <summary>One headless measurement: set up N units, then time single steps.</summary>
public interface IBenchScenario
{
    string Name { get; }

    void Setup(int units, ulong seed);

    /// <summary>Untimed work before each step (warm-up steps too): what the timed step then looks at.</summary>
    void BeforeStep()
    {
    }

    /// <summary>Runs exactly one step of the scenario: a physics step, or the one piece of work the scenario times.</summary>
    void Step();

    /// <summary>Untimed work after a timed step (comparisons against a reference); its allocations are not counted.</summary>
    void AfterStep(int index)
    {
    }

    /// <summary>Extra lines printed before the result line (comparisons, notes).</summary>
    IEnumerable<string> Report() => [];
}
