using HordeTown.Engine.Scene;

namespace HordeTown.Engine.UI;

/// <summary>
/// Scene marker for the UI's pointer handling. The <see cref="UiSystem"/> routes the pointer whether or
/// not one exists; adding one only makes sure the system is running before any canvas appears.
/// </summary>
public sealed class EventSystem : Component
{
    public UiSystem System => Run.System<UiSystem>();

    protected internal override void OnCreated() => _ = Run.System<UiSystem>();
}
