using System.CommandLine.Parsing;
using System.Globalization;

namespace HordeTown.Desktop.Cli;

/// <summary>One <c>--pref KEY=VALUE</c>: a preference written before the first scene loads.</summary>
public readonly record struct PreferenceSetting(string Key, int Value)
{
    public static PreferenceSetting[] ParseAll(ArgumentResult result)
    {
        var settings = new List<PreferenceSetting>(result.Tokens.Count);
        foreach (var token in result.Tokens)
        {
            var text = token.Value;
            var split = text.IndexOf('=', StringComparison.Ordinal);
            var key = split > 0 ? text[..split].Trim() : "";
            if (key.Length == 0 || !int.TryParse(text[(split + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                result.AddError($"--pref needs KEY=VALUE with a whole number, such as level=7; '{text}' is not one.");
                return [];
            }

            settings.Add(new PreferenceSetting(key, value));
        }

        return [.. settings];
    }
}
