namespace HordeTown.Engine.Collections;

/// <summary>A component a run system lists while it is enabled; the slot makes removal O(1).</summary>
internal interface IRegistered
{
    int RegistrySlot { get; set; }
}
