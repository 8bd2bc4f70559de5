namespace HordeTown.Game.Localization;

/// <summary>
/// The table text format: one "key = text" entry per LF-terminated line; the first " = " splits;
/// keys are taken exactly as written; "\n" in a text is a line break; the first of duplicate keys wins.
/// </summary>
public static class LocalizationTable
{
    public const string Separator = " = ";

    private const char ByteOrderMark = '\uFEFF';

    /// <summary>Parses <paramref name="text"/> into <paramref name="into"/> in line order; duplicates go to <paramref name="onDuplicate"/>.</summary>
    public static void Parse(string text, OrderedDictionary<string, string> into, Action<string> onDuplicate)
    {
        // A mark left by an editor is not part of the first key (file loads drop it already).
        var body = text.Length > 0 && text[0] == ByteOrderMark ? text[1..] : text;

        // Only LF ends a line: a CR before it stays at the end of that line's text.
        foreach (var line in body.Split('\n'))
        {
            var at = line.IndexOf(Separator, StringComparison.Ordinal);
            if (at < 0)
            {
                continue;
            }

            var key = line[..at];
            var value = line[(at + Separator.Length)..].Replace("\\n", "\n", StringComparison.Ordinal);
            if (!into.TryAdd(key, value))
            {
                onDuplicate(key);
            }
        }
    }
}
