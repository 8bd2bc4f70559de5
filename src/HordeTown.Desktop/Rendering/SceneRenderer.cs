using System.Numerics;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using Raylib_cs;

namespace HordeTown.Desktop.Rendering;

/// <summary>
/// Draws the registered renderers, particle bursts and blob shadows from a camera. The parts the gather
/// sorted per shape are drawn instanced, a handful of draw calls however many figures there are;
/// see-through parts, shadows and particles come after the opaque ones without writing depth.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly PartMeshes _meshes;
    private readonly LitShader _shader;
    private readonly SceneGather _gather;
    private readonly EngineLog _log;
    private bool _fallbackLogged;

    /// <param name="textures">Shared with the UI painter, which owns nothing of it; the window disposes it.</param>
    public SceneRenderer(EngineLog log, TextureCache textures)
    {
        _log = log;
        _meshes = new PartMeshes();
        _shader = new LitShader();
        _gather = new SceneGather(textures);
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

        _gather.Gather(run, camera);
        SetLight(run.System<RenderRegistry>().MainLight);

        var aspect = (float)Math.Max(1, Raylib.GetScreenWidth()) / Math.Max(1, Raylib.GetScreenHeight());
        Begin3D(camera.ViewMatrix, camera.ProjectionMatrix(aspect));
        try
        {
            foreach (var shape in Enum.GetValues<PartShape>())
            {
                Flush(shape, _gather.Opaque[(int)shape]);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var shape in Enum.GetValues<PartShape>())
            {
                Flush(shape, _gather.SeeThrough[(int)shape]);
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
}
