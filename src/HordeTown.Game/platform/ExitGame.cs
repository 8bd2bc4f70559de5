using System.Numerics;
using HordeTown.Engine.Input;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Localization;

namespace HordeTown.Game.Platform;

/// <summary>
/// A second back press within the window quits; the first shows a short message. Only a back press that
/// no open panel and no pause took counts (the back stack decides), and the window counts unscaled
/// time, so a paused game does not keep it open for ever. One per run; it also starts the SDK.
/// </summary>
public sealed class ExitGame : Component
{
    public const string ChineseMessage = "再次按下返回键退出游戏!";
    public const string EnglishMessage = "Press back again to exit the game!";

    public Text? Show;
    public float fadingSpeed = 1f;
    public bool fading;

    /// <summary>Game clock time of the first press. Not a flag: a press at clock 0 (a game paused from the start) is a first press too.</summary>
    public float startFadingTimep;
    public float ExitTmes = 2f;
    public Vector4 originalColor;
    public Vector4 transparentColor;

    public static ExitGame? Instance => GameRun.Current.Local<RunInstance<ExitGame>>().Value;

    protected override void OnCreated()
    {
        var slot = Run.Local<RunInstance<ExitGame>>();
        if (slot.Value.Exists() && slot.Value != this)
        {
            Run.DestroyImmediate(SceneObject);
        }
        else
        {
            slot.Value = this;
            SceneObject.SurvivesSceneLoad = true;
        }

        GameSdkBridge.Instance.initGameSdk();
    }

    protected override void OnFrame()
    {
        var back = Run.System<BackStack>();
        if (back.UnconsumedBack)
        {
            // An open window is the only sign of a pending first press, so a press at clock 0 counts too.
            if (fading)
            {
                Run.Log.Line("Back pressed again within the exit window: quitting.");
                Run.RequestQuit();
                return;
            }

            GameSdkBridge.Instance.showGameMessage(Message(Run.Local<LanguageSettings>().SystemCulture));
            startFadingTimep = Run.Clock.Now;
            fading = true;
        }

        if (fading)
        {
            ExitTmes -= Run.Clock.UnscaledFrameTime * fadingSpeed;
            if (ExitTmes <= 0)
            {
                startFadingTimep = 0;
                ExitTmes = 2f;
                fading = false;
            }
        }
    }

    /// <summary>Chinese for a Chinese system (any script), English for every other.</summary>
    public static string Message(System.Globalization.CultureInfo systemCulture) =>
        LanguageChoice.FromCulture(systemCulture) == LanguageChoice.DefaultLanguage ? EnglishMessage : ChineseMessage;
}
