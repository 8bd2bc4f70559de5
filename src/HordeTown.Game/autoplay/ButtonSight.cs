using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scripting;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Autoplay;

/// <summary>
/// One button as the player sees it, found among the drawn buttons by its object name: where it is on
/// screen, and whether it shows it would do something (drawn, not greyed, a skill's cooldown overlay
/// empty).
/// </summary>
public sealed class ButtonSight
{
    private readonly string _name;

    public ButtonSight(string name) => _name = name;

    /// <summary>The middle of the button when pressing it now would do something, else null.</summary>
    public Vector2? ReadySpot(GameRun run)
    {
        if (ScriptedInput.FindButton(run, _name) is not { Interactable: true } button
            || button.GetComponent<UiRect>() is not { } rect || rect.ScreenRect.Width <= 0 || rect.ScreenRect.Height <= 0)
        {
            return null;
        }

        // The dark overlay covers a skill while it cools down and drains to nothing when it is ready.
        if (button.GetComponent<btnLock>() is { lockShow: { } overlay } && overlay.FillAmount > 0)
        {
            return null;
        }

        return rect.ScreenRect.Center;
    }
}
