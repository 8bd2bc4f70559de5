using System.Globalization;
using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;

namespace HordeTown.Game.Platform;

/// <summary>
/// Adverts drawn with plain UI, so their placements can be seen without an advertising service: a
/// banner strip that can be shown, hidden, aligned and made full, and a full-screen interstitial with a
/// close button. Everything is in screen pixels on an overlay canvas above the game's UI.
/// </summary>
public sealed class GameSdkTestUI : Component
{
    public const string CanvasName = "SdkTestCanvas";
    public const string EventSystemName = "SdkTestEventSystem";
    public const int CanvasSortOrder = 999;

    public static readonly Vector4 BannerColor = new(253 / 255f, 137 / 255f, 128 / 255f, 1f);
    public static readonly Vector4 InterstitialColor = new(97 / 255f, 215 / 255f, 1f, 1f);

    public SceneObject? ads_test_interstitial;
    public SceneObject? ads_test_banner;
    public BannerAlignType ads_test_banner_alignType = BannerAlignType.bannerAlignBottomMiddle;
    public bool banner_is_full;

    /// <summary>The overlay canvas, made on first use (it survives scene loads), and an event system where the scene has none.</summary>
    public static SceneObject getCanvas()
    {
        var run = GameRun.Current;
        var canvas = run.FindByName(CanvasName);
        if (canvas is null)
        {
            canvas = run.CreateObject(CanvasName);
            var overlay = canvas.AddComponent<Canvas>();
            overlay.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            overlay.ConstantScale = 1f;
            overlay.SortOrder = CanvasSortOrder;
            canvas.AddComponent<UiRect>().Stretch();
            canvas.SurvivesSceneLoad = true;
        }

        // A second event system would take nothing from the scene's own; the scene may simply have none.
        if (run.FindByName(EventSystemName) is null && run.FindFirstComponent<EventSystem>() is null)
        {
            run.CreateObject(EventSystemName).AddComponent<EventSystem>();
        }

        return canvas;
    }

    /// <summary>A new banner strip, not yet placed.</summary>
    public static SceneObject createBanner()
    {
        var banner = GameRun.Current.CreateObject("bannerImg");
        banner.AddComponent<UiRect>();
        banner.AddComponent<Image>().Color = BannerColor;
        return banner;
    }

    /// <summary>A new full-screen interstitial with its close button and caption, laid out in screen pixels.</summary>
    public static SceneObject createInterAds()
    {
        var run = GameRun.Current;
        var width = run.Screen.Width;
        var height = run.Screen.Height;

        var ads = run.CreateObject("adsImg");
        Place(ads.AddComponent<UiRect>(), 0, width, 0, height);
        ads.AddComponent<Image>().Color = InterstitialColor;

        // A back press closes it as its button does, and the keyboard can reach the button.
        ads.AddComponent<UiPanel>();

        var close = ads.CreateChild("adsCloseBtn");
        Place(close.AddComponent<UiRect>(), width - 100, 50, height - 100, 50);
        var closeImage = close.AddComponent<Image>();
        close.AddComponent<Button>().TargetGraphic = closeImage;

        var closeText = close.CreateChild("closeText");
        closeText.AddComponent<UiRect>().Stretch();
        var x = closeText.AddComponent<Text>();
        x.Value = "X";
        x.FontSize = 25;
        x.Alignment = UiAlignment.MiddleCenter;
        x.Color = new Vector4(0, 0, 0, 1);

        var caption = ads.CreateChild("adsText");
        Place(caption.AddComponent<UiRect>(), (width - 350) / 2, 350, (height - 50) / 2, 50);
        var text = caption.AddComponent<Text>();
        text.Value = "插页广告模拟测试";
        text.FontSize = 40;
        text.Alignment = UiAlignment.MiddleCenter;
        return ads;
    }

    public void testShowAds()
    {
        if (ads_test_interstitial.Exists())
        {
            return;
        }

        ads_test_interstitial = createInterAds();
        ads_test_interstitial.Transform.SetParent(getCanvas().Transform, keepWorld: true);
        ads_test_interstitial.Transform.SetAsLastSibling();
        if (Run.FindByName("adsCloseBtn")?.GetComponent<Button>() is { } close)
        {
            close.OnClick.AddListener(CloseInterstitial);
        }

        ads_test_interstitial.GetComponent<UiPanel>()?.Closing.AddListener(CloseInterstitial);
    }

    public void testShowBanner()
    {
        if (ads_test_banner.Exists())
        {
            return;
        }

        ads_test_banner = createBanner();
        ads_test_banner.Transform.SetParent(getCanvas().Transform, keepWorld: true);
        updateBannerPos();
        ads_test_banner.Transform.SetAsLastSibling();
        updateBannerPos();
    }

    public void testHideBanner()
    {
        if (ads_test_banner.Exists())
        {
            Run.Destroy(ads_test_banner);
        }
    }

    public void setBannerAlignType(BannerAlignType alignType)
    {
        ads_test_banner_alignType = alignType;
        updateBannerPos();
    }

    public void setBannerIsFull(bool isFull)
    {
        banner_is_full = isFull;
        updateBannerPos();
    }

    /// <summary>Places the banner from the settings: as wide as the screen, 90 high on a 4:3 screen, else 32 (full, landscape) or 50.</summary>
    public void updateBannerPos()
    {
        var width = Run.Screen.Width;
        var height = Run.Screen.Height;
        Run.Log.Line("宽:" + width.ToString(CultureInfo.InvariantCulture) + "高：" + height.ToString(CultureInfo.InvariantCulture));
        if (!ads_test_banner.Exists())
        {
            return;
        }

        var bannerWidth = width;
        var bannerHeight = GameSdkBridge.Instance.deviceIsIpad() ? 90 : width > height && banner_is_full ? 32 : 50;
        var align = (int)ads_test_banner_alignType;
        if (align is < 0 or > 5)
        {
            return;
        }

        var left = align switch
        {
            0 or 3 => (width - bannerWidth) / 2,
            1 or 4 => 0,
            _ => width - bannerWidth,
        };
        var rect = ads_test_banner!.GetComponent<UiRect>()!;
        rect.SetEdge(RectEdge.Left, left, bannerWidth);
        rect.SetEdge(align <= 2 ? RectEdge.Bottom : RectEdge.Top, 0, bannerHeight);
    }

    private void CloseInterstitial()
    {
        if (ads_test_interstitial.Exists())
        {
            Run.Destroy(ads_test_interstitial);
        }

        ads_test_interstitial = null;
    }

    /// <summary>A box in screen pixels from the left and bottom edges, as the ad layouts are given.</summary>
    private static void Place(UiRect rect, float left, float width, float bottom, float height)
    {
        rect.Pivot = Vector2.Zero;
        rect.SetEdge(RectEdge.Left, left, width);
        rect.SetEdge(RectEdge.Bottom, bottom, height);
    }
}
