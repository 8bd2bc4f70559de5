/*
 * Builds and drives the overlays on which the simulated host plays its part. SimulatedHost calls
 * Get, which has Build make every overlay once, hidden, and keep the result in a slot of the run;
 * later requests only fill an overlay and activate it. The video and purchase overlays post their
 * results through Send to the "Sdk" object, pausing the game when they open and resuming it from
 * their panel's closing event. Pages and toasts post nothing, so the game is not paused behind
 * them.
 */
using System.Globalization;
using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
using HordeTown.Game.Content;
using HordeTown.Game.Effects;
using HordeTown.Game.Menu;
using LocalizationStore = HordeTown.Game.Localization.Localization;

namespace HordeTown.Game.Platform;

/// <summary>
/// What the simulated host shows, on a canvas of its own above the game and the ad simulation, made on
/// first use and kept for the run: the toast, the rewarded video, the purchase dialog and its pages.
/// </summary>
public sealed class HostScreens : Component
{
    public const string ObjectName = "Simulated host";
    /// <summary>
    /// One more than GameSdkTestUI.CanvasSortOrder (999), so a dialog or toast is drawn over a
    /// simulated interstitial that is still open.
    /// </summary>
    public const int SortOrder = 1000;

    public const string VideoTitleKey = "Rewarded video (simulated)";
    public const string VideoHintKey = "Watch to the end for your reward.";
    public const string SkipKey = "Skip (no reward)";
    public const string PurchaseTitleKey = "Confirm purchase";
    /// <summary>
    /// Purchase fills {0} with the coin amount and {1} with the localized price by plain text
    /// replacement, so a translation has to keep both markers exactly as written.
    /// </summary>
    public const string PackKey = "{0} coins for {1}";
    public const string NoMoneyKey = "Simulated purchase: no money is involved.";
    public const string ConfirmKey = "Confirm";
    public const string CancelKey = "Cancel";
    public const string UnknownItemKey = "This item is not in the store.";
    public const string LeaderboardKey = "Leaderboard (this computer)";
    public const string BestLevelKey = "Best level reached: {0}";
    public const string PrivacyKey = "Privacy";
    public const string PrivacyTextKey = "Horde Town keeps your progress and settings on this computer only. It sends nothing over the internet and shows no real adverts.";

    /// <summary>
    /// These name points of the parent as fractions with y running upwards, which is why offsets
    /// from TopCentre are negative and those from BottomCentre positive.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopCentre = new(0.5f, 1);
    private static readonly Vector2 BottomCentre = new(0.5f, 0);

    public HostToast? toast;
    public HostVideo? video;
    public HostPurchase? purchase;
    public SceneObject? page;
    public Text? pageTitle;
    public Text? pageText;
    public GameSdkTestUI? adverts;

    /// <summary>
    /// Build assigns the field before Get hands out the instance, so callers that come through Get
    /// need no null check.
    /// </summary>
    public GameSdkTestUI Adverts => adverts!;

    /// <summary>The run's host screens, built the first time the host needs one.</summary>
    public static HostScreens Get(GameRun run)
    {
        var slot = run.Local<RunInstance<HostScreens>>();
        // Tests Exists rather than null, so screens whose object has been destroyed are built
        // again instead of being returned dead.
        if (!slot.Value.Exists())
        {
            slot.Value = Build(run);
        }

        return slot.Value!;
    }

    /// <summary>A result of the host for the bridge, delivered between frames like any host message.</summary>
    public static void Send(GameRun run, string method, string? argument = null) =>
        run.HostMessages.Post(GameSdkBridge.ObjectName, method, argument);

    public void Toast(string message) => toast?.Show(message);

    public void Video()
    {
        // A request made while the overlay is up is dropped, so the running countdown is neither
        // restarted nor rewarded twice.
        if (video is not null && !video.Playing)
        {
            video.Play();
        }
    }

    /// <summary>The dialog for a pack of the store's catalogue; an id the catalogue does not hold is refused with a toast.</summary>
    public void Purchase(int? goodsId)
    {
        // With no store instance the catalogue counts as empty, and every id is refused below.
        var packs = InStore.Instance?.coinPacks ?? [];
        // The id is null when the host call carried no number. Zero is refused even if a pack has
        // it as its productName.
        if (goodsId is not { } id || id == 0 || !packs.Any(p => p.productName == id))
        {
            Run.Log.Warning($"Simulated host: goods {goodsId?.ToString(CultureInfo.InvariantCulture) ?? "(none)"} is not in the store's catalogue; nothing is sold.");
            Toast(LocalizationStore.Get(UnknownItemKey));
            // Nothing is posted to the bridge on a refusal, so its pay callback stays pending and
            // the game is not paused.
            return;
        }

        // The check above guarantees a match; if two packs share an id, the earlier one in the
        // catalogue is offered.
        var pack = packs.First(p => p.productName == id);
        // The price string is itself a localization key. A pack of 500 coins gives "500 coins for
        // " followed by the translated price, if the template is untranslated.
        var description = LocalizationStore.Get(PackKey)
            .Replace("{0}", pack.coinValue.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{1}", LocalizationStore.Get(pack.priceString), StringComparison.Ordinal);
        purchase?.Open(id, description);
    }

    /// <summary>The leaderboard of this computer: the best level reached, from the saved progress.</summary>
    public void Leaderboard()
    {
        // Levels are shown from 1 up: a saved 0 reads as 1, a saved 7 as 7.
        var best = Math.Max(1, Run.Prefs.GetInt(SaveKeys.Level));
        ShowPage(LocalizationStore.Get(LeaderboardKey),
            LocalizationStore.Get(BestLevelKey).Replace("{0}", best.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    public void Privacy() => ShowPage(LocalizationStore.Get(PrivacyKey), LocalizationStore.Get(PrivacyTextKey));

    /// <summary>
    /// Both pages share one overlay, so opening one while the other is up just replaces its words.
    /// </summary>
    private void ShowPage(string title, string text)
    {
        if (pageTitle is not null)
        {
            pageTitle.Value = title;
        }

        if (pageText is not null)
        {
            pageText.Value = text;
        }

        page?.SetActive(true);
    }

    private static HostScreens Build(GameRun run)
    {
        // Built as a scene is: every element is wired (a label's key set) before any of them wakes.
        using var batch = run.BuildBatch();
        var canvas = UiKit.Canvas(run, ObjectName, SortOrder);
        canvas.SurvivesSceneLoad = true;
        var screens = canvas.AddComponent<HostScreens>();
        // The advert simulation sits on an object of its own and needs its own survival flag;
        // without it a scene load would leave the kept screens pointing at a destroyed component.
        var ads = run.CreateObject("SdkTestUI");
        ads.SurvivesSceneLoad = true;
        screens.adverts = ads.AddComponent<GameSdkTestUI>();
        screens.video = VideoOverlay(canvas);
        screens.purchase = PurchaseDialog(canvas);
        (screens.page, screens.pageTitle, screens.pageText) = Page(canvas);
        screens.toast = Toast(canvas);
        return screens;
    }

    private static HostVideo VideoOverlay(SceneObject canvas)
    {
        var veil = UiKit.Veil(canvas, "Video", 0.94f);
        var video = veil.AddComponent<HostVideo>();
        var panel = veil.AddComponent<UiPanel>();
        // The skip button, a back press and the countdown's end all close this panel, so this one
        // listener is what resumes the game in each case.
        panel.Closing.AddListener(video.Closing);
        video.panel = panel;

        var title = UiKit.Box(veil, "Title", TopCentre, new Vector2(0, -150), new Vector2(1200, 90));
        UiKit.LocalizedLabel(title, "Text", VideoTitleKey, 60, UiAlignment.MiddleCenter).Color = UiKit.ButtonColor;
        var screen = UiKit.Panel(veil, "Screen", Centre, new Vector2(0, 10), new Vector2(900, 420), HordePalette.Rgb(0x2B3A55));
        video.countdown = UiKit.Label(screen.SceneObject, "Countdown", "", 180, UiAlignment.MiddleCenter);
        var hint = UiKit.Box(veil, "Hint", Centre, new Vector2(0, -250), new Vector2(1200, 60));
        UiKit.LocalizedLabel(hint, "Text", VideoHintKey, 38, UiAlignment.MiddleCenter);

        var bar = UiKit.Panel(veil, "Progress", Centre, new Vector2(0, -310), new Vector2(900, 18), new Vector4(1, 1, 1, 0.2f));
        var fill = bar.SceneObject.CreateChild("Fill");
        var fillRect = fill.AddComponent<UiRect>().Stretch();
        fill.AddComponent<Image>().Color = UiKit.ButtonColor;
        video.progress = bar.AddComponent<Slider>();
        // HostVideo.Show moves the slider from 0 to 1 as time runs out, and the slider sizes this
        // stretched fill to match.
        video.progress.FillRect = fillRect;

        UiKit.Button(veil, "Skip video", SkipKey, new Vector2(1, 1), new Vector2(-40, -40), new Vector2(380, 84), panel.Close, UiKit.QuietButtonColor, 36);
        // Must start hidden: Playing is read from the active state, so a visible overlay would
        // make Video ignore the first request.
        veil.SetActive(false);
        return video;
    }

    private static HostPurchase PurchaseDialog(SceneObject canvas)
    {
        var veil = UiKit.Veil(canvas, "Purchase", 0.7f);
        var purchase = veil.AddComponent<HostPurchase>();
        var panel = veil.AddComponent<UiPanel>();
        // Hooked to the panel rather than to Cancel, so that a back press also resumes the game.
        panel.Closing.AddListener(purchase.Closing);
        purchase.panel = panel;

        var card = UiKit.Panel(veil, "Card", Centre, Vector2.Zero, new Vector2(820, 500), UiKit.PanelColor with { W = 1f });
        var title = UiKit.Box(card.SceneObject, "Title", TopCentre, new Vector2(0, -30), new Vector2(760, 80));
        UiKit.LocalizedLabel(title, "Text", PurchaseTitleKey, 56, UiAlignment.MiddleCenter).Color = UiKit.ButtonColor;
        var item = UiKit.Box(card.SceneObject, "Item", TopCentre, new Vector2(0, -130), new Vector2(760, 80));
        purchase.item = UiKit.Label(item, "Text", "", 48, UiAlignment.MiddleCenter);
        var note = UiKit.Box(card.SceneObject, "Note", TopCentre, new Vector2(0, -230), new Vector2(760, 70));
        UiKit.LocalizedLabel(note, "Text", NoMoneyKey, 34, UiAlignment.MiddleCenter).Color = UiKit.DimText;

        // The two buttons are 340 wide and placed 380 apart (-190 and 190), which leaves a gap of
        // 40 between them.
        var confirm = UiKit.Button(card.SceneObject, "Confirm purchase", ConfirmKey, BottomCentre, new Vector2(-190, 40), new Vector2(340, 96), purchase.Confirm);
        UiKit.Button(card.SceneObject, "Cancel purchase", CancelKey, BottomCentre, new Vector2(190, 40), new Vector2(340, 96), purchase.Cancel, UiKit.QuietButtonColor);
        panel.DefaultSelection = confirm;
        veil.SetActive(false);
        return purchase;
    }

    /// <summary>
    /// Returns the veil along with its labels because ShowPage activates the veil itself. No
    /// closing listener is needed, as opening a page pauses nothing.
    /// </summary>
    private static (SceneObject Page, Text Title, Text Body) Page(SceneObject canvas)
    {
        var veil = UiKit.Veil(canvas, "Page", 0.7f);
        var panel = veil.AddComponent<UiPanel>();
        var card = UiKit.Panel(veil, "Card", Centre, Vector2.Zero, new Vector2(900, 560), UiKit.PanelColor with { W = 1f });
        var title = UiKit.Box(card.SceneObject, "Title", TopCentre, new Vector2(0, -30), new Vector2(840, 80));
        var titleText = UiKit.Label(title, "Text", "", 56, UiAlignment.MiddleCenter);
        titleText.Color = UiKit.ButtonColor;
        var body = UiKit.Box(card.SceneObject, "Body", TopCentre, new Vector2(0, -140), new Vector2(800, 260));
        var bodyText = UiKit.Label(body, "Text", "", 40, UiAlignment.UpperCenter);
        UiKit.Button(card.SceneObject, "Close page", "Close", BottomCentre, new Vector2(0, 40), new Vector2(340, 90), panel.Close);
        veil.SetActive(false);
        return (veil, titleText, bodyText);
    }

    private static HostToast Toast(SceneObject canvas)
    {
        var backing = UiKit.Panel(canvas, "Toast", BottomCentre, new Vector2(0, 190), new Vector2(1100, 90), new Vector4(0.05f, 0.05f, 0.07f, 0.88f));
        // Lets clicks through to whatever lies under the toast while it is showing.
        backing.RaycastTarget = false;
        var fade = backing.AddComponent<ShowBriefly>();
        // Time at full strength before the fade; HostToast.Show restarts it by switching the
        // object off and on, so ShowBriefly has to be on that same object.
        fade.holdSeconds = 2.2f;
        var toast = backing.AddComponent<HostToast>();
        toast.text = UiKit.Label(backing.SceneObject, "Text", "", 40, UiAlignment.MiddleCenter, inset: 12);
        toast.text.Color = UiKit.LightText;
        backing.SceneObject.SetActive(false);
        return toast;
    }
}
