/*
 * Turns pointer input into button clicks and joystick drags, using the draw list of the last
 * layout. A click spans passes: the press stores a button in _pressed, and the release counts only
 * over that same button. RoutePointer settles drag, press and button states first and runs the
 * click handlers last, since they may change the UI.
 */
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>One pointer pass over the current layout; true when a click was delivered.</summary>
    private bool RoutePointer()
    {
        var input = Run.Input;
        var hitIndex = RaycastIndex(input.PointerPosition);
        var hit = hitIndex >= 0 ? _drawList[hitIndex] : default;
        PointerTarget = hitIndex >= 0 ? hit.Object : null;
        LastClicked = null;
        var hovered = hitIndex >= 0 ? OwningButton(hit.Object) : null;

        // Also ends the drag when the joystick is disabled while held.
        if (_dragging is not null && (!input.PointerDown() || !_dragging.IsActiveAndEnabled))
        {
            _dragging.EndDrag();
            _dragging = null;
        }

        if (input.PointerPressed())
        {
            if (hitIndex >= 0 && hit.Joystick is { } joystick)
            {
                _dragging = joystick;
                joystick.BeginDrag();
                _pressed = null;
            }
            else
            {
                // A press on empty space or a disabled button stores null, so sliding onto a
                // button and releasing does not click it.
                _pressed = hovered is { Interactable: true } ? hovered : null;
            }
        }

        Button? clicked = null;
        if (input.PointerReleased())
        {
            // Usability is checked again because the button may have been disabled while held.
            if (_pressed is not null && _pressed == hovered && _pressed.IsActiveAndEnabled && _pressed.Interactable)
            {
                clicked = _pressed;
            }

            _pressed = null;
        }
        else if (!input.PointerDown())
        {
            _pressed = null;
        }

        foreach (var button in _buttons)
        {
            // The first match wins. While A is held and the pointer is over B, neither shows as
            // pressed or hovered.
            var state = !button.Interactable ? ButtonState.Disabled
                : button == _pressed && button == hovered ? ButtonState.Pressed
                : button == hovered && _dragging is null && (_pressed is null || _pressed == button) ? ButtonState.Hover
                : button == Selected ? ButtonState.Selected
                : ButtonState.Normal;
            button.ApplyState(state);
        }

        foreach (var joystick in _joysticks)
        {
            joystick.RefreshStick();
        }

        if (clicked is null)
        {
            return false;
        }

        LastClicked = clicked;
        clicked.OnClick.InvokeLogged(Run, clicked.Name);
        return true;
    }

    /// <summary>The enabled button on the object or its nearest ancestor within the canvas.</summary>
    private static Button? OwningButton(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            // A label inside a button resolves to that button; a disabled Button component is
            // passed over and the climb continues.
            if (o.GetComponent<Button>() is { Enabled: true } button)
            {
                return button;
            }

            // Only a root canvas ends the climb; a nested one is passed through.
            if (o.GetComponent<Canvas>() is { Enabled: true } && !UiGeometry.HasCanvasAbove(t))
            {
                return null;
            }
        }

        return null;
    }
}
