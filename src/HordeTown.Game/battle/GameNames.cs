/*
 * Holds the strings by which code finds objects, scenes and resources, as when gameManage loads
 * GameScene or BattleSummary looks up PlayerTarget. A changed value must also change in whatever
 * carries that name.
 */
namespace HordeTown.Game.Battle;

/// <summary>Object names, scene names, resource paths and animation parameters shared by the components.</summary>
public static class GameNames
{
    public const string PlayerTarget = "playerTarget";

    public const string MainScene = "main";
    public const string GameScene = "game";

    public const string EnemyTargetPath = "enemyTarget";
    public const string NamePath = "name";
    public const string PeoplePointPath = "peoplePoint";
    public const string ZhishiPath = "zhishi";
    public const string CoinFxPath = "FX/FX_getCoin";
    public const string PeopleHitFxPath = "FX/people_hit";
    public const string CorpseHitFxPath = "FX/Corpse_hit";
    public const string BirthFxPath = "FX/Birth_fx";
    /// <summary>
    /// The folder constants end in a slash, so a name can follow directly.
    /// </summary>
    public const string SoundsFolder = "sounds/";
    public const string LocalizationFolder = "Localization/";
}
