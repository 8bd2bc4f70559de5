namespace HordeTown.Game.Battle;

/// <summary>What happened to and by one side in a battle.</summary>
public sealed class HordeCounts
{
    /// <summary>Foes this side's members killed.</summary>
    public int Kills { get; internal set; }

    /// <summary>This side's members that fell.</summary>
    public int Deaths { get; internal set; }

    /// <summary>Downed zombies this side took over.</summary>
    public int Recruits { get; internal set; }

    /// <summary>Civilians this side's members bit.</summary>
    public int Conversions { get; internal set; }

    /// <summary>Projectiles this side's members fired.</summary>
    public int Shots { get; internal set; }

    /// <summary>Coins this side's kills paid.</summary>
    public int CoinsEarned { get; internal set; }
}
