using System.Numerics;
using HordeTown.Engine.Input;

namespace HordeTown.Engine.UI;

public sealed partial class UiSystem
{
    private UiPanel? _focusPanel;

    /// <summary>The button the keyboard and gamepad act on: one of the topmost open panel's; null without a panel.</summary>
    public Button? Selected { get; private set; }

    /// <summary>
    /// True while a panel is open: the arrow keys and the D-pad then move between its buttons (and do not
    /// steer), Enter, Space or a gamepad's A click the selected one.
    /// </summary>
    public bool NavigatesButtons => _focusPanel is not null;

    /// <summary>Moves the focus and clicks with it; true when a click was delivered.</summary>
    private bool RouteFocus()
    {
        if (KeepSelection() is not { } panel)
        {
            return false;
        }

        var input = Run.Input;
        var direction = Vector2.Zero;
        if (input.KeyPressed(Key.Up) || input.KeyPressed(Key.DpadUp))
        {
            direction = -Vector2.UnitY;
        }
        else if (input.KeyPressed(Key.Down) || input.KeyPressed(Key.DpadDown))
        {
            direction = Vector2.UnitY;
        }
        else if (panel.MovesAcross && (input.KeyPressed(Key.Left) || input.KeyPressed(Key.DpadLeft)))
        {
            direction = -Vector2.UnitX;
        }
        else if (panel.MovesAcross && (input.KeyPressed(Key.Right) || input.KeyPressed(Key.DpadRight)))
        {
            direction = Vector2.UnitX;
        }

        if (direction != Vector2.Zero && Selected is { } from)
        {
            Selected = Neighbour(from, direction, panel) ?? from;
        }

        if (Selected is not { } chosen || !(input.KeyPressed(Key.Enter) || input.KeyPressed(Key.Space) || input.KeyPressed(Key.GamepadA)))
        {
            return false;
        }

        LastClicked = chosen;
        chosen.OnClick.InvokeLogged(Run, chosen.Name);
        return true;
    }

    /// <summary>
    /// Follows the topmost open panel: a newly opened one selects its default (or first) button, and a
    /// selection that left the panel or stopped being usable moves to it too. Runs after input and again
    /// after each layout, so a panel that opened this frame has its selection when it is first drawn.
    /// </summary>
    private UiPanel? KeepSelection()
    {
        var panel = TopPanel();
        if (panel != _focusPanel)
        {
            _focusPanel = panel;
            Selected = null;
        }

        if (panel is null)
        {
            Selected = null;
            return null;
        }

        if (Selected is null || !IsCandidate(Selected, panel))
        {
            Selected = panel.DefaultSelection is { } wanted && IsCandidate(wanted, panel) ? wanted : FirstIn(panel);
        }

        return panel;
    }

    private UiPanel? TopPanel()
    {
        if (!Run.HasSystem<BackStack>())
        {
            return null;
        }

        var handlers = Run.System<BackStack>().Handlers;
        for (var i = handlers.Count - 1; i >= 0; i--)
        {
            if (handlers[i] is UiPanel { IsOpen: true } panel)
            {
                return panel;
            }
        }

        return null;
    }

    /// <summary>A button drawn in the last layout, usable, and inside the panel.</summary>
    private bool IsCandidate(Button button, UiPanel panel)
    {
        if (!button.IsActiveAndEnabled || !button.Interactable || !_buttons.Contains(button))
        {
            return false;
        }

        for (var t = button.Transform; t is not null; t = t.Parent)
        {
            if (t == panel.Transform)
            {
                return true;
            }
        }

        return false;
    }

    private Button? FirstIn(UiPanel panel)
    {
        foreach (var button in _buttons)
        {
            if (IsCandidate(button, panel))
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>The nearest button of the panel that lies in the direction, off-axis distance counting double.</summary>
    private Button? Neighbour(Button from, Vector2 direction, UiPanel panel)
    {
        var origin = CenterOf(from);
        Button? best = null;
        var bestScore = float.PositiveInfinity;
        foreach (var button in _buttons)
        {
            if (button == from || !IsCandidate(button, panel))
            {
                continue;
            }

            var delta = CenterOf(button) - origin;
            var along = Vector2.Dot(delta, direction);
            if (along <= 1f)
            {
                continue;
            }

            var across = MathF.Abs((delta.X * direction.Y) - (delta.Y * direction.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }

        return best;
    }

    private Vector2 CenterOf(Button button)
    {
        foreach (var item in _drawList)
        {
            if (item.Button == button)
            {
                return item.ScreenRect.Center;
            }
        }

        return Vector2.Zero;
    }
}
