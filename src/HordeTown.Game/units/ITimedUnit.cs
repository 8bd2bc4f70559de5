namespace HordeTown.Game.Units;

/// <summary>A unit's component whose timed steps <see cref="UnitTimers"/> waits for.</summary>
public interface ITimedUnit
{
    /// <summary>The wait started for <paramref name="step"/> is over.</summary>
    void TimeUp(int step);
}
