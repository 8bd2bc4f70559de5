/*
 * Exercises the bridge between game and host in both directions: operations called on it must
 * write a log line and reach the host, and messages sent by the host must run the pending
 * callbacks. Most tests use a menu run whose host records its calls, and HostSends plays the
 * host's part. The tests about starting the SDK use a bare run where no exit watcher does it, so
 * the bridge's own wait or an explicit call can be seen. Callbacks append to lists, which shows
 * both whether and how often they ran.
 */
using HordeTown.Engine.Host;
using HordeTown.Game.Platform;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Platform;

public sealed class GameSdkBridgeTests
{
    [Fact]
    public void A_later_request_replaces_the_pending_video_and_a_result_runs_it_once()
    {
        using var menu = new MenuRun();
        var runs = new List<string>();
        menu.Bridge.showVideoAds("first", () => runs.Add("first"));
        // Both requests go to the host, but the bridge holds one video callback, so this one
        // pushes out the first.
        menu.Bridge.showVideoAds("second", () => runs.Add("second"));

        menu.HostSends("VideoSuccess");
        // The second message name leads to the same result. It is logged again, but the callback
        // was used up by the message before.
        menu.HostSends("SdkCallVideoSuccess");

        Assert.Equal(["second"], runs);
        Assert.Equal(2, menu.Lines.Count(l => l == "观看成功!!!!!"));
        Assert.Equal(2, menu.HostCalls.Count(c => c == "showRewardVideo"));
    }

    [Fact]
    public void A_purchase_result_hands_its_id_to_the_pending_callback_which_is_then_cleared()
    {
        using var menu = new MenuRun();
        var ids = new List<int>();
        menu.Bridge.payGoods(7, ids.Add);
        Assert.Contains("购买物品:7=========", menu.Lines);

        menu.HostSends("PaySuccess", "7");
        // Repeats the result to show that a purchase is handed over once, though the success line
        // is written both times.
        menu.HostSends("PaySuccess", "7");

        Assert.Equal([7], ids);
        Assert.Equal(2, menu.Lines.Count(l => l == "内购成功!!!!!"));
    }

    [Fact]
    public void Restored_purchases_run_the_restore_callback_each_time_and_it_stays()
    {
        using var menu = new MenuRun();
        var ids = new List<int>();
        // Ids passed in are reported to the callback during the call itself, in order; 3 and 5 are
        // in the list before the host says anything.
        menu.Bridge.restoreGoods(ids.Add, [3, 5]);
        menu.HostSends("RestoreSuccess", "9");
        menu.HostSends("SdkCallRestoreSuccess", "11");

        Assert.Equal([3, 5, 9, 11], ids);
        var lines = menu.Lines.SkipWhile(l => l != "恢复内购").Take(3).ToList();
        Assert.Equal(["恢复内购", "恢复内购成功!!!!! == 3", "恢复内购成功!!!!! == 5"], lines);
        // Restoring is handled within the game, so no request for it may appear at the host.
        Assert.DoesNotContain(menu.HostCalls, c => c.Contains("restore", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The cases cover letters, a fraction, a number beyond the int maximum of 2147483647 and empty
    /// text.
    /// </summary>
    [Theory]
    [InlineData("PaySuccess", "abc")]
    [InlineData("PaySuccess", "12.5")]
    [InlineData("PaySuccess", "99999999999")]
    [InlineData("RestoreSuccess", "")]
    public void A_goods_id_that_is_no_integer_is_logged_and_the_callback_stays_pending(string message, string id)
    {
        using var menu = new MenuRun();
        var ids = new List<int>();
        menu.Bridge.payGoods(4, ids.Add);
        // An empty list stores the restore callback without running it. Both callbacks fill the
        // same list, so the test body serves either message.
        menu.Bridge.restoreGoods(ids.Add, []);

        menu.HostSends(message, id);
        Assert.Empty(ids);
        Assert.Contains(menu.Warnings, w => w.Contains($"carried '{id}', which is not a goods id", StringComparison.Ordinal));

        // A valid id afterwards still gets through, which proves that the bad one did not use up
        // the callback.
        menu.HostSends(message, "4");
        Assert.Equal([4], ids);
    }

    [Fact]
    public void Host_messages_the_bridge_does_not_take_are_dropped_with_one_warning()
    {
        using var menu = new MenuRun();
        var ran = 0;
        menu.Bridge.showVideoAds("free", () => ran++);

        menu.HostSends("initGameSdk");
        // Sent a second time to show that the warning is not repeated for the same message and
        // target.
        menu.HostSends("initGameSdk");
        menu.HostSends("WaitInitSdk", "0");
        // Posted directly because the message has to name an object that does not exist; the step
        // after it lets the queue be delivered.
        menu.Run.HostMessages.Post("Nobody", "VideoSuccess");
        menu.Step();

        // The video callback was pending all along, so a success message for the wrong object must
        // not trigger it.
        Assert.Equal(0, ran);
        Assert.Single(menu.Warnings, w => w.Contains("initGameSdk for 'Sdk' dropped", StringComparison.Ordinal));
        Assert.Single(menu.Warnings, w => w.Contains("WaitInitSdk for 'Sdk' dropped", StringComparison.Ordinal));
        Assert.Single(menu.Warnings, w => w.Contains("VideoSuccess for 'Nobody' dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void Pause_and_resume_from_the_host_only_log_and_share_results_only_log()
    {
        using var menu = new MenuRun();
        // Half speed differs from both a paused 0 and a normal 1, so a handler that touched the
        // clock in either way would be noticed.
        menu.Run.Clock.TimeScale = 0.5f;

        foreach (var message in new[] { "PauseGame", "SdkCallPauseGame", "ResumeGame", "SdkCallResumeGame", "ShareSuccess", "ShareFail", "SdkCallShareFail" })
        {
            menu.HostSends(message);
        }

        Assert.Equal(0.5f, menu.Run.Clock.TimeScale);
        Assert.Equal(2, menu.Lines.Count(l => l == "SDK 调用暂停游戏!!!!!"));
        Assert.Equal(2, menu.Lines.Count(l => l == "SDK 调用继续游戏!!!!!"));
        // Success was sent under one name and failure under two, which explains the different
        // counts.
        Assert.Single(menu.Lines, l => l == "分享成功!!!!!");
        Assert.Equal(2, menu.Lines.Count(l => l == "分享失败!!!!!"));
    }

    /// <summary>
    /// A row holds the operation, the log line it must write, the host method it must call and the
    /// number of arguments passed. An empty line means no line is checked, and a null method means
    /// that the host must not be called.
    /// </summary>
    public static TheoryData<string, string, string?, int> Operations => new()
    {
        { "showGameMessage", "提示信息:hi", "showToastMsg", 1 },
        { "showInterstitial", "显示插页广告", "showInterstitial", 1 },
        { "showBanner", "showBanner", "showBanner", 0 },
        { "hideBanner", "hideBanner", "hideBanner", 0 },
        { "setBannerAlignType", "", "setBannerAlignType", 1 },
        { "setBannerFull", "设置横幅全屏", null, 0 },
        { "openRank", "游戏排行榜", "openRank", 0 },
        { "submitScoreToRank", "提交数据到游戏排行榜 分数:42", "submitScoreToRank", 2 },
        { "openMoreGames", "更多游戏", "openMoreGames", 0 },
        { "openReteGame", "游戏评价", "openReteGame", 0 },
        { "openPrivacyUrl", "打开隐私政策", "openPrivacyUrl", 0 },
        { "openShareGame", "打开分享游戏", "openShareGame", 0 },
        { "openGameMenu", "打开游戏菜单", "openGameMenu", 0 },
        { "showGameAlert", "弹窗提示信息", null, 0 },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_writes_its_line_and_calls_its_host_method(string operation, string line, string? hostMethod, int arguments)
    {
        using var menu = new MenuRun();
        // The host has already been called while the menu started, so later calls are counted from
        // here.
        var before = menu.Host.Calls.Count;
        var bridge = menu.Bridge;
        // The last arm stands for showGameAlert and also catches unknown names, so a new row in
        // Operations needs an arm of its own or it would run the alert.
        Action call = operation switch
        {
            "showGameMessage" => () => bridge.showGameMessage("hi"),
            "showInterstitial" => () => bridge.showInterstitial(0),
            "showBanner" => bridge.showBanner,
            "hideBanner" => bridge.hideBanner,
            "setBannerAlignType" => () => bridge.setBannerAlignType(BannerAlignType.bannerAlignTopLeft),
            "setBannerFull" => () => bridge.setBannerFull(true),
            "openRank" => bridge.openRank,
            "submitScoreToRank" => () => bridge.submitScoreToRank(3, 42),
            "openMoreGames" => bridge.openMoreGames,
            "openReteGame" => bridge.openReteGame,
            "openPrivacyUrl" => bridge.openPrivacyUrl,
            "openShareGame" => bridge.openShareGame,
            "openGameMenu" => bridge.openGameMenu,
            _ => () => bridge.showGameAlert("unused"),
        };

        call();

        if (line.Length > 0)
        {
            Assert.Contains(line, menu.Lines);
        }

        var calls = menu.Host.Calls.Skip(before).ToList();
        if (hostMethod is null)
        {
            Assert.Empty(calls);
            return;
        }

        // Exactly one call is allowed, so an operation that reached the host twice would fail
        // here.
        var made = Assert.Single(calls);
        Assert.Equal(hostMethod, made.Method);
        Assert.Equal(arguments, made.Arguments.Length);
        if (operation == "setBannerAlignType")
        {
            // The enum travels to the host as a number, and bannerAlignTopLeft must arrive as 4.
            Assert.Equal(4, made.Arguments[0].Number);
        }
    }

    [Fact]
    public void The_sdk_is_started_once_by_the_first_caller_and_the_bridge_outlives_scene_loads()
    {
        using var menu = new MenuRun();

        // The exit watcher of the menu started it; its own five-second wait and a second call do nothing.
        menu.Game.RunSeconds(6f);
        menu.Bridge.initGameSdk();
        var bridge = menu.Bridge;
        menu.Play("click btnPlay", "wait 0.2");

        // Loading the game scene must neither replace the bridge nor destroy it, as the host
        // addresses it by the object name checked next.
        Assert.Same(bridge, GameSdkBridge.Instance);
        Assert.Equal("Sdk", bridge.SceneObject.Name);
        Assert.Single(menu.HostCalls, c => c == "initSdk");
        Assert.Single(menu.Lines, l => l == "initGameSdk");
    }

    [Fact]
    public void With_no_exit_watcher_the_bridge_starts_the_sdk_itself_five_seconds_after_it_is_made()
    {
        using var run = new GameTestRun();
        var host = new RecordingHostBridge();
        run.Run.Host = host;
        // Reading Instance creates the bridge and starts its five-second wait, so the recording
        // host has to be in place before.
        _ = GameSdkBridge.Instance;

        run.Host.RunSeconds(4.9f);
        Assert.Empty(host.Calls);
        // Brings the total to 5.1 seconds; together with the empty check at 4.9 this pins the
        // start to about five seconds.
        run.Host.RunSeconds(0.2f);

        Assert.Equal(["initSdk"], host.Calls.Select(c => c.Method));
        Assert.True(GameSdkBridge.Instance.SceneObject.SurvivesSceneLoad);
    }

    [Fact]
    public void Without_a_host_every_operation_only_logs()
    {
        using var run = new GameTestRun();
        var bridge = GameSdkBridge.Instance;
        bridge.initGameSdk();
        // The second call must stay silent, so a missing host does not defeat the rule that the
        // SDK starts once.
        bridge.initGameSdk();
        bridge.showGameMessage("nobody hears");

        Assert.Null(bridge.m_androidObj);
        Assert.Single(run.Log.Messages(Engine.Diagnostics.LogLevel.Line), l => l == "initGameSdk");
        Assert.Contains("提示信息:nobody hears", run.Log.Messages(Engine.Diagnostics.LogLevel.Line));
        Assert.IsType<NullHostBridge>(run.Run.Host);
    }

    /// <summary>
    /// The cases turn on the ratio of longer to shorter side: 2048 / 1536 and 800 / 600 both give
    /// 1.333 and count, while 1280 / 1000 gives 1.28 and does not. A width of 0 must give false and
    /// not fail.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, true)]
    [InlineData(1536, 2048, true)]
    [InlineData(1024, 768, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 1000, false)]
    [InlineData(1000, 1000, false)]
    [InlineData(800, 600, true)]
    [InlineData(1280, 720, false)]
    [InlineData(0, 600, false)]
    public void A_4_by_3_screen_either_way_round_is_the_tablet_shape(int width, int height, bool fourByThree)
    {
        using var menu = new MenuRun();
        // Set after the menu has started, so the answer must come from the screen size at the time
        // of the call.
        menu.Run.Screen.Width = width;
        menu.Run.Screen.Height = height;

        Assert.Equal(fourByThree, menu.Bridge.deviceIsIpad());
        Assert.False(menu.Bridge.deviceIsIphoneX());
    }
}
