using System.Numerics;
using HordeTown.Engine.Rendering;

namespace HordeTown.Desktop.Rendering;

/// <summary>
/// What one camera sees this frame: the six planes of its view volume, to leave out what lies wholly
/// outside, and how many pixels a unit covers at a given depth, to leave out parts too small to see.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;
    private readonly Vector4 _depth;
    private readonly float _pixelsPerUnitAtDepthOne;

    public ViewVolume(Camera camera, int viewWidth, int viewHeight)
    {
        var width = Math.Max(1, viewWidth);
        var height = Math.Max(1, viewHeight);
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix((float)width / height);
        var clip = view * projection;

        // Clip coordinates of a row vector are its products with the columns.
        var x = new Vector4(clip.M11, clip.M21, clip.M31, clip.M41);
        var y = new Vector4(clip.M12, clip.M22, clip.M32, clip.M42);
        var z = new Vector4(clip.M13, clip.M23, clip.M33, clip.M43);
        var w = new Vector4(clip.M14, clip.M24, clip.M34, clip.M44);
        _left = Plane(w + x);
        _right = Plane(w - x);
        _bottom = Plane(w + y);
        _top = Plane(w - y);
        _near = Plane(w + z);
        _far = Plane(w - z);

        // The view looks down -z.
        _depth = -new Vector4(view.M13, view.M23, view.M33, view.M43);
        _pixelsPerUnitAtDepthOne = 0.5f * height * projection.M22;
    }

    /// <summary>False when the sphere lies wholly outside the view.</summary>
    public bool Sees(Vector3 center, float radius)
    {
        var p = new Vector4(center, 1f);
        return Vector4.Dot(_left, p) >= -radius && Vector4.Dot(_right, p) >= -radius
            && Vector4.Dot(_bottom, p) >= -radius && Vector4.Dot(_top, p) >= -radius
            && Vector4.Dot(_near, p) >= -radius && Vector4.Dot(_far, p) >= -radius;
    }

    /// <summary>Screen pixels per world unit at the nearest point of the sphere; infinite when it reaches the camera.</summary>
    public float PixelsPerUnit(Vector3 center, float radius)
    {
        var depth = Vector4.Dot(_depth, new Vector4(center, 1f)) - radius;
        return depth > 1e-3f ? _pixelsPerUnitAtDepthOne / depth : float.PositiveInfinity;
    }

    private static Vector4 Plane(Vector4 p)
    {
        var length = new Vector3(p.X, p.Y, p.Z).Length();
        return length > 1e-12f ? p / length : new Vector4(0, 0, 0, 1);
    }
}
