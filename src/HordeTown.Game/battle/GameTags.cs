/*
 * Holds the tag strings for scene lookups: ManagerLink finds the battle manager by one, and
 * BattleSummary counts active objects by several.
 */
namespace HordeTown.Game.Battle;

/// <summary>Tags the components search for.</summary>
public static class GameTags
{
    public const string GameManage = "gameManage";
    public const string Zombie = "zombie";
    public const string People = "people";
    public const string Player = "Player";
    public const string EnemyWalkPoint = "enemyWalkPoint";
    public const string CreatePeoplePoint = "createPeoplePoint";
    public const string MainCamera = "MainCamera";
}
