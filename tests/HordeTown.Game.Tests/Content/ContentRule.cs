namespace HordeTown.Game.Tests.Content;

/// <summary>One check of the content lint: its name, and one sentence naming each thing it finds broken.</summary>
public sealed record ContentRule(string Name, Func<LintedContent, IEnumerable<string>> Check)
{
    /// <summary>
    /// A table checked row by row: <paramref name="row"/> says what is wrong with a row (given its index),
    /// or null when it is fine. A missing or short table is a problem too.
    /// </summary>
    public static ContentRule Table<T>(string name, Func<LintedContent, IReadOnlyList<T>?> rows, Func<T, int, string?> row, int minRows = 1) =>
        new(name, content => CheckTable(rows(content), row, minRows));

    public override string ToString() => Name;

    private static IEnumerable<string> CheckTable<T>(IReadOnlyList<T>? rows, Func<T, int, string?> row, int minRows)
    {
        if (rows is null || rows.Count < minRows)
        {
            yield return $"the table has {rows?.Count ?? 0} rows; it needs at least {minRows}";
            yield break;
        }

        for (var i = 0; i < rows.Count; i++)
        {
            if (row(rows[i], i) is { } problem)
            {
                yield return $"row {i} ({rows[i]}): {problem}";
            }
        }
    }
}
