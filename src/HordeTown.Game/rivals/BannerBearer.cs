using System.Numerics;
using HordeTown.Engine.Scene;
using HordeTown.Game.Movement;

namespace HordeTown.Game.Rivals;

/// <summary>Raises the rival leader's banner as the leader starts; the banner follows it from then on.</summary>
public sealed class BannerBearer : Component
{
    public Template? banner;

    protected override void OnBeforeFirstFrame()
    {
        if (banner is null)
        {
            return;
        }

        var copy = Run.Instantiate(banner, Transform.Position, Quaternion.Identity);
        if (copy.GetComponent<LeaderDecoration>() is { } decoration)
        {
            decoration.leader = Transform;
        }

        if (copy.GetComponent<RivalBanner>() is { } flag)
        {
            flag.leader = GetComponent<enemy>();
        }
    }
}
