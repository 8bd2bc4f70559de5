using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward (+Z), up along its up (+Y).
/// Screen points are pixels of the run's screen with the origin at the bottom left.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float Near = 0.3f;

    public float Far = 1000f;

    /// <summary>Colour the view is cleared to before the scene is drawn (RGBA 0..1).</summary>
    public Vector4 BackgroundColor = new(0.55f, 0.76f, 0.93f, 1f);

    /// <summary>The camera of the first active object tagged "MainCamera" that has one, or null.</summary>
    public static Camera? Main(GameRun run)
    {
        var tagged = run.ActiveWithTag(MainCameraTag);
        for (var i = 0; i < tagged.Count; i++)
        {
            var camera = tagged[i].GetComponent<Camera>();
            if (camera is not null && camera.Enabled)
            {
                return camera;
            }
        }

        return null;
    }

    /// <summary>Width over height of the run's screen (1 for a degenerate screen).</summary>
    public float Aspect => Run.Screen.Height > 0 && Run.Screen.Width > 0 ? (float)Run.Screen.Width / Run.Screen.Height : 1f;

    /// <summary>
    /// World to view space for row vectors: x right, y up, looking down -z. The world is left-handed
    /// (+X right, +Z forward), so this view mirrors z; renderers cull front faces to compensate.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var rotation = SafeRotation(Transform.Rotation);
            var position = Transform.Position;
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            return new Matrix4x4(
                right.X, up.X, -forward.X, 0,
                right.Y, up.Y, -forward.Y, 0,
                right.Z, up.Z, -forward.Z, 0,
                -Vector3.Dot(right, position), -Vector3.Dot(up, position), Vector3.Dot(forward, position), 1);
        }
    }

    /// <summary>View to clip space for row vectors, with clip depth -w..w (the OpenGL range).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var (near, far) = ClipRange();
        var f = FocalScale();
        aspect = aspect > 0 && float.IsFinite(aspect) ? aspect : 1f;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>
    /// Pixels of the run's screen, origin bottom left; z is the distance in front of the camera along
    /// its forward (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        ref readonly var axes = ref AxesOf(Transform.Rotation);
        var offset = world - Transform.Position;
        var x = Vector3.Dot(offset, axes.Right);
        var y = Vector3.Dot(offset, axes.Up);
        var z = Vector3.Dot(offset, axes.Forward);
        var width = Run.Screen.Width;
        var height = Run.Screen.Height;
        var f = FocalScaleKept();
        var depth = MathF.Abs(z) < 1e-6f ? (z < 0 ? -1e-6f : 1e-6f) : z;
        var ndcX = f / Aspect * x / depth;
        var ndcY = f * y / depth;
        return new Vector3((ndcX + 1f) * 0.5f * width, (ndcY + 1f) * 0.5f * height, z);
    }

    // A crowd's health bars project hundreds of points a frame through a camera that stands still meanwhile:
    // the axes of the last rotation and the scale of the last field of view are kept, matched bit for bit.
    [NotCopied]
    private Axes _axes;

    [NotCopied]
    private Quaternion _axesOf;

    [NotCopied]
    private bool _axesKept;

    [NotCopied]
    private float _focal;

    [NotCopied]
    private float _focalOf;

    [NotCopied]
    private bool _focalKept;

    private ref readonly Axes AxesOf(Quaternion rotation)
    {
        if (!_axesKept || !SameBits(rotation, _axesOf))
        {
            var safe = SafeRotation(rotation);
            _axes = new Axes(Vector3.Transform(Vector3.UnitX, safe), Vector3.Transform(Vector3.UnitY, safe), Vector3.Transform(Vector3.UnitZ, safe));
            _axesOf = rotation;
            _axesKept = true;
        }

        return ref _axes;
    }

    private float FocalScaleKept()
    {
        if (!_focalKept || BitConverter.SingleToInt32Bits(FieldOfView) != BitConverter.SingleToInt32Bits(_focalOf))
        {
            _focal = FocalScale();
            _focalOf = FieldOfView;
            _focalKept = true;
        }

        return _focal;
    }

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private readonly record struct Axes(Vector3 Right, Vector3 Up, Vector3 Forward);

    private float FocalScale()
    {
        var fov = float.IsFinite(FieldOfView) ? System.Math.Clamp(FieldOfView, 1f, 179f) : 60f;
        return 1f / MathF.Tan(fov * MathF.PI / 360f);
    }

    private (float Near, float Far) ClipRange()
    {
        var near = float.IsFinite(Near) && Near > 0 ? Near : 0.3f;
        var far = float.IsFinite(Far) && Far > near ? Far : near + 1000f;
        return (near, far);
    }

    private static Quaternion SafeRotation(Quaternion q) =>
        q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
}
