namespace HordeTown.Game.Battle;

/// <summary>
/// The battle's running counts, for the player's horde and over every horde. It only counts; nothing
/// in the game's rules reads it.
/// </summary>
public sealed class BattleTally
{
    public HordeCounts Player { get; } = new();

    public HordeCounts All { get; } = new();

    public void Death(bool killerIsPlayer, bool victimIsPlayer)
    {
        All.Kills++;
        All.Deaths++;
        if (killerIsPlayer)
        {
            Player.Kills++;
            Player.CoinsEarned++;
            All.CoinsEarned++;
        }

        if (victimIsPlayer)
        {
            Player.Deaths++;
        }
    }

    public void Recruit(bool byPlayer) => Count(byPlayer, static c => c.Recruits++);

    public void Conversion(bool byPlayer) => Count(byPlayer, static c => c.Conversions++);

    public void Shot(bool byPlayer) => Count(byPlayer, static c => c.Shots++);

    private void Count(bool byPlayer, Action<HordeCounts> add)
    {
        add(All);
        if (byPlayer)
        {
            add(Player);
        }
    }
}
