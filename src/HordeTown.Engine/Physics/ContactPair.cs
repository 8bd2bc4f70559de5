namespace HordeTown.Engine.Physics;

/// <summary>
/// A pair whose contact starts this step; "low" is the collider on the object earlier in scene order.
/// Pairs sort by the objects' scene order, then by collider registration, which is the report order.
/// </summary>
internal readonly record struct ContactPair(long LowObject, long HighObject, int LowSerial, int HighSerial, int LowShape, int HighShape)
    : IComparable<ContactPair>
{
    public int CompareTo(ContactPair other)
    {
        var c = LowObject.CompareTo(other.LowObject);
        if (c == 0)
        {
            c = HighObject.CompareTo(other.HighObject);
        }

        if (c == 0)
        {
            c = LowSerial.CompareTo(other.LowSerial);
        }

        return c != 0 ? c : HighSerial.CompareTo(other.HighSerial);
    }
}
