using System.Globalization;
using HordeTown.Engine.Runtime;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Menu;

/// <summary>
/// Coins the host granted (a purchase, a watched video) go through the menu when it is there. A result
/// that arrives after the player went into battle is not lost: it goes straight to the saved balance.
/// </summary>
public static class StoreCredit
{
    public static void Credit(GameRun run, int coins, string what)
    {
        if (run.FindFirstComponent<mainManage>() is { } menu && menu.IsActiveAndEnabled)
        {
            menu.UpdateCoinTextUI(coins);
            return;
        }

        var balance = CoinSum.Add(run.Prefs.GetInt(SaveKeys.Coin), coins, run.Log);
        run.Prefs.SetInt(SaveKeys.Coin, balance);
        run.Log.Line(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {coins} coins credited to the saved balance, now {balance} (no menu in the scene)."));
    }
}
