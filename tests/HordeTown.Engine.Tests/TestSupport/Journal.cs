namespace HordeTown.Engine.Tests.TestSupport;

/// <summary>Shared event log for tests; a class of its own so instantiation keeps the reference.</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);

    public void Clear() => Lines.Clear();
}
