namespace HordeTown.Game.Battle;

/// <summary>How a battle has ended; decided once, by the first report that ends it.</summary>
public enum BattleOutcome
{
    None,
    Won,
    Lost,
}
