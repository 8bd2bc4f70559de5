using HordeTown.Engine.Physics;
using HordeTown.Engine.Scene;

namespace HordeTown.Bench;

/// <summary>Counts the contact starts its object hears of, so reports reach a real component.</summary>
internal sealed class ContactCounter : Component
{
    public long Count;

    protected override void OnContactStart(Collider other) => Count++;
}
