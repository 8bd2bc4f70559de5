/*
 * Feeds generated text straight to LocalizationTable.Parse, without a run or the static store. One
 * property throws noise at the parser; the other writes random entries in the table's format,
 * parses them, and compares the result with a simple model of the rules. Parse fills the table it
 * is given and reports repeated keys through a callback, so a sample starts with a fresh table.
 */
using System.Text;
using CsCheck;
using HordeTown.Game.Localization;

namespace HordeTown.Game.Tests.Localization;

/// <summary>Random and generated tables: parsing never throws, and written entries come back as written.</summary>
public sealed class TablePropertyTests
{
    /// <summary>
    /// Up to 60 pieces are joined, many of them bits of the syntax, so separators, line ends and
    /// half-formed escapes meet far more often than in evenly random characters.
    /// </summary>
    private static readonly Gen<string> Noise = Gen.OneOf(
        Gen.OneOf(" = ", "=", " ", "\n", "\r\n", "\\n", "\uFEFF", "\\"),
        Gen.String["ab名字é<>/#"],
        Gen.Char.Select(c => c.ToString())).Array[0, 60].Select(string.Concat);

    // A key holds no line break and no " = " (nor ends so that one forms with the separator); a text
    // holds no line break (it writes "\n" for one).
    private static readonly Gen<string> Key = Gen.String["abc XYZ名字é<>=#\r\\"]
        .Where(k => (k + LocalizationTable.Separator).IndexOf(LocalizationTable.Separator, StringComparison.Ordinal) == k.Length);

    /// <summary>
    /// The backslash and the letter n are separate characters here, so some texts contain the
    /// escape by chance; the model below has to turn it into a line break too.
    /// </summary>
    private static readonly Gen<string> Value = Gen.String["abc =名字é<>#\r\\n"];

    [Fact]
    public void Any_text_parses_without_throwing_into_keys_without_line_breaks()
    {
        Noise.Sample(
            text =>
            {
                var table = new OrderedDictionary<string, string>();
                LocalizationTable.Parse(text, table, _ => { });
                Assert.All(table.Keys, k => Assert.DoesNotContain('\n', k));
            },
            iter: 2000);
    }

    [Fact]
    public void Written_entries_come_back_in_order_and_the_first_of_a_repeated_key_wins()
    {
        Gen.Select(Key, Value).Array[0, 12].Sample(
            entries =>
            {
                var text = new StringBuilder();
                foreach (var (key, value) in entries)
                {
                    text.Append(key).Append(LocalizationTable.Separator).Append(value).Append('\n');
                }

                var table = new OrderedDictionary<string, string>();
                var repeats = new List<string>();
                LocalizationTable.Parse(text.ToString(), table, repeats.Add);

                var expected = new OrderedDictionary<string, string>();
                // The model: TryAdd ignores a key already present, so the first value wins and
                // keeps its place.
                foreach (var (key, value) in entries)
                {
                    expected.TryAdd(key, value.Replace("\\n", "\n", StringComparison.Ordinal));
                }

                Assert.Equal(expected.Keys, table.Keys);
                Assert.Equal(expected.Values, table.Values);
                // Whatever did not become an entry must have been reported: the keys a, b, a give
                // 3 - 2 = 1 repeat.
                Assert.Equal(entries.Length - expected.Count, repeats.Count);
            },
            iter: 1000);
    }
}
