using System.Numerics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using Model = HordeTown.Engine.Rendering.Model;

namespace HordeTown.Desktop.Rendering;

/// <summary>
/// The CPU half of drawing a scene: poses every registered renderer in view, particle bursts and blob
/// shadows and sorts their parts into one instance batch per shape, opaque and see-through apart.
/// Renderers wholly outside the view are skipped before they are posed, and parts that would cover
/// less than a pixel are left out. Touches no GPU, so it runs (and is timed) headless.
/// </summary>
internal sealed class SceneGather
{
    /// <summary>A part whose largest side would cover fewer screen pixels than this is not drawn.</summary>
    public const float MinPartPixels = 1f;

    /// <summary>
    /// A figure whose reach covers fewer screen pixels than this is posed at a pose time rounded to
    /// <see cref="SmallFigurePoseSteps"/> steps of its motion: more steps than a cycle has frames, and
    /// too small a figure for the rounding to show.
    /// </summary>
    public const float SmallFigurePixels = 48f;

    public const int SmallFigurePoseSteps = 64;

    /// <summary>Shadows float this far above the ground they lie on, clear of z-fighting.</summary>
    private const float ShadowLift = 0.02f;

    private static readonly Vector4 ShadowColor = new(0f, 0f, 0f, 0.3f);

    private readonly TextureCache _textures;
    private readonly PoseCache _poses = new();
    private GatherCounts _counts;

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

    /// <summary>What the last gather did.</summary>
    public GatherCounts Counts => _counts;

    /// <summary>Fills the batches with what the camera shows this frame on a view of the given size in pixels.</summary>
    public void Gather(GameRun run, Camera camera, int viewWidth, int viewHeight)
    {
        foreach (var batch in Opaque)
        {
            batch.Clear();
        }

        foreach (var batch in SeeThrough)
        {
            batch.Clear();
        }

        _poses.NextFrame();
        _counts = default;
        var view = new ViewVolume(camera, viewWidth, viewHeight);
        var registry = run.System<RenderRegistry>();
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Model is { } model && renderer.IsActiveAndEnabled)
            {
                AddModel(renderer, model, view);
            }
        }

        var bursts = registry.Bursts;
        for (var i = 0; i < bursts.Count; i++)
        {
            var burst = bursts[i];
            if (burst.IsActiveAndEnabled && burst.Showing)
            {
                AddBurst(burst);
            }
        }

        _counts.PosesEvaluated = _poses.Evaluated;
        _counts.PosesKept = _poses.Kept;
        _counts.PosesShared = _poses.Shared;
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

    private void AddModel(MeshRenderer renderer, Model model, in ViewVolume view)
    {
        var world = renderer.Transform.LocalToWorld;
        var bounds = model.Bounds;
        var center = Vector3.Transform(bounds.Center, world);
        var stretch = LargestStretch(world);
        var radius = bounds.Radius * stretch;
        if (!view.Sees(center, radius))
        {
            _counts.OutOfView++;
            return;
        }

        _counts.Drawn++;

        // How long a model-space unit of a part is on screen, at the nearest the model comes to the camera.
        var pixelsPerUnit = view.PixelsPerUnit(center, radius) * stretch;
        string? motion = null;
        var poseTime = 0f;
        if (model.IsFigure && !FigureMotionSource.MotionOf(renderer, out motion, out poseTime))
        {
            motion = null;
        }
        else if (motion is not null && bounds.Radius * pixelsPerUnit < SmallFigurePixels)
        {
            // A figure this small moves no differently on screen at a coarser pose time, and it then
            // shares its pose with others of its crowd.
            poseTime = FigureMotions.PoseTime(motion, MathF.Round(poseTime * SmallFigurePoseSteps) / SmallFigurePoseSteps);
            _counts.PosedCoarsely++;
        }

        var posed = _poses.Get(model, motion, poseTime);
        var material = renderer.Material;
        var bodyColor = material is null ? Vector4.One : material.Color * _textures.MeanColor(material.MainTexture);
        var parts = model.Parts;
        for (var p = 0; p < parts.Length; p++)
        {
            ref readonly var part = ref parts[p];
            var color = part.TakesMaterial ? bodyColor : part.Color;
            if (color.W <= 0.003f)
            {
                continue;
            }

            var size = Vector3.Abs(part.Size);
            if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * pixelsPerUnit < MinPartPixels)
            {
                _counts.TooSmall++;
                continue;
            }

            var batches = color.W < 0.999f ? SeeThrough : Opaque;
            batches[(int)ClampShape(part.Shape)].Add(posed.Parts[p] * world, color);
            _counts.Parts++;
        }

        if (renderer.CastShadow && model.ShadowRadius > 0)
        {
            AddShadow(renderer, model, world, posed);
        }
    }

    private void AddShadow(MeshRenderer renderer, Model model, in Matrix4x4 world, in PosedModel posed)
    {
        var scale = renderer.Transform.LossyScale;
        var across = 2f * model.ShadowRadius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        var along = across * (1f + 1.6f * posed.Lying);
        var centre = Vector3.Transform(posed.ShadowMiddle with { Y = 0 }, world);

        // Turned only about the vertical, to where the model's forward points.
        var forward = new Vector2(world.M31, world.M33);
        var length = forward.Length();
        var (sin, cos) = length > 1e-6f ? (forward.X / length, forward.Y / length) : (0f, 1f);
        var placement = new Matrix4x4(
            across * cos, 0, -across * sin, 0,
            0, 1, 0, 0,
            along * sin, 0, along * cos, 0,
            centre.X, world.M42 + ShadowLift, centre.Z, 1);
        SeeThrough[(int)PartShape.Disc].Add(placement, ShadowColor);
        _counts.Parts++;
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
                _counts.Parts++;
            }
        }
    }

    /// <summary>
    /// The most the placement stretches any length: its longest axis when the axes are square to each
    /// other (turns and scales), else a bound that also holds for a sheared one.
    /// </summary>
    private static float LargestStretch(in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        var xx = x.LengthSquared();
        var yy = y.LengthSquared();
        var zz = z.LengthSquared();
        var skew = MathF.Abs(Vector3.Dot(x, y)) + MathF.Abs(Vector3.Dot(y, z)) + MathF.Abs(Vector3.Dot(z, x));
        var square = skew <= 1e-4f * (xx + yy + zz);
        return MathF.Sqrt(square ? MathF.Max(xx, MathF.Max(yy, zz)) : xx + yy + zz);
    }

    private static PartShape ClampShape(PartShape shape) =>
        (uint)shape < (uint)PartMeshes.ShapeCount ? shape : PartShape.Box;
}
