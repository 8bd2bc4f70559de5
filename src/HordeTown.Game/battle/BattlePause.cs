using HordeTown.Engine.Input;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;

namespace HordeTown.Game.Battle;

/// <summary>
/// The battle's pause, under every open panel: the Pause button, P, a gamepad's Start, a back press that no
/// panel took and leaving the window pause (time stops, the pause panel opens); the panel's Resume, a
/// back press, P or Start resume. Once the battle is decided there is nothing to pause.
/// </summary>
public sealed class BattlePause : Component, IPauseHandler
{
    public gameManage? manager;

    /// <summary>The pause panel; closing it resumes the battle.</summary>
    public UiPanel? panel;

    public bool CanPause => manager.Exists() && panel.Exists() && !Decided(manager!);

    public bool IsPaused => panel is { IsOpen: true };

    public void Pause()
    {
        if (!CanPause || IsPaused)
        {
            return;
        }

        manager!.btnPause();
        panel!.SceneObject.SetActive(true);
        Run.Log.Line("Battle paused.");
    }

    public void Resume() => panel?.Close();

    protected override void OnCreated() => panel?.Closing.AddListener(() => Run.Log.Line("Battle resumed."));

    protected override void OnEnabled() => Run.System<BackStack>().SetPauseHandler(this);

    protected override void OnDisabled() => Run.System<BackStack>().ClearPauseHandler(this);

    private static bool Decided(gameManage manager) =>
        manager.gameWinUI is { ActiveSelf: true } || manager.gameLoseUI is { ActiveSelf: true };
}
