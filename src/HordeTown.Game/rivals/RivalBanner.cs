using System.Numerics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Rivals;

/// <summary>
/// The banner a rival leader flies above its horde, in the horde's colour. The leader crosses the
/// town in straight lines over roofs, so it is shown as a banner in the air rather than a walker;
/// the banner keeps its size while the leader's transform grows with the horde.
/// </summary>
public sealed class RivalBanner : Component
{
    public enemy? leader;
    public MeshRenderer? flag;
    public float height = 3.2f;

    protected override void OnBeforeFirstFrame()
    {
        if (flag is not null && leader?.zombieColor is { } color)
        {
            flag.Material.MainTexture = color;
        }
    }

    protected override void OnAfterFrame()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            return;
        }

        var s = parent.LocalScale;
        Transform.LocalScale = new Vector3(1f / MathF.Max(s.X, 1e-3f), 1f / MathF.Max(s.Y, 1e-3f), 1f / MathF.Max(s.Z, 1e-3f));
        Transform.Position = parent.Position + new Vector3(0, height, 0);
    }
}
