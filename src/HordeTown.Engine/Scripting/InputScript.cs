using System.Globalization;
using HordeTown.Engine.Input;

namespace HordeTown.Engine.Scripting;

/// <summary>
/// Reads an input script: one command a line, <c>wait SECONDS</c>, <c>key NAME</c>, <c>hold NAME SECONDS</c>
/// or <c>click X</c>. Blank lines and lines starting with '#' are notes. Key names are those of
/// <see cref="Key"/> in any case, with Escape and Esc for the back key and Return for Enter.
/// </summary>
public static class InputScript
{
    /// <summary>Seconds a wait or hold may last; longer is surely a typo.</summary>
    public const float MaxSeconds = 24 * 60 * 60;

    private static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Escape"] = Key.Back,
        ["Esc"] = Key.Back,
        ["Return"] = Key.Enter,
    };

    /// <summary>The commands, or null with <paramref name="error"/> naming the first bad line.</summary>
    public static IReadOnlyList<ScriptCommand>? Parse(string text, out string? error)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var number = i + 1;
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var command = ParseLine(number, line, out error);
            if (command is null)
            {
                return null;
            }

            commands.Add(command);
        }

        error = null;
        return commands;
    }

    public static bool TryKey(string name, out Key key)
    {
        if (Aliases.TryGetValue(name, out key))
        {
            return true;
        }

        return !name.All(char.IsAsciiDigit) && Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key);
    }

    private static ScriptCommand? ParseLine(int number, string line, out string? error)
    {
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var verb = words[0].ToLowerInvariant();
        var args = words.Length - 1;
        error = null;
        switch (verb)
        {
            case "wait" when args == 1 && Seconds(words[1], out var wait):
                return new ScriptCommand(number, ScriptCommandKind.Wait, Seconds: wait);
            case "key" when args == 1 && TryKey(words[1], out var key):
                return new ScriptCommand(number, ScriptCommandKind.Key, key);
            case "hold" when args == 2 && TryKey(words[1], out var held) && Seconds(words[2], out var hold):
                return new ScriptCommand(number, ScriptCommandKind.Hold, held, hold);
            case "click" when args >= 1:
                // An object name may hold spaces: the rest of the line is the name.
                return new ScriptCommand(number, ScriptCommandKind.Click, Target: line[words[0].Length..].Trim());
            case "wait" or "key" or "hold" or "click":
                error = $"line {number}: '{line}' is not {Usage(verb)}";
                return null;
            default:
                error = $"line {number}: unknown command '{words[0]}' (the commands are wait, key, hold and click)";
                return null;
        }
    }

    private static string Usage(string verb) => verb switch
    {
        "wait" => "'wait SECONDS' with a number of seconds from 0",
        "key" => $"'key NAME' with a key name ({KeyNames})",
        "hold" => $"'hold NAME SECONDS' with a key name ({KeyNames}) and a number of seconds from 0",
        _ => "'click X' with a button's object name or operation",
    };

    private static string KeyNames => string.Join(", ", Enum.GetNames<Key>().Concat(Aliases.Keys));

    private static bool Seconds(string text, out float seconds) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
        && float.IsFinite(seconds) && seconds >= 0 && seconds <= MaxSeconds;
}
