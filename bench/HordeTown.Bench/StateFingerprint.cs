using System.Globalization;
using HordeTown.Engine.Runtime;

namespace HordeTown.Bench;

/// <summary>
/// A hash of where every active object stands and how it is turned, bit for bit: two runs of one seed
/// that print the same line went through the same states, however little the summary shows.
/// </summary>
internal static class StateFingerprint
{
    public static string Line(GameRun run)
    {
        var hash = 14695981039346656037UL;
        var count = 0;
        foreach (var obj in run.AllObjects)
        {
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }

            count++;
            var p = obj.Transform.Position;
            var r = obj.Transform.Rotation;
            Mix(ref hash, p.X);
            Mix(ref hash, p.Y);
            Mix(ref hash, p.Z);
            Mix(ref hash, r.X);
            Mix(ref hash, r.Y);
            Mix(ref hash, r.Z);
            Mix(ref hash, r.W);
        }

        return string.Create(CultureInfo.InvariantCulture, $"state-info objects={count} hash={hash:x16}");
    }

    private static void Mix(ref ulong hash, float value)
    {
        var bits = (uint)BitConverter.SingleToInt32Bits(value);
        for (var i = 0; i < 4; i++)
        {
            hash ^= (bits >> (8 * i)) & 0xff;
            hash *= 1099511628211UL;
        }
    }
}
