using HordeTown.Desktop.Gallery;
using HordeTown.Game.Battle;

namespace HordeTown.Desktop.Cli;

/// <summary>What the command line asked for, with every default filled in.</summary>
public sealed record LaunchOptions
{
    public const string DefaultScene = GameNames.MainScene;

    /// <summary>The scenes a launch can start in: the menu, the battle, and the developers' gallery of every figure, colour and widget.</summary>
    public static readonly IReadOnlyList<string> Scenes = [GameNames.MainScene, GameNames.GameScene, GalleryScene.Name];

    public const string SimulatedHost = "simulated";
    public const string NoHost = "none";

    /// <summary>The hosts a launch can have behind the game's adverts, purchases and pages.</summary>
    public static readonly IReadOnlyList<string> Hosts = [SimulatedHost, NoHost];

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>Preference store and log file folder.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Language that replaces the system language, or null.</summary>
    public string? Language { get; init; }

    /// <summary>Random seed of the run; null picks one from the clock (and logs it).</summary>
    public ulong? Seed { get; init; }

    public bool DeveloperKeys { get; init; }

    /// <summary>Seconds of a headless run when neither --seconds nor a script says otherwise.</summary>
    public const float DefaultSeconds = 60f;

    /// <summary>
    /// No window: fixed frames of 1/60 s for <see cref="Seconds"/> game seconds (null: <see cref="DefaultSeconds"/>,
    /// or as long as the script runs).
    /// </summary>
    public bool Headless { get; init; }

    public float? Seconds { get; init; }

    /// <summary>Frames to show before exiting (after the screenshot, if one is asked for); null runs on.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotFile { get; init; }

    /// <summary>Print the one-line JSON summary of the scene on exit.</summary>
    public bool Summary { get; init; }

    /// <summary>The computer pilot plays the battles (<see cref="HordeTown.Game.Autoplay.AutoPilot"/>).</summary>
    public bool Autoplay { get; init; }

    /// <summary>Preferences written before the first scene loads, in the order given.</summary>
    public IReadOnlyList<PreferenceSetting> Prefs { get; init; } = Array.Empty<PreferenceSetting>();

    /// <summary>Input played through the player's input path; the run ends with it unless --frames or --seconds end it first.</summary>
    public ScriptFile? Script { get; init; }

    /// <summary>The simulated host, or none (the game's requests are then only logged).</summary>
    public string Host { get; init; } = SimulatedHost;

    public string Scene { get; init; } = DefaultScene;
}
