using System.Numerics;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using Raylib_cs;
using Model = HordeTown.Engine.Rendering.Model;

namespace HordeTown.Desktop.Rendering;

/// <summary>
/// Draws the registered renderers, particle bursts and blob shadows from a camera. Parts are gathered
/// per shape and drawn instanced, a handful of draw calls however many figures there are; see-through
/// parts, shadows and particles come after the opaque ones without writing depth.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Shadows float this far above the ground they lie on, clear of z-fighting.</summary>
    private const float ShadowLift = 0.02f;

    private static readonly Vector4 ShadowColor = new(0f, 0f, 0f, 0.3f);

    private readonly PartMeshes _meshes;
    private readonly LitShader _shader;
    private readonly TextureCache _textures;
    private readonly InstanceBatch[] _opaque;
    private readonly InstanceBatch[] _seeThrough;
    private readonly EngineLog _log;
    private bool _fallbackLogged;

    /// <param name="textures">Shared with the UI painter, which owns nothing of it; the window disposes it.</param>
    public SceneRenderer(EngineLog log, TextureCache textures)
    {
        _log = log;
        _meshes = new PartMeshes();
        _shader = new LitShader();
        _textures = textures;
        _opaque = NewBatches();
        _seeThrough = NewBatches();
    }

    public static Color ToColor(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f));

    public void Draw(GameRun run, Camera camera)
    {
        if (!_shader.Instanced && !_fallbackLogged)
        {
            _fallbackLogged = true;
            _log.Warning("The lighting shader could not be built; drawing unlit, one part at a time.");
        }

        var registry = run.System<RenderRegistry>();
        Gather(registry);
        SetLight(registry.MainLight);

        var aspect = (float)Math.Max(1, Raylib.GetScreenWidth()) / Math.Max(1, Raylib.GetScreenHeight());
        Begin3D(camera.ViewMatrix, camera.ProjectionMatrix(aspect));
        try
        {
            foreach (var shape in Enum.GetValues<PartShape>())
            {
                Flush(shape, _opaque[(int)shape]);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var shape in Enum.GetValues<PartShape>())
            {
                Flush(shape, _seeThrough[(int)shape]);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        finally
        {
            End3D();
        }
    }

    public void Dispose()
    {
        _shader.Dispose();
        _meshes.Dispose();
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

    private void Gather(RenderRegistry registry)
    {
        foreach (var batch in _opaque)
        {
            batch.Clear();
        }

        foreach (var batch in _seeThrough)
        {
            batch.Clear();
        }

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

            var batches = color.W < 0.999f ? _seeThrough : _opaque;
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
        _seeThrough[(int)PartShape.Disc].Add(world, ShadowColor);
    }

    private void AddBurst(ParticleBurst burst)
    {
        var color = burst.Color;
        var batches = color.W < 0.999f ? _seeThrough : _opaque;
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

    private void SetLight(DirectionalLight? light)
    {
        if (light is null)
        {
            _shader.SetLight(DirectionalLight.DefaultDirection, new Vector3(0.75f, 0.72f, 0.66f), new Vector3(0.42f, 0.44f, 0.5f));
            return;
        }

        _shader.SetLight(light.Direction, light.Color * light.Intensity, light.Ambient);
    }

    private void Flush(PartShape shape, InstanceBatch batch)
    {
        if (batch.Count == 0)
        {
            return;
        }

        var mesh = _meshes[shape];
        if (_shader.Instanced)
        {
            Raylib.DrawMeshInstanced(mesh, _shader.Material, batch.Items, batch.Count);
            return;
        }

        for (var i = 0; i < batch.Count; i++)
        {
            var placement = InstanceBatch.Placement(batch.Items[i], out var color);
            unsafe
            {
                _shader.Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(color);
            }

            Raylib.DrawMesh(mesh, _shader.Material, placement);
        }
    }

    // The view mirrors the left-handed world, so outward faces arrive wound clockwise: cull the other side.
    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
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
