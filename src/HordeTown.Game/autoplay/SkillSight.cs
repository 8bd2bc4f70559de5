using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Autoplay;

/// <summary>One skill button as the player sees it: where it is on screen and whether its cooldown overlay is empty.</summary>
public sealed class SkillSight
{
    private readonly string _name;
    private SceneObject? _button;

    public SkillSight(string name) => _name = name;

    public void Forget() => _button = null;

    /// <summary>The middle of the button when it can be pressed to any effect now, else null.</summary>
    public Vector2? ReadySpot(GameRun run)
    {
        if (!_button.Exists())
        {
            _button = run.FindByName(_name);
            if (_button is null)
            {
                return null;
            }
        }

        var button = _button!;
        if (!button.ActiveInHierarchy || button.GetComponent<Button>() is not { Interactable: true }
            || button.GetComponent<UiRect>() is not { } rect || rect.ScreenRect.Width <= 0 || rect.ScreenRect.Height <= 0)
        {
            return null;
        }

        // The dark overlay covers the button while it cools down and drains to nothing when it is ready.
        if (button.GetComponent<btnLock>() is { lockShow: { } overlay } && overlay.FillAmount > 0)
        {
            return null;
        }

        return rect.ScreenRect.Center;
    }
}
