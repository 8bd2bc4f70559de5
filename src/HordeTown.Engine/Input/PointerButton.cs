/*
 * Numbers the pointer buttons as indexes into InputState's two latches, so order matters.
 */
namespace HordeTown.Engine.Input;

public enum PointerButton
{
    Primary,
    Secondary,
}
