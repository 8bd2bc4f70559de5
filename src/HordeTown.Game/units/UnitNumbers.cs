namespace HordeTown.Game.Units;

/// <summary>How upgrade levels and horde levels turn base numbers into health and damage.</summary>
public static class UnitNumbers
{
    /// <summary>Player's horde: base + base × (level ÷ 10), in floats, no rounding.</summary>
    public static float ForPlayer(float baseValue, int upgradeLevel) => baseValue + baseValue * (upgradeLevel / 10f);

    /// <summary>Rival hordes: floor(base + (base × level) ÷ 60).</summary>
    public static float ForRival(float baseValue, int hordeLevel) => MathF.Floor(baseValue + baseValue * hordeLevel / 60f);
}
