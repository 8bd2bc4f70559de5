namespace HordeTown.Engine.Rendering;

/// <summary>A component the render registry lists while it is enabled; the slot makes removal O(1).</summary>
internal interface IRenderRegistered
{
    int RegistrySlot { get; set; }
}
