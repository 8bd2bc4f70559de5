using HordeTown.Engine.Scene;

namespace HordeTown.Game.Platform;

/// <summary>
/// Scene data on panels and buttons: as its panel is shown or hidden it may ask for an interstitial and
/// show or hide the banner; its operations can be bound to buttons to open the host's pages by name.
/// </summary>
public sealed class SdkManager : Component
{
    public bool IsEnableShowInter;
    public bool IsEnableChangeState;
    public bool IsEnableShowBanner;
    public bool IsDisableChangeState;
    public bool IsDisableShowBanner;

    public void ShowInterstitial() => GameSdkBridge.Instance.showInterstitial(0);

    public void HideBanner() => GameSdkBridge.Instance.hideBanner();

    /// <summary>Opens the host page of that exact, case-sensitive name: More, Rate, Menu, Rank or Privacy.</summary>
    public void BtnClick(string? BtnName)
    {
        switch (BtnName)
        {
            case "More":
                GameSdkBridge.Instance.openMoreGames();
                break;
            case "Rate":
                GameSdkBridge.Instance.openReteGame();
                break;
            case "Menu":
                GameSdkBridge.Instance.openGameMenu();
                break;
            case "Rank":
                GameSdkBridge.Instance.openRank();
                break;
            case "Privacy":
                GameSdkBridge.Instance.openPrivacyUrl();
                break;
        }
    }

    protected override void OnEnabled()
    {
        if (IsEnableShowInter)
        {
            ShowInterstitial();
        }

        if (IsEnableChangeState)
        {
            SetBanner(IsEnableShowBanner);
        }
    }

    protected override void OnDisabled()
    {
        if (IsDisableChangeState)
        {
            SetBanner(IsDisableShowBanner);
        }
    }

    private static void SetBanner(bool show)
    {
        if (show)
        {
            GameSdkBridge.Instance.showBanner();
        }
        else
        {
            GameSdkBridge.Instance.hideBanner();
        }
    }
}
