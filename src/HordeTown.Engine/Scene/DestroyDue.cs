namespace HordeTown.Engine.Scene;

/// <summary>
/// When a timed destroy comes due, and its place among those asked for: earlier due first, then the one
/// asked for first. A due time that is not a number never comes, so it waits as one at infinity.
/// </summary>
internal readonly record struct DestroyDue(double Due, long Asked) : IComparable<DestroyDue>
{
    public static DestroyDue Of(double due, long asked) => new(double.IsNaN(due) ? double.PositiveInfinity : due, asked);

    public int CompareTo(DestroyDue other)
    {
        var c = Due.CompareTo(other.Due);
        return c != 0 ? c : Asked.CompareTo(other.Asked);
    }
}
