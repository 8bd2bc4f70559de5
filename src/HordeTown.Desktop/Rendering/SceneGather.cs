using System.Numerics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using Model = HordeTown.Engine.Rendering.Model;

namespace HordeTown.Desktop.Rendering;

/// <summary>
/// The CPU half of drawing a scene: poses every registered renderer, particle burst and blob shadow and
/// sorts their parts into one instance batch per shape, opaque and see-through apart. Touches no GPU, so
/// it runs (and is timed) headless.
/// </summary>
internal sealed class SceneGather
{
    /// <summary>Shadows float this far above the ground they lie on, clear of z-fighting.</summary>
    private const float ShadowLift = 0.02f;

    private static readonly Vector4 ShadowColor = new(0f, 0f, 0f, 0.3f);

    private readonly TextureCache _textures;

    public SceneGather(TextureCache textures)
    {
        _textures = textures;
        Opaque = NewBatches();
        SeeThrough = NewBatches();
    }

    /// <summary>By shape; drawn first, writing depth.</summary>
    public InstanceBatch[] Opaque { get; }

    /// <summary>By shape; drawn after the opaque parts without writing depth.</summary>
    public InstanceBatch[] SeeThrough { get; }

    /// <summary>Fills the batches with what the camera should show this frame.</summary>
    public void Gather(GameRun run, Camera camera)
    {
        _ = camera;
        foreach (var batch in Opaque)
        {
            batch.Clear();
        }

        foreach (var batch in SeeThrough)
        {
            batch.Clear();
        }

        var registry = run.System<RenderRegistry>();
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Model is { } model && renderer.IsActiveAndEnabled)
            {
                AddModel(renderer, model);
            }
        }

        var bursts = registry.Bursts;
        for (var i = 0; i < bursts.Count; i++)
        {
            var burst = bursts[i];
            if (burst.IsActiveAndEnabled)
            {
                AddBurst(burst);
            }
        }
    }

    private static InstanceBatch[] NewBatches()
    {
        var batches = new InstanceBatch[PartMeshes.ShapeCount];
        for (var i = 0; i < batches.Length; i++)
        {
            batches[i] = new InstanceBatch();
        }

        return batches;
    }

    private void AddModel(MeshRenderer renderer, Model model)
    {
        var world = renderer.Transform.LocalToWorld;
        var material = renderer.Material;
        var bodyColor = material is null ? Vector4.One : material.Color * _textures.MeanColor(material.MainTexture);
        var figure = model.IsFigure;
        var pose = figure ? FigureMotionSource.PoseOf(renderer) : FigurePose.Rest;
        var parts = model.Parts;
        for (var p = 0; p < parts.Length; p++)
        {
            ref readonly var part = ref parts[p];
            var local = figure ? pose.PartMatrix(part, model.SpineJoint) : FigurePose.PartRestMatrix(part);
            var color = part.TakesMaterial ? bodyColor : part.Color;
            if (color.W <= 0.003f)
            {
                continue;
            }

            var batches = color.W < 0.999f ? SeeThrough : Opaque;
            batches[(int)ClampShape(part.Shape)].Add(local * world, color);
        }

        if (renderer.CastShadow && model.ShadowRadius > 0)
        {
            AddShadow(renderer, model, pose);
        }
    }

    private void AddShadow(MeshRenderer renderer, Model model, in FigurePose pose)
    {
        var radius = model.ShadowRadius;
        var transform = renderer.Transform;
        var scale = transform.LossyScale;
        var across = 2f * radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));

        // A figure lying down casts a long shadow along its body.
        var bodyUp = Vector3.Transform(Vector3.UnitY, pose.Body);
        var lying = Math.Clamp(1f - bodyUp.Y, 0f, 1f);
        var along = across * (1f + 1.6f * lying);
        var middle = Vector3.Transform(model.SpineJoint, pose.Body) + pose.BodyOffset;
        var centre = transform.TransformPoint(middle with { Y = 0 });
        var yaw = transform.Rotation;
        var world = Matrix4x4.CreateScale(across, 1f, along) * Matrix4x4.CreateFromQuaternion(YawOnly(yaw))
            * Matrix4x4.CreateTranslation(centre.X, transform.Position.Y + ShadowLift, centre.Z);
        SeeThrough[(int)PartShape.Disc].Add(world, ShadowColor);
    }

    private void AddBurst(ParticleBurst burst)
    {
        var color = burst.Color;
        var batches = color.W < 0.999f ? SeeThrough : Opaque;
        var count = Math.Min(burst.Count, 4096);
        for (var i = 0; i < count; i++)
        {
            if (burst.TryGetParticle(i, out var position, out var size))
            {
                var spin = Quaternion.CreateFromYawPitchRoll(i * 1.7f + burst.Age * 6f, i * 0.9f, 0);
                var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(spin) * Matrix4x4.CreateTranslation(position);
                batches[(int)PartShape.Box].Add(world, color);
            }
        }
    }

    private static PartShape ClampShape(PartShape shape) =>
        (int)shape >= 0 && (int)shape < PartMeshes.ShapeCount ? shape : PartShape.Box;

    private static Quaternion YawOnly(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
