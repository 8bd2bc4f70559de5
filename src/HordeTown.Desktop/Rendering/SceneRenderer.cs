/*
 * Draw runs one frame: the gather sorts what the camera sees into one batch per shape, the main
 * light goes to the shader, and Begin3D and End3D bracket two flushes, opaque then see-through.
 * Flush picks between instanced drawing and a loop of single draws, depending on whether the
 * shader was built. Batches and instance buffers are both indexed by the numeric value of the
 * shape, so the two must keep the same order and length. The static ToColor also serves the UI
 * painter.
 */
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
    private readonly InstanceBuffer[] _opaqueBuffers;
    private readonly InstanceBuffer[] _seeThroughBuffers;
    private readonly EngineLog _log;
    /// <summary>
    /// Draw runs every frame, so this keeps the fallback warning to one log entry.
    /// </summary>
    private bool _fallbackLogged;

    /// <param name="textures">Shared with the UI painter, which owns nothing of it; the window disposes it.</param>
    public SceneRenderer(EngineLog log, TextureCache textures)
    {
        _log = log;
        _meshes = new PartMeshes();
        _shader = new LitShader();
        _gather = new SceneGather(textures);
        _opaqueBuffers = NewBuffers();
        _seeThroughBuffers = NewBuffers();
    }

    /// <summary>What the last frame's gather did.</summary>
    public GatherCounts Counts => _gather.Counts;

    /// <summary>
    /// Clamping comes first because 1.2 would give 306, too large for a byte. Adding 0.5 makes the
    /// truncating cast round to nearest: 0.5 gives 127.5, then 128.
    /// </summary>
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

        // At least one pixel each way, so a window with zero height cannot make the aspect ratio
        // divide by zero.
        var width = Math.Max(1, Raylib.GetScreenWidth());
        var height = Math.Max(1, Raylib.GetScreenHeight());
        _gather.Gather(run, camera, width, height);
        SetLight(run.System<RenderRegistry>().MainLight);

        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix((float)width / height);
        Begin3D(view, projection);
        try
        {
            Flush(_gather.Opaque, _opaqueBuffers, view * projection);
            // Only depth writes stop; the depth test stays on, so opaque parts still hide what
            // lies behind them while see-through parts do not block one another.
            Rlgl.DisableDepthMask();
            Flush(_gather.SeeThrough, _seeThroughBuffers, view * projection);
            Rlgl.EnableDepthMask();
        }
        finally
        {
            End3D();
        }
    }

    public void Dispose()
    {
        foreach (var buffer in _opaqueBuffers.Concat(_seeThroughBuffers))
        {
            buffer.Dispose();
        }

        _shader.Dispose();
        _meshes.Dispose();
    }

    private static InstanceBuffer[] NewBuffers()
    {
        var buffers = new InstanceBuffer[PartMeshes.ShapeCount];
        for (var i = 0; i < buffers.Length; i++)
        {
            buffers[i] = new InstanceBuffer();
        }

        return buffers;
    }

    /// <summary>
    /// Without a light the default direction and fixed colours apply. Intensity scales the direct
    /// colour alone, so doubling it leaves the ambient part unchanged.
    /// </summary>
    private void SetLight(DirectionalLight? light)
    {
        if (light is null)
        {
            _shader.SetLight(DirectionalLight.DefaultDirection, new Vector3(0.75f, 0.72f, 0.66f), new Vector3(0.42f, 0.44f, 0.5f));
            return;
        }

        _shader.SetLight(light.Direction, light.Color * light.Intensity, light.Ambient);
    }

    /// <summary>
    /// The instanced path takes its matrix from the argument, while the single draws use the
    /// matrices Begin3D loaded into rlgl, so both must describe the same camera.
    /// </summary>
    private void Flush(InstanceBatch[] batches, InstanceBuffer[] buffers, in Matrix4x4 viewProjection)
    {
        Rlgl.DrawRenderBatchActive();
        if (!_shader.Instanced)
        {
            foreach (var shape in PartMeshes.Shapes)
            {
                FlushOneByOne(_meshes[shape], batches[(int)shape]);
            }

            Rlgl.DrawRenderBatchActive();
            return;
        }

        _shader.Begin(viewProjection);
        foreach (var shape in PartMeshes.Shapes)
        {
            buffers[(int)shape].Draw(_meshes[shape], batches[(int)shape].Span);
        }

        LitShader.End();
    }

    private unsafe void FlushOneByOne(Mesh mesh, InstanceBatch batch)
    {
        foreach (ref readonly var instance in batch.Span)
        {
            // The material is shared by all parts, so its colour is set again before each draw.
            _shader.Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(instance.Color);
            Raylib.DrawMesh(mesh, _shader.Material, instance.RaylibPlacement());
        }
    }

    // The view mirrors the left-handed world, so outward faces arrive wound clockwise: cull the other side.
    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        // Geometry queued earlier must go out under the old matrices before they change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // System.Numerics builds matrices for row vectors and rlgl expects column vectors, hence
        // the transpose.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);
    }

    private static void End3D()
    {
        // Whatever is still queued is drawn before the 3D state is undone. Projection is popped to
        // match the push in Begin3D; the model-view matrix was not saved and returns to identity.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }
}
