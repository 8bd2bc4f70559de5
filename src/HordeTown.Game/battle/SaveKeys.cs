namespace HordeTown.Game.Battle;

/// <summary>Keys of the preference store: the only progress that outlives a scene.</summary>
public static class SaveKeys
{
    public const string Level = "level";
    public const string Coin = "coin";
    public const string SpeedLevel = "speedLevel";
    public const string Zombie0 = "zombie0";

    private static readonly string[] LifeKeys = Enumerable.Range(0, 16).Select(k => "zombieLifeLevel" + k).ToArray();
    private static readonly string[] AtkKeys = Enumerable.Range(0, 16).Select(k => "zombieAtkLevel" + k).ToArray();

    /// <summary>"zombieLifeLevel" and the kind in decimal, no separator, no leading zeros.</summary>
    public static string ZombieLifeLevel(int kind) => kind >= 0 && kind < LifeKeys.Length ? LifeKeys[kind] : "zombieLifeLevel" + kind;

    public static string ZombieAtkLevel(int kind) => kind >= 0 && kind < AtkKeys.Length ? AtkKeys[kind] : "zombieAtkLevel" + kind;
}
