/*
 * Turns the words of the command line into a LaunchOptions and hands it to the launch callback, or
 * reports one problem and returns an exit code. The constructor attaches parsers and validators to
 * the option fields and registers them on Root. Invoke then parses, answers help, rejects a bad
 * line and only after that lets Read collect the values. Misplaced flags are looked for twice, by
 * a validator on each option and by a scan of the raw words, and Errors merges both with the
 * library's messages, so their wording has to agree.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using HordeTown.Engine.Storage;
using HordeTown.Game.Localization;

namespace HordeTown.Desktop.Cli;

/// <summary>
/// The command line of the game. A new flag is one option field here, one entry in
/// <see cref="AllOptions"/>, one line in <see cref="Read"/> and one property of <see cref="LaunchOptions"/>.
/// Every mistake ends the launch before anything starts, with one line on standard error that names the
/// flag and points to --help; --help prints <see cref="HelpText"/>.
/// </summary>
public sealed class LaunchCommand
{
    /// <summary>Exit code of a command line the game cannot run with.</summary>
    public const int BadCommandLine = 1;

    /// <summary>
    /// The default is written twice, in the description and in the factory; change both together.
    /// The factory lets Read get 1280 when the flag is absent.
    /// </summary>
    public readonly Option<int> Width = new("--width") { Description = "Window width, 64 to 16384 (default 1280).", HelpName = "PIXELS", DefaultValueFactory = _ => 1280 };
    public readonly Option<int> Height = new("--height") { Description = "Window height, 64 to 16384 (default 720).", HelpName = "PIXELS", DefaultValueFactory = _ => 720 };
    public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in fullscreen; F11 or Alt+Enter toggles it." };
    public readonly Option<string> DataFolder = new("--data-folder") { Description = "Folder of the saved progress and the log (default below).", HelpName = "DIR" };
    public readonly Option<string> Language = new("--language") { Description = "Language instead of the system one: DefaultLanguage, ChineseSimplified, ChineseTraditional, or a culture name such as zh-TW or zh_CN.UTF-8.", HelpName = "NAME" };
    /// <summary>
    /// Nullable, so that an absent flag (null) can be told from a given seed of 0.
    /// </summary>
    public readonly Option<ulong?> Seed = new("--seed") { Description = "Random seed of the run, 0 to 18446744073709551615 (logged when picked at random).", HelpName = "N" };
    public readonly Option<bool> DeveloperKeys = new("--dev-keys") { Description = "Enable the developer keys: Delete erases the saved progress." };
    public readonly Option<bool> Headless = new("--headless") { Description = "No window and no sound: fixed 1/60 s frames, as fast as possible." };
    /// <summary>
    /// Null when not given, which leaves the choice of the default length to the code that reads
    /// the options.
    /// </summary>
    public readonly Option<float?> Seconds = new("--seconds") { Description = "Game seconds a headless run lasts, above 0 (default 60, or until the --script ends).", HelpName = "S" };
    public readonly Option<int?> Frames = new("--frames") { Description = "Exit after N frames, 1 and up; windowed runs then use fixed 1/60 s frames.", HelpName = "N" };
    public readonly Option<string> Screenshot = new("--screenshot") { Description = "Save a PNG of the window after --frames frames (30 if not given), then exit; needs a window.", HelpName = "FILE" };
    public readonly Option<bool> Summary = new("--summary") { Description = "On exit, print one line of JSON describing the scene to standard output." };
    public readonly Option<bool> Autoplay = new("--autoplay") { Description = "A computer player steers the horde and presses the skills, through the same stick and buttons; headless or in a window." };
    /// <summary>
    /// One option gathers all the KEY=VALUE words into an array, so its parser sees every
    /// repetition together.
    /// </summary>
    public readonly Option<PreferenceSetting[]> Prefs = new("--pref")
    {
        Description = "Write a whole number to the saved progress before the first scene; repeatable. Keys below.",
        HelpName = "KEY=VALUE",
        CustomParser = PreferenceSetting.ParseAll,
    };
    public readonly Option<ScriptFile?> Script = new("--script")
    {
        Description = "Play the input script FILE through the player's input: wait SECONDS, key NAME, hold NAME SECONDS, click X, one a line; the run ends with it.",
        HelpName = "FILE",
        CustomParser = ScriptFile.Parse,
    };
    public readonly Option<string> Host = new("--host")
    {
        Description = "The host behind the game's adverts, purchases and pages: simulated (default: played on this computer, no money involved) or none (every request only logged).",
        HelpName = "NAME",
        DefaultValueFactory = _ => LaunchOptions.SimulatedHost,
    };
    public readonly Option<string> Scene = new("--scene") { Description = $"Scene to start in: {string.Join(" or ", LaunchOptions.Scenes)} (default {LaunchOptions.DefaultScene}).", HelpName = "NAME", DefaultValueFactory = _ => LaunchOptions.DefaultScene };

    /// <summary>
    /// Order matters here: the options have to be on Root before the loop over Root.Options, and
    /// AllOptions is the list that decides what gets registered.
    /// </summary>
    public LaunchCommand()
    {
        // The limits stand in the predicate, in this message and in the option's description; a
        // new limit has to reach all three.
        Width.CustomParser = r => NumberArgument.Parse<int>(r, "--width", "a whole number of pixels", InWindowRange, "--width must be between 64 and 16384.");
        Height.CustomParser = r => NumberArgument.Parse<int>(r, "--height", "a whole number of pixels", InWindowRange, "--height must be between 64 and 16384.");
        // Every ulong is a valid seed, so the range test passes everything and its message stays
        // empty.
        Seed.CustomParser = r => NumberArgument.Parse<ulong>(r, "--seed", "a whole number from 0 to 18446744073709551615", _ => true, "");
        // The test for a finite number is needed beside s > 0, because positive infinity is above
        // 0 too.
        Seconds.CustomParser = r => NumberArgument.Parse<float>(
            r, "--seconds", "a number of seconds such as 30 or 2.5", s => float.IsFinite(s) && s > 0, "--seconds must be a positive number of seconds.");
        Frames.CustomParser = r => NumberArgument.Parse<int>(r, "--frames", "a whole number of frames", f => f >= 1, "--frames must be at least 1.");
        DataFolder.Validators.Add(r => NotBlank(r, "--data-folder", "a folder name"));
        Screenshot.Validators.Add(r => NotBlank(r, "--screenshot", "a file name"));
        Language.Validators.Add(CheckLanguage);
        Scene.Validators.Add(CheckScene);
        Host.Validators.Add(CheckHost);

        // RootCommand brings its own help and version options, so Root.Options holds more than
        // AllOptions.
        Root = new RootCommand("Horde Town: lead a zombie horde through a small town.");
        foreach (var option in AllOptions)
        {
            Root.Options.Add(option);
            if (option.Arity.MaximumNumberOfValues > 0)
            {
                // The lambda captures this iteration's option, so each message names its own flag.
                option.Validators.Add(r => NoFlagAsValue(r, option.Name));
            }
        }

        foreach (var option in Root.Options)
        {
            if (option is HelpOption help)
            {
                // Swapping the action replaces the library's help page, and its type is how Invoke
                // recognises a request for help.
                help.Action = new PrintHelp(this);
            }
        }

        // A rule about two flags belongs on the command, where both results can be seen. Implicit:
        // false means that --headless was really typed rather than filled in by the parser.
        Root.Validators.Add(r =>
        {
            if (r.GetResult(Screenshot) is { Tokens.Count: > 0 } && r.GetResult(Headless) is { Implicit: false })
            {
                r.AddError("--screenshot needs a window; it cannot be combined with --headless.");
            }
        });
    }

    public RootCommand Root { get; }

    /// <summary>
    /// The order here is the order in the help text. An option missing from this list is neither
    /// registered nor shown in the help.
    /// </summary>
    public IEnumerable<Option> AllOptions =>
        [Width, Height, Fullscreen, DataFolder, Language, Seed, DeveloperKeys, Headless, Seconds, Frames, Screenshot, Summary, Autoplay, Prefs, Script, Host, Scene];

    /// <summary>
    /// Mistakes do not stop the parse; they are collected in the result's Errors.
    /// </summary>
    public ParseResult Parse(IReadOnlyList<string> args) => Root.Parse(args);

    /// <summary>
    /// The errors of a parse in the game's words, first the one to show: a flag taken as a value comes
    /// before the stray word that then follows it ("--screenshot --data-folder DIR" leaves DIR over).
    /// </summary>
    public static IEnumerable<string> Errors(ParseResult result)
    {
        // Messages already in this list are dropped from the parser's errors, because
        // NoFlagAsValue may have reported the same mistake in the same words.
        var taken = FlagsTakenAsValues(result);
        // The sort is stable, so messages keep their order within each group. "--screenshot needs
        // a value, but '--data-folder' is a flag." gets 0 and "'DIR' is not a flag of the game."
        // gets 1, so the cause comes before its consequence.
        return taken.Concat(result.Errors.Select(e => Reword(e.Message)).Where(m => !taken.Contains(m)))
            .OrderBy(m => m.EndsWith("is a flag.", StringComparison.Ordinal) ? 0 : 1);
    }

    /// <summary>A flag that wants a value, followed straight by another flag, read from the words as given.</summary>
    private static List<string> FlagsTakenAsValues(ParseResult result)
    {
        var options = result.RootCommandResult.Command.Options;
        bool IsFlag(string word) => word.StartsWith('-') && options.Any(o => o.Name == word || o.Aliases.Contains(word));
        var found = new List<string>();
        var words = result.Tokens;
        // Looks at neighbouring pairs, so the last word is only ever a follower; a value missing
        // at the very end is left to the parser's own error.
        for (var i = 0; i + 1 < words.Count; i++)
        {
            var option = options.FirstOrDefault(o => o.Name == words[i].Value);
            // A minimum above 0 leaves out on/off flags, so "--fullscreen --autoplay" is fine,
            // while "--seed --autoplay" is reported.
            if (option is { Arity.MinimumNumberOfValues: > 0 } && IsFlag(words[i + 1].Value))
            {
                // Keep this text equal to the one in NoFlagAsValue and ending in "is a flag.";
                // Errors removes duplicates and sorts by it.
                found.Add($"{option.Name} needs a value, but '{words[i + 1].Value}' is a flag.");
            }
        }

        return found;
    }

    /// <summary>
    /// Invoke calls this only after the errors are ruled out. Absent flags come back as false or
    /// null unless they have a default factory; the folder, preferences, host and scene get a
    /// fallback here, so they are not null.
    /// </summary>
    public LaunchOptions Read(ParseResult result) => new()
    {
        Width = result.GetValue(Width),
        Height = result.GetValue(Height),
        Fullscreen = result.GetValue(Fullscreen),
        DataFolder = result.GetValue(DataFolder) ?? PreferenceStore.DefaultFolder(),
        Language = result.GetValue(Language),
        Seed = result.GetValue(Seed),
        DeveloperKeys = result.GetValue(DeveloperKeys),
        Headless = result.GetValue(Headless),
        Seconds = result.GetValue(Seconds),
        Frames = result.GetValue(Frames),
        ScreenshotFile = result.GetValue(Screenshot),
        Summary = result.GetValue(Summary),
        Autoplay = result.GetValue(Autoplay),
        Prefs = result.GetValue(Prefs) is { Length: > 0 } prefs ? prefs : Array.Empty<PreferenceSetting>(),
        Script = result.GetValue(Script),
        Host = result.GetValue(Host) ?? LaunchOptions.SimulatedHost,
        Scene = result.GetValue(Scene) ?? LaunchOptions.DefaultScene,
    };

    /// <summary>
    /// Parses and, when the line is valid, runs <paramref name="launch"/>; --help and --version are answered
    /// here, and a bad line gives its first problem as one line on <paramref name="error"/>.
    /// </summary>
    public int Invoke(IReadOnlyList<string> args, Func<LaunchOptions, int> launch, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        var result = Parse(args);
        // Asked before the errors are looked at, so a help request returns 0 without reporting
        // any.
        if (result.Action is PrintHelp)
        {
            output.Write(HelpText.Write(this));
            return 0;
        }

        // Either condition guarantees that Errors yields at least one message, which First()
        // relies on.
        if (result.Errors.Count > 0 || FlagsTakenAsValues(result).Count > 0)
        {
            error.WriteLine($"HordeTown: {Errors(result).First()} See --help.");
            return BadCommandLine;
        }

        // Set only once the line is known to be good. Invoking the result runs this action for an
        // ordinary line, or the version option's own action for --version, and the number launch
        // returns becomes the exit code.
        Root.SetAction(r => launch(Read(r)));
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    private static void NotBlank(OptionResult result, string flag, string wanted)
    {
        // No tokens means there is no value to judge here. With several, the last one is checked.
        if (result.Tokens.Count > 0 && string.IsNullOrWhiteSpace(result.Tokens[^1].Value))
        {
            result.AddError($"{flag} needs {wanted}; an empty one is not.");
        }
    }

    /// <summary>"--data-folder --summary" would take the next flag as a folder name.</summary>
    private void NoFlagAsValue(OptionResult result, string flag)
    {
        // Goes through all tokens because --pref can hold several, and stops at the first flag so
        // that one option gives one such message.
        foreach (var token in result.Tokens)
        {
            if (IsFlag(token.Value))
            {
                result.AddError($"{flag} needs a value, but '{token.Value}' is a flag.");
                return;
            }
        }
    }

    /// <summary>
    /// A leading dash alone is not enough: in "--width -5" the word -5 matches no registered
    /// option, so it goes on to the number parser and its range message. Root.Options is read
    /// during the parse, so the built-in options count as flags too.
    /// </summary>
    private bool IsFlag(string text) =>
        text.StartsWith('-') && Root.Options.Any(o => o.Name == text || o.Aliases.Contains(text));

    private static void CheckLanguage(OptionResult result)
    {
        if (result.Tokens.Count == 0)
        {
            return;
        }

        var value = result.Tokens[^1].Value;
        if (string.IsNullOrWhiteSpace(value))
        {
            // Blank text gets its own message, since quoting it in the one below would show the
            // user nothing useful.
            result.AddError("--language needs a language name; an empty one is not.");
        }
        else if (LanguageChoice.FromOverride(value) is null)
        {
            result.AddError($"--language '{value}' is not a language the game has; use DefaultLanguage, ChineseSimplified, ChineseTraditional or a culture name such as zh-TW.");
        }
    }

    private static void CheckHost(OptionResult result)
    {
        // The comparison is exact, so a different letter case is refused. The default host arrives
        // without tokens and skips this check.
        if (result.Tokens.Count > 0 && !LaunchOptions.Hosts.Contains(result.Tokens[^1].Value, StringComparer.Ordinal))
        {
            result.AddError($"--host '{result.Tokens[^1].Value}' is not a host; use {string.Join(" or ", LaunchOptions.Hosts)}.");
        }
    }

    private static void CheckScene(OptionResult result)
    {
        if (result.Tokens.Count == 0)
        {
            return;
        }

        var value = result.Tokens[^1].Value;
        if (string.IsNullOrWhiteSpace(value))
        {
            result.AddError("--scene needs a scene name.");
        }
        else if (!LaunchOptions.Scenes.Contains(value, StringComparer.Ordinal))
        {
            // Joins all but the last name with commas and the last with "and": three scenes a, b
            // and c would read "a, b and c".
            result.AddError($"--scene '{value}' is not a scene; the scenes are {string.Join(", ", LaunchOptions.Scenes.SkipLast(1))} and {LaunchOptions.Scenes[^1]}.");
        }
    }

    /// <summary>The parser's own wording for a missing value or an unknown word, said the game's way.</summary>
    private static string Reword(string message)
    {
        // Both prefixes have to match the library's English wording letter for letter; a message
        // that does not match is passed on as it is.
        const string missing = "Required argument missing for option: '";
        const string unknown = "Unrecognized command or argument '";
        if (message.StartsWith(missing, StringComparison.Ordinal) && message.EndsWith("'.", StringComparison.Ordinal))
        {
            // Cuts off the prefix and the closing quote and full stop: "Required argument missing
            // for option: '--seed'." becomes "--seed needs a value."
            return $"{message[missing.Length..^2]} needs a value.";
        }

        if (message.StartsWith(unknown, StringComparison.Ordinal) && message.EndsWith("'.", StringComparison.Ordinal))
        {
            return $"'{message[unknown.Length..^2]}' is not a flag of the game.";
        }

        return message;
    }

    /// <summary>
    /// Both ends are allowed: 64 and 16384 pass, 63 and 16385 do not.
    /// </summary>
    private static bool InWindowRange(int pixels) => pixels is >= 64 and <= 16384;

    /// <summary>Marks a parse that asked for help; <see cref="Invoke"/> prints the game's own help text.</summary>
    private sealed class PrintHelp(LaunchCommand command) : SynchronousCommandLineAction
    {
        /// <summary>
        /// Runs when a parse result is invoked directly; LaunchCommand.Invoke only checks for this
        /// type and writes the same text itself.
        /// </summary>
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.Write(HelpText.Write(command));
            return 0;
        }
    }
}
