using System.Globalization;

namespace HordeTown.Game.Platform;

/// <summary>The host's adverts, pages and restored purchases, and the bridge's two local questions about the screen.</summary>
public sealed partial class GameSdkBridge
{
    /// <summary>Stores the callback, then reports each listed id as restored, as a restore result from the host would.</summary>
    public void restoreGoods(Action<int>? callBack, int[]? restoreIdList)
    {
        _restoreCallback = callBack;
        Run.Log.Line("恢复内购");
        foreach (var id in restoreIdList ?? [])
        {
            RestoreSuccess(id.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void showInterstitial(int randomNum)
    {
        Run.Log.Line("显示插页广告");
        m_androidObj?.Call("showInterstitial", randomNum);
    }

    public void showBanner()
    {
        Run.Log.Line("showBanner");
        m_androidObj?.Call("showBanner");
    }

    public void hideBanner()
    {
        Run.Log.Line("hideBanner");
        m_androidObj?.Call("hideBanner");
    }

    public void setBannerAlignType(BannerAlignType alignType) => m_androidObj?.Call("setBannerAlignType", (int)alignType);

    public void setBannerFull(bool isFull) => Run.Log.Line(isFull ? "设置横幅全屏" : "取消横幅全屏");

    public void openRank()
    {
        Run.Log.Line("游戏排行榜");
        m_androidObj?.Call("openRank");
    }

    public void submitScoreToRank(int rankId, int score)
    {
        Run.Log.Line("提交数据到游戏排行榜 分数:" + score.ToString(CultureInfo.InvariantCulture));
        m_androidObj?.Call("submitScoreToRank", rankId, score);
    }

    public void openMoreGames()
    {
        Run.Log.Line("更多游戏");
        m_androidObj?.Call("openMoreGames");
    }

    public void openReteGame()
    {
        Run.Log.Line("游戏评价");
        m_androidObj?.Call("openReteGame");
    }

    // The privacy, share and menu pages go to the host too, so that a host without them can at least
    // say so: a button that does nothing at all is worse.
    public void openPrivacyUrl()
    {
        Run.Log.Line("打开隐私政策");
        m_androidObj?.Call("openPrivacyUrl");
    }

    public void openShareGame()
    {
        Run.Log.Line("打开分享游戏");
        m_androidObj?.Call("openShareGame");
    }

    public void openGameMenu()
    {
        Run.Log.Line("打开游戏菜单");
        m_androidObj?.Call("openGameMenu");
    }

    public void showGameAlert(string msg) => Run.Log.Line("弹窗提示信息");

    /// <summary>A 4:3-like screen (within ±0.05 of 4/3), whichever way round it is held.</summary>
    public bool deviceIsIpad() => IsFourByThree(Run.Screen.Width, Run.Screen.Height);

    public bool deviceIsIphoneX() => false;

    public static bool IsFourByThree(int width, int height)
    {
        var longSide = width > height ? width : height;
        var shortSide = width > height ? height : width;
        if (shortSide <= 0)
        {
            return false;
        }

        var ratio = (float)longSide / shortSide;
        return 1.2833333333333332 < ratio && ratio < 1.3833333333333333;
    }
}
