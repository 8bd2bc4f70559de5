using HordeTown.Engine.Rendering;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Rivals;

/// <summary>
/// The banner a rival leader flies above its horde, in the horde's colour. The leader crosses the
/// town in straight lines over roofs, so it is shown as a banner in the air rather than a walker.
/// </summary>
public sealed class RivalBanner : Component
{
    public enemy? leader;
    public MeshRenderer? flag;

    protected override void OnBeforeFirstFrame()
    {
        if (flag is not null && leader?.zombieColor is { } color)
        {
            flag.Material.MainTexture = color;
        }
    }
}
