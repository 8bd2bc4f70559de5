using HordeTown.Engine.Diagnostics;

namespace HordeTown.Game.Menu;

/// <summary>Coin arithmetic that cannot wrap round: a balance stops at the largest int, with a warning.</summary>
public static class CoinSum
{
    public static int Add(int balance, int amount, EngineLog log)
    {
        var sum = (long)balance + amount;
        if (sum > int.MaxValue)
        {
            log.Warning($"A coin balance of {balance} plus {amount} passes the largest balance; it is kept at {int.MaxValue}.");
            return int.MaxValue;
        }

        if (sum < int.MinValue)
        {
            log.Warning($"A coin balance of {balance} plus {amount} passes the smallest balance; it is kept at {int.MinValue}.");
            return int.MinValue;
        }

        return (int)sum;
    }
}
