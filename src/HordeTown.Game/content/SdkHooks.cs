using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Menu;
using HordeTown.Game.Platform;

namespace HordeTown.Game.Content;

/// <summary>
/// Where the host's adverts appear, as scene data on panels, and the exit watcher of each scene:
/// <list type="bullet">
/// <item>the battle's win panel asks for an interstitial as it opens: a won level is the natural break,
/// and the panel waits behind it; the lose panel asks for nothing, as an advert would only delay a retry;</item>
/// <item>the menu's own controls show the banner while the menu is up and hide it as the menu goes, so
/// no banner covers the battle's stick and skill buttons; the menu keeps its bottom strip free for it;</item>
/// <item>the store panel hides the banner while it is open (its list and Close reach down there) and
/// shows it again as it closes.</item>
/// </list>
/// </summary>
public static class SdkHooks
{
    public static void Battle(GameRun run, gameManage manager)
    {
        manager.gameWinUI?.AddComponent<SdkManager>().IsEnableShowInter = true;
        ExitWatcher(run);
    }

    public static void Menu(GameRun run, SceneObject controls, mainManage manager)
    {
        var menu = controls.AddComponent<SdkManager>();
        menu.IsEnableChangeState = true;
        menu.IsEnableShowBanner = true;
        menu.IsDisableChangeState = true;
        menu.IsDisableShowBanner = false;

        if (manager.StorePanel?.AddComponent<SdkManager>() is { } store)
        {
            store.IsEnableChangeState = true;
            store.IsEnableShowBanner = false;
            store.IsDisableChangeState = true;
            store.IsDisableShowBanner = true;
        }

        ExitWatcher(run);
    }

    /// <summary>Each scene holds one; the first of the run stays, a later copy goes once it has started the SDK.</summary>
    private static void ExitWatcher(GameRun run) => run.CreateObject("ExitGame").AddComponent<ExitGame>();
}
