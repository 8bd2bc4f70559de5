using System.Numerics;

namespace HordeTown.Game.Units;

/// <summary>How a horde spreads as it grows: one step of scale for every ten zombies.</summary>
public static class HordeFormation
{
    public static Vector3 ScaleFor(int zombies)
    {
        var s = zombies / 10 + 1;
        return new Vector3(s, s, s);
    }
}
