/*
 * Reads and checks the --script file while the command line is still being parsed, so a bad script
 * is reported before a run exists. Parse tests the name, existence and size, then reads the text
 * and passes it to InputScript.Parse; a failure adds an error to the result and returns null.
 */
using System.CommandLine.Parsing;
using HordeTown.Engine.Scripting;

namespace HordeTown.Desktop.Cli;

/// <summary>The input script of <c>--script FILE</c>, read and checked before anything starts.</summary>
public sealed record ScriptFile(string Path, IReadOnlyList<ScriptCommand> Commands)
{
    /// <summary>A script is typed by hand: a file larger than this is not one.</summary>
    public const long MaxBytes = 1 << 20;

    public static ScriptFile? Parse(ArgumentResult result)
    {
        var path = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        if (string.IsNullOrWhiteSpace(path))
        {
            result.AddError("--script needs a file name; an empty one is not.");
            return null;
        }

        string text;
        // The FileInfo calls sit inside the try as well, because a malformed path or a file
        // removed between the check and the read throws too.
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                result.AddError($"--script file '{path}' does not exist.");
                return null;
            }

            // Checked before reading, so an oversized file is not pulled into memory; exactly 1024
            // KB still passes.
            if (info.Length > MaxBytes)
            {
                result.AddError($"--script file '{path}' is larger than {MaxBytes / 1024} KB; it cannot be an input script.");
                return null;
            }

            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            result.AddError($"--script file '{path}' cannot be read ({ex.Message}).");
            return null;
        }

        if (InputScript.Parse(text, out var error) is not { } commands)
        {
            result.AddError($"--script '{path}' {error}.");
            return null;
        }

        return new ScriptFile(path, commands);
    }
}
