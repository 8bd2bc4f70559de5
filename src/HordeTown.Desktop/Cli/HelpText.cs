/*
 * Builds the whole help page as one string, section by section, from the live option list, the
 * save key ranges and the storage names, so those parts follow the code they describe. The
 * controls and the exit codes are fixed text and have to be edited by hand when the behaviour
 * changes. Entry lays out the two-column lines; the caller decides where the string is written.
 */
using System.Text;
using HordeTown.Engine.Storage;
using HordeTown.Game.Battle;

namespace HordeTown.Desktop.Cli;

/// <summary>What --help prints: every flag with its range, the keys --pref takes, where things are kept, the controls.</summary>
public static class HelpText
{
    /// <summary>
    /// Column at which descriptions start, counted with the two leading spaces of each entry.
    /// </summary>
    private const int Indent = 24;

    /// <summary>The controls, as the README lists them.</summary>
    public static readonly IReadOnlyList<string> Controls =
    [
        "Steer the horde's leader: drag the on-screen stick, W A S D or the arrow keys, or a gamepad's left stick.",
        "Buttons: click them, or move between them with the arrow keys or the D-pad and press Enter, Space or A.",
        "While a panel is open the arrow keys and the D-pad move between its buttons instead of steering.",
        "In the menu: Left and Right (A and D, the D-pad) change the zombie kind; Up and Down move between its buttons.",
        "Escape or B: back: closes the topmost panel; in battle with no panel open, pauses or resumes.",
        "A back press nothing else takes (the menu with no panel open) asks to press again; a second within 2 seconds quits.",
        "P or Start: pause or resume the battle.",
        "F11 or Alt+Enter: fullscreen. Leaving the window pauses the battle and mutes the sound.",
        "Closing the window, Ctrl+C or a SIGTERM end the game cleanly, the log written to the last line.",
    ];

    public static string Write(LaunchCommand command)
    {
        var text = new StringBuilder();
        text.AppendLine(command.Root.Description);
        text.AppendLine();
        text.AppendLine("Usage: HordeTown [options]");
        text.AppendLine();
        text.AppendLine("Options:");
        foreach (var option in command.AllOptions)
        {
            // An option that can take a value shows its placeholder too, as in "--width PIXELS".
            var name = option.Arity.MaximumNumberOfValues > 0 ? $"{option.Name} {option.HelpName}" : option.Name;
            Entry(text, name, option.Description ?? "");
        }

        // Added by hand because AllOptions holds only the game's own options, not the library's
        // built-in help option.
        Entry(text, "-h, --help", "Show this help and exit.");
        text.AppendLine();
        text.AppendLine("Keys for --pref (whole numbers):");
        foreach (var range in SaveKeys.Ranges)
        {
            Entry(text, PreferenceSetting.Name(range), $"{range.Describe()}: {range.Meaning}.");
        }

        text.AppendLine();
        text.AppendLine("Where things are kept:");
        var folder = PreferenceStore.DefaultFolder();
        Entry(text, "Data folder", $"{folder}, or the one --data-folder names.");
        Entry(text, "Saved progress", $"{PreferenceStore.FileName} there, saved at every change; the save before is {PreferenceStore.FileName}.bak.");
        Entry(text, "Log", $"{DesktopApp.LogFileName} there (appended; the previous sessions move to {DesktopApp.LogFileName}.1 once it is large), and standard error.");
        text.AppendLine();
        text.AppendLine("Controls:");
        foreach (var line in Controls)
        {
            text.Append("  ").AppendLine(line);
        }

        text.AppendLine();
        // These numbers are literals: 1 has to stay equal to LaunchCommand.BadCommandLine.
        text.AppendLine("Exit codes: 0 done, 1 a bad command line, 2 no window could be opened (no display), 3 the screenshot failed, 4 the input script stopped on a line, 70 an unexpected error.");
        return text.ToString();
    }

    private static void Entry(StringBuilder text, string name, string description)
    {
        text.Append("  ").Append(name);
        // Pads to the column, or starts a new line when no space would be left. "-h, --help" has
        // 10 characters, so 24 - 2 - 10 = 12 spaces follow; a name of 21 still gets one space, and
        // one of 22 or more puts its description on the next line.
        text.Append(name.Length + 2 < Indent ? new string(' ', Indent - 2 - name.Length) : "\n" + new string(' ', Indent));
        text.AppendLine(description);
    }
}
