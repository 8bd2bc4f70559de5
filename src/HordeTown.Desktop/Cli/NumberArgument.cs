using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;

namespace HordeTown.Desktop.Cli;

/// <summary>
/// Reads a flag's number in the invariant culture (so "2,5" is no silent 25) and checks its range, with
/// errors that name the flag and what it wants instead of a .NET type name.
/// </summary>
internal static class NumberArgument
{
    public static T Parse<T>(ArgumentResult result, string flag, string wanted, Func<T, bool> inRange, string rangeError)
        where T : struct, INumber<T>
    {
        if (result.Tokens.Count == 0)
        {
            result.AddError($"{flag} needs a value.");
            return default;
        }

        var text = result.Tokens[0].Value;
        var style = typeof(T) == typeof(float) || typeof(T) == typeof(double) ? NumberStyles.Float : NumberStyles.Integer;
        if (!T.TryParse(text, style, CultureInfo.InvariantCulture, out var value))
        {
            result.AddError($"{flag} needs {wanted}; '{text}' is not one.");
            return default;
        }

        if (!inRange(value))
        {
            result.AddError(rangeError);
            return default;
        }

        return value;
    }
}
