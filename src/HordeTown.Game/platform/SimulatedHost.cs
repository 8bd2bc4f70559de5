using HordeTown.Engine.Host;
using HordeTown.Engine.Runtime;

namespace HordeTown.Game.Platform;

/// <summary>
/// The host application, played honestly on the desktop: toasts are shown, a rewarded video is an
/// overlay with a countdown, a purchase is a dialog that says no money is involved, adverts go to the
/// ad simulation, and pages that need the internet say so (the leaderboard and the privacy note are
/// local pages). Results go back to "Sdk" through the run's message queue, as a real host's would.
/// </summary>
public sealed class SimulatedHost(GameRun run) : IHostBridge
{
    public const string NotOfflineKey = "This page is not available offline.";

    public void Call(string method, params HostArgument[] arguments)
    {
        var screens = HostScreens.Get(run);
        switch (method)
        {
            case "initSdk":
                run.Log.Line("Simulated host ready: adverts, purchases and pages are played on this computer; no money is involved.");
                break;
            case "showToastMsg":
                screens.Toast(Text(arguments, 0));
                break;
            case "showRewardVideo":
                screens.Video();
                break;
            case "payGoods":
                screens.Purchase(Number(arguments, 0));
                break;
            case "showInterstitial":
                screens.Adverts.testShowAds();
                break;
            case "showBanner":
                screens.Adverts.testShowBanner();
                break;
            case "hideBanner":
                screens.Adverts.testHideBanner();
                break;
            case "setBannerAlignType":
                screens.Adverts.setBannerAlignType((BannerAlignType)(Number(arguments, 0) ?? 0));
                break;
            case "openRank":
                screens.Leaderboard();
                break;
            case "openPrivacyUrl":
                screens.Privacy();
                break;
            case "submitScoreToRank":
                run.Log.Line("Simulated host: scores stay on this computer; the leaderboard shows the best level reached.");
                break;
            case "openMoreGames" or "openReteGame" or "openGameMenu" or "openShareGame":
                screens.Toast(Localization.Localization.Get(NotOfflineKey));
                break;
            default:
                run.Log.Warning($"Simulated host: no such host call '{method}'; it is ignored.");
                break;
        }
    }

    private static string Text(HostArgument[] arguments, int index) =>
        index < arguments.Length ? arguments[index].Text ?? arguments[index].ToString() : string.Empty;

    private static int? Number(HostArgument[] arguments, int index) =>
        index < arguments.Length ? arguments[index].Number : null;
}
