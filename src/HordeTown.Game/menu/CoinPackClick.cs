using HordeTown.Engine.Runtime;
using HordeTown.Game.Platform;

namespace HordeTown.Game.Menu;

/// <summary>What one store entry does when clicked, with its own copy of its pack.</summary>
public sealed class CoinPackClick
{
    public CoinPack pack;

    /// <summary>A paid pack goes through the host's purchase service, a free one through a rewarded video.</summary>
    public void Buy()
    {
        var run = GameRun.Current;
        var coins = pack.coinValue;
        if (pack.productName != 0)
        {
            GameSdkBridge.Instance.payGoods(pack.productName, _ => StoreCredit.Credit(run, coins, "Purchase"));
        }
        else
        {
            GameSdkBridge.Instance.showVideoAds("free", () => StoreCredit.Credit(run, coins, "Free pack"));
        }
    }
}
