using System.Numerics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Effects;
using HordeTown.Game.Movement;

namespace HordeTown.Game.Content;

/// <summary>
/// The marker of the player's leader ("jiantou"): a ring on the ground in the horde's colour with a
/// pulse running out of it, and a large arrow bobbing high over the horde, above every figure's head,
/// so the player finds their horde at a glance in a crowd. It is an object of its own that follows
/// the leader, so it is no follow point.
/// </summary>
public static class LeaderMarker
{
    public static readonly Vector4 RingColor = HordePalette.Rgb(0x4FB3FF);
    public static readonly Vector4 ArrowColor = HordePalette.Rgb(0xFFFFFF);
    public static readonly Vector4 ArrowBand = HordePalette.Player;

    /// <param name="viewFrom">Where the camera sits relative to the leader.</param>
    public static SceneObject Build(GameRun run, SceneObject leader, Vector3 viewFrom, LeaderMarkerSettings settings)
    {
        var marker = run.CreateObject("jiantou");
        marker.Transform.Position = leader.Transform.Position;
        marker.AddComponent<LeaderDecoration>().leader = leader.Transform;

        var ring = marker.CreateChild("ring", new Vector3(0, 0.04f, 0)).AddComponent<MeshRenderer>();
        var diameter = 2f * settings.RingRadius;
        ring.Model = Model.Single("leader ring", PartShape.Ring, new Vector3(diameter, 1f, diameter), RingColor);
        ring.CastShadow = false;

        PulsingRing.Add(marker, "pulse", new Vector3(0, 0.05f, 0), RingColor,
            settings.RingRadius * 0.5f, settings.RingRadius * 1.9f, settings.PulsePeriod, loop: true);

        // The arrow bobs; its face is tilted to look at the camera, which sees the town from above.
        var arrow = marker.CreateChild("arrow", new Vector3(0, settings.ArrowHeight, 0));
        var bob = arrow.AddComponent<Bob>();
        bob.Height = settings.ArrowBob;
        bob.TurnDegreesPerSecond = 0f;
        var face = arrow.CreateChild("face");
        face.Transform.LocalRotation = FacingCamera(viewFrom);
        face.AddComponent<MeshRenderer>().Model = Arrow(settings.ArrowSize);
        return marker;
    }

    /// <summary>Turns the arrow's face (toward -z) to look back along the camera's line of sight.</summary>
    private static Quaternion FacingCamera(Vector3 viewFrom)
    {
        var pitch = MathF.Atan2(viewFrom.Y, MathF.Max(1e-3f, MathF.Sqrt((viewFrom.X * viewFrom.X) + (viewFrom.Z * viewFrom.Z))));
        var yaw = MathF.Atan2(-viewFrom.X, -viewFrom.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
    }

    /// <summary>
    /// An arrow pointing down: a shaft and a head of two slanted bars, white with a band in the horde's
    /// colour, over a slightly larger copy in the horde's colour that shows round it as an outline.
    /// </summary>
    private static Model Arrow(float s)
    {
        var parts = new List<ModelPart>();
        AddArrow(parts, s, grow: 0.09f * s, depth: 0.12f * s, ArrowBand);
        AddArrow(parts, s, grow: 0f, depth: 0f, ArrowColor);
        parts.Add(ModelPart.Create(PartShape.Box, new Vector3(0, 0.55f * s, -0.01f * s), new Vector3(0.34f * s, 0.2f * s, 0.3f * s), ArrowBand));
        return new Model("leader arrow", [.. parts]) { ShadowRadius = 0.3f * s };
    }

    /// <summary>The arrow's three bars, <paramref name="grow"/> thicker all round and <paramref name="depth"/> behind the face.</summary>
    private static void AddArrow(List<ModelPart> parts, float s, float grow, float depth, Vector4 color)
    {
        var slant = MathF.PI / 4;
        var thick = 0.26f * s;
        var bar = new Vector3(thick + (2 * grow), (0.78f * s) + (2 * grow), thick);
        parts.Add(ModelPart.Create(PartShape.Box, new Vector3(0, 0.75f * s, depth), new Vector3(0.3f * s + (2 * grow), 0.95f * s + (2 * grow), thick), color));
        parts.Add(ModelPart.Create(PartShape.Box, new Vector3(-0.2f * s, 0.1f * s, depth), bar, color)
            .WithRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, slant)));
        parts.Add(ModelPart.Create(PartShape.Box, new Vector3(0.2f * s, 0.1f * s, depth), bar, color)
            .WithRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -slant)));
    }
}
