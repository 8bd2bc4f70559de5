/*
 * Fixes a number for each banner position: bottom edge 0 to 2, top 3 to 5.
 */
namespace HordeTown.Game.Platform;

/// <summary>Where the host's banner sits.</summary>
public enum BannerAlignType
{
    bannerAlignBottomMiddle = 0,
    bannerAlignBottomLeft = 1,
    bannerAlignBottomRight = 2,
    bannerAlignTopMiddle = 3,
    bannerAlignTopLeft = 4,
    bannerAlignTopRight = 5,
}
