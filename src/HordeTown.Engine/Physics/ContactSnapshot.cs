using System.Numerics;

namespace HordeTown.Engine.Physics;

/// <summary>
/// The colliders of one physics step, by index: bounds for the broadphase, the volume for the exact test
/// (balls, the common case, as centre and radius; other shapes in full).
/// </summary>
internal sealed class ContactSnapshot
{
    public WorldShape[] Shapes = new WorldShape[64];
    public Vector4[] Balls = new Vector4[64];
    public bool[] IsBall = new bool[64];
    public BroadphaseEntry[] Entries = new BroadphaseEntry[64];
    public int Count;

    public int Capacity => Entries.Length;

    public void Grow()
    {
        var size = Entries.Length * 2;
        Array.Resize(ref Shapes, size);
        Array.Resize(ref Balls, size);
        Array.Resize(ref IsBall, size);
        Array.Resize(ref Entries, size);
    }

    /// <summary>The exact test, with the same arithmetic the shapes' own overlap tests use.</summary>
    public bool Overlap(int i, int j)
    {
        if (IsBall[i] && IsBall[j])
        {
            var a = Balls[i];
            var b = Balls[j];
            var reach = a.W + b.W;
            return Vector3.DistanceSquared(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z)) <= reach * reach;
        }

        return ShapeOverlap.Test(ShapeAt(i), ShapeAt(j));
    }

    /// <summary>Whether the broadphase and the exact test together took (i, j) for a pair: what made it overlap in that step.</summary>
    public bool Paired(int i, int j)
    {
        ref readonly var a = ref Entries[i];
        ref readonly var b = ref Entries[j];
        if ((!a.Trigger && !b.Trigger) || a.Owner == b.Owner)
        {
            return false;
        }

        var apart = (a.Min.X > b.Max.X) | (b.Min.X > a.Max.X) | (a.Min.Z > b.Max.Z) | (b.Min.Z > a.Max.Z) | (a.Min.Y > b.Max.Y) | (b.Min.Y > a.Max.Y);
        return !apart && Overlap(i, j);
    }

    private WorldShape ShapeAt(int i)
    {
        if (!IsBall[i])
        {
            return Shapes[i];
        }

        var ball = Balls[i];
        return WorldShape.Sphere(new Vector3(ball.X, ball.Y, ball.Z), ball.W);
    }
}
