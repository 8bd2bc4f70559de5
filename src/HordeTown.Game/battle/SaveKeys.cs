namespace HordeTown.Game.Battle;

/// <summary>Keys of the preference store: the only progress that outlives a scene.</summary>
public static class SaveKeys
{
    public const string Level = "level";
    public const string Coin = "coin";
    public const string SpeedLevel = "speedLevel";
    public const string Zombie0 = "zombie0";

    /// <summary>The game's own settings, beside the progress: whole percents, 0 to 100.</summary>
    public const string MasterVolume = "settings.masterVolume";
    public const string EffectsVolume = "settings.effectsVolume";

    /// <summary>The language: 0 the system's, 1 the default table, 2 simplified, 3 traditional Chinese.</summary>
    public const string Language = "settings.language";

    /// <summary>1 to start in fullscreen, 0 for a window.</summary>
    public const string Fullscreen = "settings.fullscreen";

    /// <summary>1 to smooth edges (multisampling, from the next start), 0 for none; absent means on.</summary>
    public const string Antialiasing = "settings.antialiasing";

    private static readonly string[] LifeKeys = Enumerable.Range(0, 16).Select(k => "zombieLifeLevel" + k).ToArray();
    private static readonly string[] AtkKeys = Enumerable.Range(0, 16).Select(k => "zombieAtkLevel" + k).ToArray();

    /// <summary>"zombieLifeLevel" and the kind in decimal, no separator, no leading zeros.</summary>
    public static string ZombieLifeLevel(int kind) => kind >= 0 && kind < LifeKeys.Length ? LifeKeys[kind] : "zombieLifeLevel" + kind;

    /// <summary>Every key the game writes, with the values it writes under it.</summary>
    public static readonly IReadOnlyList<SaveKeyRange> Ranges =
    [
        new(Level, 1, int.MaxValue, false, "the level played next"),
        new(Coin, 0, int.MaxValue, false, "the coin balance"),
        new(SpeedLevel, 0, 10, false, "the movement speed upgrade"),
        new("zombieLifeLevel", 0, 10, true, "the life upgrade of one zombie kind"),
        new("zombieAtkLevel", 0, 10, true, "the attack upgrade of one zombie kind"),
        new(Zombie0, 0, 1, false, "the first kind's flag"),
        new(MasterVolume, 0, 100, false, "the overall volume in percent"),
        new(EffectsVolume, 0, 100, false, "the volume of sound effects in percent"),
        new(Language, 0, 3, false, "the language: 0 the system's, 1 English, 2 simplified Chinese, 3 traditional Chinese"),
        new(Fullscreen, 0, 1, false, "1 to start in fullscreen"),
        new(Antialiasing, 0, 1, false, "1 to smooth edges (from the next start)"),
    ];

    /// <summary>The range of a full key ("zombieAtkLevel3" included), or null when the game never writes it.</summary>
    public static SaveKeyRange? RangeOf(string key, int kinds)
    {
        foreach (var range in Ranges)
        {
            if (!range.PerKind)
            {
                if (key == range.Key)
                {
                    return range;
                }

                continue;
            }

            if (key.StartsWith(range.Key, StringComparison.Ordinal)
                && int.TryParse(key.AsSpan(range.Key.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var kind)
                && kind < kinds && key == range.Key + kind.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                return range;
            }
        }

        return null;
    }

    public static string ZombieAtkLevel(int kind) => kind >= 0 && kind < AtkKeys.Length ? AtkKeys[kind] : "zombieAtkLevel" + kind;
}
