/*
 * Carries one launch from parsed options to a process exit code. Run prepares the data folder,
 * opens the log, builds the GameRun and applies language, host, preferences and input sources to
 * it, then registers the scenes and hands over to HeadlessLoop or WindowLoop. The order matters:
 * the log must exist before the run, and the settings must be in place before a loop starts the
 * scene. The loop returns the exit code, which a failed script or an exception can replace.
 */
using HordeTown.Desktop.Cli;
using HordeTown.Desktop.Gallery;
using HordeTown.Desktop.Window;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scripting;
using HordeTown.Game;
using HordeTown.Game.Autoplay;
using HordeTown.Game.Battle;
using HordeTown.Game.Localization;
using HordeTown.Game.Platform;

namespace HordeTown.Desktop;

/// <summary>Wires one launch: data folder, log, run, scenes, then the window or the headless loop.</summary>
public static class DesktopApp
{
    public const string LogFileName = "horde-town.log";

    /// <summary>Exit code of a run whose input script stopped on a line it could not carry out.</summary>
    public const int ScriptFailed = 4;

    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    public static int Run(LaunchOptions options)
    {
        // The log and its sinks come first: the run's construction loads the store, which may have to warn.
        var console = new ConsoleLogSink();
        var dataFolder = PrepareDataFolder(options.DataFolder, out var folderProblem);
        // Declared before the run, so it is disposed after it: using variables are released in
        // reverse order, and the run can still log while it closes.
        using var file = new FileLogSink(LogPath(dataFolder), SessionHeader());
        var log = new EngineLog(console, file);
        if (folderProblem is not null)
        {
            log.Warning(folderProblem);
        }

        if (file.OpenError is not null)
        {
            log.Warning($"The log file could not be opened ({file.OpenError}); logging to the console only.");
        }

        // Without a requested seed the milliseconds since system start serve as one. The line
        // logged next records it, so the same seed can be asked for again.
        var seed = options.Seed ?? (ulong)Environment.TickCount64;
        log.Line($"Horde Town starting: seed {seed}, data folder '{dataFolder}'.");
        using var run = new GameRun(new RunOptions
        {
            Seed = seed,
            DataFolder = dataFolder,
            ResourceRoot = Directory.Exists(AssetsFolder) ? AssetsFolder : null,
            Log = log,
        });
        run.Local<LanguageSettings>().Override = options.Language;
        // Any value other than "simulated" ends up in the branch without a host.
        if (options.Host == LaunchOptions.SimulatedHost)
        {
            run.Host = new SimulatedHost(run);
        }
        else
        {
            run.Log.Line("No host: the game's adverts, purchases and pages are only logged.");
        }

        run.Local<LaunchSettings>().DeveloperKeys = options.DeveloperKeys;

        // Written before a loop starts the scene, so the first scene already sees these values; a
        // repeated key ends with its last value.
        foreach (var pref in options.Prefs)
        {
            run.Prefs.SetInt(pref.Key, pref.Value);
            run.Log.Line($"Preference '{pref.Key}' set to {pref.Value} from the command line.");
        }

        if (options.Autoplay)
        {
            run.InputSources.Add(new AutoPilot());
            run.Log.Line("Autoplay: the computer pilot steers the player's horde.");
        }

        GalleryScene.Register(run);
        GameContent.Register(run);
        var scene = options.Scene;

        using var stop = new StopSignals();
        try
        {
            var script = options.Script is { } scriptFile ? new ScriptedInput(scriptFile.Commands) : null;
            if (script is not null)
            {
                run.InputSources.Add(script);
                run.Log.Line($"Playing the input script '{options.Script!.Path}' ({options.Script.Commands.Count} commands).");
            }

            var code = options.Headless
                ? HeadlessLoop.Run(run, scene, options, stop.Token, script)
                : WindowLoop.Run(run, scene, options, stop.Token, script);
            // A script failure replaces a successful code and nothing else: 0 becomes 4, while a
            // non-zero code from the loop is kept.
            if (script?.Failure is not null && code == 0)
            {
                code = ScriptFailed;
            }

            if (stop.Received is { } signal)
            {
                run.Log.Line($"Stopping on {signal}.");
            }

            // Written while the run is still alive, because the summary is read from it; the using
            // variables are released after the return.
            if (options.Summary)
            {
                Console.Out.WriteLine(BattleSummary.Write(run));
            }

            run.Log.Line($"Horde Town closed (exit code {code}).");
            return code;
        }
        catch (Exception ex)
        {
            // Exceptions from the script set-up, the loop or the summary end here, are logged in
            // full with their stack trace, and become exit code 70.
            run.Log.Error($"Horde Town stopped on an unexpected error: {ex}");
            return 70;
        }
        finally
        {
            run.Log.Flush();
        }
    }

    /// <summary>The log file in a data folder; the previous session is kept beside it as ".1" once it grows large.</summary>
    public static string LogPath(string dataFolder) => Path.Combine(dataFolder, LogFileName);

    /// <summary>
    /// The invariant culture keeps the date in the same digits and calendar whatever the system's
    /// locale, so session headers stay comparable.
    /// </summary>
    private static string SessionHeader() => string.Create(
        System.Globalization.CultureInfo.InvariantCulture,
        $"==== Horde Town session, {DateTime.Now:yyyy-MM-dd HH:mm:ss zzz}, process {Environment.ProcessId} ====");

    /// <summary>
    /// Returns an absolute path, so a later change of working directory cannot move the log or the
    /// preferences. A folder that cannot be created is replaced by one under the temp path. The
    /// reason goes out through problem, as no log exists yet to take the warning.
    /// </summary>
    private static string PrepareDataFolder(string folder, out string? problem)
    {
        problem = null;
        try
        {
            Directory.CreateDirectory(folder);
            return Path.GetFullPath(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var fallback = Path.Combine(Path.GetTempPath(), "HordeTown");
            Directory.CreateDirectory(fallback);
            problem = $"Data folder '{folder}' cannot be used ({ex.Message}); using '{fallback}' instead.";
            return fallback;
        }
    }
}
