/*
 * Turns the tokens of --pref into checked key and value pairs. ParseAll takes a token through
 * three tests, its shape, a known key and an allowed value, and the first failure adds one error
 * and drops the whole list. SaveKeys supplies both the ranges and the names quoted in the errors,
 * and DesktopApp.Run later writes the pairs in order.
 */
using System.CommandLine.Parsing;
using System.Globalization;
using HordeTown.Game.Battle;
using HordeTown.Game.Content;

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
            // A missing '=' (-1) or a leading one (0) leaves the key empty, which the next test
            // rejects before it slices the value. "level=7" splits at 5 into "level" and "7".
            var key = split > 0 ? text[..split].Trim() : "";
            if (key.Length == 0 || !int.TryParse(text[(split + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                result.AddError($"--pref needs KEY=VALUE with a whole number, such as level=7; '{text}' is not one.");
                return [];
            }

            if (SaveKeys.RangeOf(key, ZombieKinds.All.Length) is not { } range)
            {
                result.AddError($"--pref key '{key}' is not one the game saves; the keys are {KeyList()}.");
                return [];
            }

            if (!range.Allows(value))
            {
                result.AddError($"--pref {key} must be {range.Describe()}; {value} is not.");
                return [];
            }

            // Repeated keys are kept: "level=3" followed by "level=7" gives two settings, and the
            // 7 is written last.
            settings.Add(new PreferenceSetting(key, value));
        }

        return [.. settings];
    }

    /// <summary>"level, coin, speedLevel, zombieLifeLevel0..4, ...": the keys as --help and the errors name them.</summary>
    public static string KeyList() => string.Join(", ", SaveKeys.Ranges.Select(Name));

    public static string Name(SaveKeyRange range) => range.PerKind ? $"{range.Key}0..{ZombieKinds.All.Length - 1}" : range.Key;
}
