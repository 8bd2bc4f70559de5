namespace HordeTown.Game.Civilians;

/// <summary>A problem of the battle's civilian content that is logged once per run, not once per civilian.</summary>
public enum CivilianNotice
{
    NoWalkPoints,
    MissingFleePoint,
    NoSpawnPoints,
    NoTemplates,
    CapReached,
}
