using HordeTown.Engine.Audio;
using HordeTown.Engine.Runtime;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Audio;

/// <summary>
/// The player's volume settings, master and effects, as whole percents in the preference store. Every
/// change is saved and heard at once; <see cref="Apply"/> at start-up brings back the saved ones. Any
/// settings screen reads and changes them here.
/// </summary>
public static class VolumeSettings
{
    public const int DefaultMaster = 100;
    public const int DefaultEffects = 80;

    /// <summary>How far one press of a volume button moves it.</summary>
    public const int Step = 10;

    public static int Master(GameRun run) => Read(run, SaveKeys.MasterVolume, DefaultMaster);

    public static int Effects(GameRun run) => Read(run, SaveKeys.EffectsVolume, DefaultEffects);

    public static void SetMaster(GameRun run, int percent) => Write(run, SaveKeys.MasterVolume, percent);

    public static void SetEffects(GameRun run, int percent) => Write(run, SaveKeys.EffectsVolume, percent);

    /// <summary>
    /// Sets the run's output to the saved settings: the game's sounds are all effects, so what is heard
    /// is master × effects. A saved value out of range is logged and read as the nearest allowed one.
    /// </summary>
    public static void Apply(GameRun run)
    {
        var master = CheckedRead(run, SaveKeys.MasterVolume, DefaultMaster);
        var effects = CheckedRead(run, SaveKeys.EffectsVolume, DefaultEffects);
        run.System<AudioSystem>().Volume = master * effects / 10000f;
    }

    private static int Read(GameRun run, string key, int fallback) =>
        run.Prefs.HasKey(key) ? Math.Clamp(run.Prefs.GetInt(key), 0, 100) : fallback;

    private static int CheckedRead(GameRun run, string key, int fallback)
    {
        if (run.Prefs.HasKey(key) && run.Prefs.GetInt(key) is var stored and (< 0 or > 100))
        {
            run.Log.Warning($"Saved '{key}' of {stored} is not a percent; {Math.Clamp(stored, 0, 100)} is used.");
        }

        return Read(run, key, fallback);
    }

    private static void Write(GameRun run, string key, int percent)
    {
        run.Prefs.SetInt(key, Math.Clamp(percent, 0, 100));
        Apply(run);
    }
}
