using HordeTown.Engine.Runtime;
using HordeTown.Game.Battle;

namespace HordeTown.Game;

/// <summary>
/// What the player asks of the window: fullscreen and smoothed edges. Run-local
/// (<c>run.Local&lt;DisplaySettings&gt;()</c>); the window loop reads it every frame and carries out what it
/// can (fullscreen at once; multisampling is chosen when the window opens, so from the next start).
/// Changes made here are saved in the preference store.
/// </summary>
public sealed class DisplaySettings
{
    /// <summary>The window should fill the screen.</summary>
    public bool Fullscreen { get; private set; }

    /// <summary>Edges should be smoothed (4× multisampling), taken when the window opens.</summary>
    public bool Antialiasing { get; private set; } = true;

    /// <summary>
    /// The saved settings, read once before the window opens; a --fullscreen launch asks for fullscreen too.
    /// Edges are smoothed as <paramref name="smoothEdgesByDefault"/> says until the player chooses.
    /// </summary>
    public static DisplaySettings Load(GameRun run, bool fullscreenAsked, bool smoothEdgesByDefault = true)
    {
        var display = run.Local<DisplaySettings>();
        display.Fullscreen = fullscreenAsked || Read(run, SaveKeys.Fullscreen, fallback: false);
        display.Antialiasing = Read(run, SaveKeys.Antialiasing, fallback: smoothEdgesByDefault);
        return display;
    }

    /// <summary>Asks for fullscreen or a window, at once, and saves it for the next start.</summary>
    public static void SetFullscreen(GameRun run, bool on)
    {
        run.Local<DisplaySettings>().Fullscreen = on;
        run.Prefs.SetInt(SaveKeys.Fullscreen, on ? 1 : 0);
    }

    /// <summary>Saves the edge smoothing for the next start (the window keeps what it opened with).</summary>
    public static void SetAntialiasing(GameRun run, bool on)
    {
        run.Local<DisplaySettings>().Antialiasing = on;
        run.Prefs.SetInt(SaveKeys.Antialiasing, on ? 1 : 0);
    }

    private static bool Read(GameRun run, string key, bool fallback)
    {
        if (!run.Prefs.HasKey(key))
        {
            return fallback;
        }

        var value = run.Prefs.GetInt(key);
        if (value is 0 or 1)
        {
            return value == 1;
        }

        run.Log.Warning($"Saved '{key}' of {value} is neither 0 nor 1; {(fallback ? "on" : "off")} is used.");
        return fallback;
    }
}
