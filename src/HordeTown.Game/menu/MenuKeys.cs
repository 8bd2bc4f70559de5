using HordeTown.Engine.Input;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;

namespace HordeTown.Game.Menu;

/// <summary>
/// Left and right (the arrow keys, A and D, the D-pad) browse the kinds while the menu's own controls
/// have the focus, that is while no panel is open over them. Up, down and Enter move and press the
/// focus among the controls, as on every panel.
/// </summary>
public sealed class MenuKeys : Component
{
    public mainManage? menu;

    /// <summary>The menu's controls; browsing waits while another panel is open over them.</summary>
    public UiPanel? controls;

    protected override void OnFrame()
    {
        if (menu is null || controls is null || Run.System<BackStack>().Top != controls)
        {
            return;
        }

        var input = Run.Input;
        if (input.KeyPressed(Key.Left) || input.KeyPressed(Key.A) || input.KeyPressed(Key.DpadLeft))
        {
            menu.btnPrevious();
        }
        else if (input.KeyPressed(Key.Right) || input.KeyPressed(Key.D) || input.KeyPressed(Key.DpadRight))
        {
            menu.btnNext();
        }
    }
}
