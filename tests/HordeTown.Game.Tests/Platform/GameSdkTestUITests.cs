/*
 * Drives the simulated advert layer by adding GameSdkTestUI to an object in a live run, calling
 * its methods directly and reading back what appears in the scene and the log. The advert tests
 * run inside a MenuRun and take a step, or play an input, before they read screen rectangles. The
 * canvas test uses the barer GameTestRun, so it alone decides whether the scene already has an
 * event system. Rectangles are measured from the top left, so a bottom banner starts at the screen
 * height less its own.
 */
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Platform;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Platform;

public sealed class GameSdkTestUITests
{
    /// <summary>
    /// The third row shows the full flag shrinking a wide 1920x1080 banner to 32, while the second
    /// leaves the tall 1080x1920 one at 50. The 2048x1536 rows give 90 either way.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false, BannerAlignType.bannerAlignBottomMiddle, 50, false)]
    [InlineData(1080, 1920, true, BannerAlignType.bannerAlignBottomMiddle, 50, false)]
    [InlineData(1920, 1080, true, BannerAlignType.bannerAlignBottomLeft, 32, false)]
    [InlineData(1920, 1080, false, BannerAlignType.bannerAlignBottomRight, 50, false)]
    [InlineData(2048, 1536, false, BannerAlignType.bannerAlignTopMiddle, 90, true)]
    [InlineData(2048, 1536, true, BannerAlignType.bannerAlignTopLeft, 90, true)]
    [InlineData(1280, 720, true, BannerAlignType.bannerAlignTopRight, 32, true)]
    public void The_banner_is_as_wide_as_the_screen_its_height_follows_the_shape_and_it_sits_at_its_edge(
        int width, int height, bool full, BannerAlignType align, float bannerHeight, bool top)
    {
        using var menu = new MenuRun();
        menu.Run.Screen.Width = width;
        menu.Run.Screen.Height = height;
        var ads = menu.Run.CreateObject("Ads").AddComponent<GameSdkTestUI>();

        // The banner goes up first and is configured afterwards, so the settings have to reach a
        // banner that already exists.
        ads.testShowBanner();
        ads.setBannerIsFull(full);
        ads.setBannerAlignType(align);
        menu.Step();

        var rect = ads.ads_test_banner!.GetComponent<UiRect>()!.ScreenRect;
        // Left, middle and right make no difference to x, because the banner spans the full width.
        // At 1920x1080 with height 50 a bottom banner starts at 1080 - 50 = 1030.
        Assert.Equal(new Rect(0, top ? 0 : height - bannerHeight, width, bannerHeight), rect);
        Assert.Equal(GameSdkTestUI.BannerColor, ads.ads_test_banner.GetComponent<Image>()!.Color);
        Assert.Contains($"宽:{width}高：{height}", menu.Lines);
    }

    [Fact]
    public void Showing_twice_keeps_one_banner_and_one_interstitial_and_the_X_removes_the_interstitial()
    {
        using var menu = new MenuRun();
        var ads = menu.Run.CreateObject("Ads").AddComponent<GameSdkTestUI>();
        ads.testShowBanner();
        ads.testShowBanner();
        ads.testShowAds();
        ads.testShowAds();
        menu.Step();

        Assert.Single(menu.Run.AllObjects, o => o.Name == "bannerImg");
        Assert.Single(menu.Run.AllObjects, o => o.Name == "adsImg");
        var canvas = menu.Run.FindByName(GameSdkTestUI.CanvasName)!;
        Assert.Equal(GameSdkTestUI.CanvasSortOrder, canvas.GetComponent<Canvas>()!.SortOrder);
        // The index ^1 is the last child, so the interstitial must come after whatever else the
        // canvas holds.
        Assert.Same(ads.ads_test_interstitial!.Transform, canvas.Transform.Children[^1]);

        var close = menu.Run.FindByName("adsCloseBtn")!.GetComponent<UiRect>()!.ScreenRect;
        // On the 1280x720 screen the X starts at 1180 and is 50 wide, which leaves 50 units to the
        // right edge.
        Assert.Equal(new Rect(1280 - 100, 50, 50, 50), close);
        // The text is centred: x is (1280 - 350) / 2 = 465, and y is 720 - 335 - 50 = 335.
        Assert.Equal(new Rect((1280 - 350) / 2, 720 - ((720 - 50) / 2) - 50, 350, 50), menu.Run.FindByName("adsText")!.GetComponent<UiRect>()!.ScreenRect);

        menu.Play("click adsCloseBtn");
        Assert.Null(ads.ads_test_interstitial);
        Assert.DoesNotContain(menu.Run.AllObjects, o => o.Name == "adsImg");

        // Closing must leave the component ready to build a new interstitial, not merely hide the
        // old one.
        ads.testShowAds();
        menu.Step();
        Assert.Single(menu.Run.AllObjects, o => o.Name == "adsImg");
    }

    [Fact]
    public void A_back_press_closes_the_interstitial_as_its_X_does()
    {
        using var menu = new MenuRun();
        var ads = menu.Run.CreateObject("Ads").AddComponent<GameSdkTestUI>();
        ads.testShowAds();
        menu.Play("key Escape");

        Assert.Null(ads.ads_test_interstitial);
        // The interstitial has to use up the back press, or the same key would also ask the game
        // to quit.
        Assert.False(menu.Run.QuitRequested);
    }

    [Fact]
    public void The_banner_position_is_logged_even_with_no_banner_and_a_hidden_banner_is_gone()
    {
        using var menu = new MenuRun();
        var ads = menu.Run.CreateObject("Ads").AddComponent<GameSdkTestUI>();
        // No banner has been shown at this point, so the log line cannot depend on one.
        ads.updateBannerPos();
        Assert.Contains("宽:1280高：720", menu.Lines);

        ads.testShowBanner();
        // The number is cast straight to the enum to reach the fallback, which is the bottom edge:
        // y is 720 - 50 = 670.
        ads.setBannerAlignType((BannerAlignType)9);
        menu.Step();
        Assert.Equal(new Rect(0, 720 - 50, 1280, 50), ads.ads_test_banner!.GetComponent<UiRect>()!.ScreenRect);

        ads.testHideBanner();
        menu.Step();
        Assert.False(ads.ads_test_banner.Exists());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ad_canvas_brings_an_event_system_only_to_a_scene_without_one(bool sceneHasOne)
    {
        using var run = new GameTestRun();
        if (sceneHasOne)
        {
            run.Run.CreateObject("Scene events").AddComponent<EventSystem>();
        }

        // Two calls in a row must end with one canvas, so the second has to find what the first
        // made.
        GameSdkTestUI.getCanvas();
        GameSdkTestUI.getCanvas();

        // The count goes by the name the ad layer gives its own event system, so the one called
        // "Scene events" is not counted.
        Assert.Equal(sceneHasOne ? 0 : 1, run.Run.AllObjects.Count(o => o.Name == GameSdkTestUI.EventSystemName));
        Assert.Single(run.Run.AllObjects, o => o.Name == GameSdkTestUI.CanvasName);
        Assert.True(run.Run.FindByName(GameSdkTestUI.CanvasName)!.SurvivesSceneLoad);
    }
}
