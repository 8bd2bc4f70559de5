using System.CommandLine;
using HordeTown.Engine.Storage;

namespace HordeTown.Desktop.Cli;

/// <summary>
/// The command line of the game. A new flag is one option field here, one entry in
/// <see cref="AllOptions"/>, one line in <see cref="Read"/> and one property of <see cref="LaunchOptions"/>.
/// </summary>
public sealed class LaunchCommand
{
    public readonly Option<int> Width = new("--width") { Description = "Window width in pixels.", HelpName = "PIXELS", DefaultValueFactory = _ => 1280 };
    public readonly Option<int> Height = new("--height") { Description = "Window height in pixels.", HelpName = "PIXELS", DefaultValueFactory = _ => 720 };
    public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in fullscreen (F11 or Alt+Enter toggles)." };
    public readonly Option<string> DataFolder = new("--data-folder") { Description = "Folder of the preference store and the log file.", HelpName = "DIR" };
    public readonly Option<string> Language = new("--language") { Description = "Language to use instead of the system language.", HelpName = "NAME" };
    public readonly Option<ulong?> Seed = new("--seed") { Description = "Random seed of the run (logged when picked at random).", HelpName = "N" };
    public readonly Option<bool> DeveloperKeys = new("--dev-keys") { Description = "Enable the developer keys." };
    public readonly Option<bool> Headless = new("--headless") { Description = "Run without a window, frames of 1/60 s, as fast as possible." };
    public readonly Option<float> Seconds = new("--seconds") { Description = "Game seconds a headless run lasts.", HelpName = "S", DefaultValueFactory = _ => 60f };
    public readonly Option<int?> Frames = new("--frames") { Description = "Exit after this many frames (fixed 1/60 s frames).", HelpName = "N" };
    public readonly Option<string> Screenshot = new("--screenshot") { Description = "Save a PNG of the screen after --frames frames, then exit.", HelpName = "FILE" };
    public readonly Option<bool> Summary = new("--summary") { Description = "On exit, print one line of JSON describing the running scene to standard output." };
    public readonly Option<PreferenceSetting[]> Prefs = new("--pref")
    {
        Description = "Write KEY=VALUE (a whole number) to the preference store before the first scene loads; repeatable.",
        HelpName = "KEY=VALUE",
        CustomParser = PreferenceSetting.ParseAll,
    };
    public readonly Option<string> Scene = new("--scene") { Description = "Scene to start in.", HelpName = "NAME", DefaultValueFactory = _ => LaunchOptions.DefaultScene };

    public LaunchCommand()
    {
        Width.CustomParser = r => NumberArgument.Parse<int>(r, "--width", "a whole number of pixels", InWindowRange, "--width must be between 64 and 16384.");
        Height.CustomParser = r => NumberArgument.Parse<int>(r, "--height", "a whole number of pixels", InWindowRange, "--height must be between 64 and 16384.");
        Seed.CustomParser = r => NumberArgument.Parse<ulong>(r, "--seed", "a whole number from 0 to 18446744073709551615", _ => true, "");
        Seconds.CustomParser = r => NumberArgument.Parse<float>(
            r, "--seconds", "a number of seconds such as 30 or 2.5", s => float.IsFinite(s) && s > 0, "--seconds must be a positive number of seconds.");
        Frames.CustomParser = r => NumberArgument.Parse<int>(r, "--frames", "a whole number of frames", f => f >= 1, "--frames must be at least 1.");
        Scene.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>()))
            {
                r.AddError("--scene needs a scene name.");
            }
        });

        Root = new RootCommand("Horde Town: lead a zombie horde through a small town.");
        foreach (var option in AllOptions)
        {
            Root.Options.Add(option);
        }

        Root.Validators.Add(r =>
        {
            if (r.GetValue(Screenshot) is not null && r.GetValue(Headless))
            {
                r.AddError("--screenshot needs a window; it cannot be combined with --headless.");
            }
        });
    }

    public RootCommand Root { get; }

    public IEnumerable<Option> AllOptions =>
        [Width, Height, Fullscreen, DataFolder, Language, Seed, DeveloperKeys, Headless, Seconds, Frames, Screenshot, Summary, Prefs, Scene];

    public ParseResult Parse(IReadOnlyList<string> args) => Root.Parse(args);

    public LaunchOptions Read(ParseResult result) => new()
    {
        Width = result.GetValue(Width),
        Height = result.GetValue(Height),
        Fullscreen = result.GetValue(Fullscreen),
        DataFolder = NonEmpty(result.GetValue(DataFolder)) ?? PreferenceStore.DefaultFolder(),
        Language = NonEmpty(result.GetValue(Language)),
        Seed = result.GetValue(Seed),
        DeveloperKeys = result.GetValue(DeveloperKeys),
        Headless = result.GetValue(Headless),
        Seconds = result.GetValue(Seconds),
        Frames = result.GetValue(Frames),
        ScreenshotFile = NonEmpty(result.GetValue(Screenshot)),
        Summary = result.GetValue(Summary),
        Prefs = result.GetValue(Prefs) is { Length: > 0 } prefs ? prefs : Array.Empty<PreferenceSetting>(),
        Scene = result.GetValue(Scene) ?? LaunchOptions.DefaultScene,
    };

    /// <summary>Parses and, when the line is valid, runs <paramref name="launch"/>; help, version and errors are handled here.</summary>
    public int Invoke(IReadOnlyList<string> args, Func<LaunchOptions, int> launch)
    {
        Root.SetAction(result => launch(Read(result)));
        return Parse(args).Invoke();
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    private static bool InWindowRange(int pixels) => pixels is >= 64 and <= 16384;
}
