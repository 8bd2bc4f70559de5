namespace HordeTown.Engine.Physics;

/// <summary>Report order of contact starts: by the objects' scene order, then by collider registration.</summary>
internal readonly struct ContactPairOrder : IComparer<ContactPair>
{
    public int Compare(ContactPair x, ContactPair y)
    {
        var c = x.LowObject.CompareTo(y.LowObject);
        if (c == 0)
        {
            c = x.HighObject.CompareTo(y.HighObject);
        }

        if (c == 0)
        {
            c = x.LowSerial.CompareTo(y.LowSerial);
        }

        return c != 0 ? c : x.HighSerial.CompareTo(y.HighSerial);
    }
}
