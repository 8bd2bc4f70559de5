/*
 * Checks how a Camera maps world points to pixels, with X and Y counted from the bottom-left
 * corner and Z as depth along the view. The tests start a TestRun, put a tagged camera into its
 * run with PlaceCamera and compare WorldToScreenPoint with hand-worked pixels, with a freshly
 * placed camera or with the drawing matrices. Expected pixels assume a 1280 by 720 screen unless a
 * test sets the size itself. The last test covers how Camera.Main picks a camera.
 */
using HordeTown.Engine.Runtime;
using System.Numerics;
using HordeTown.Engine.Math;
using HordeTown.Engine.Rendering;

namespace HordeTown.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// In pixels, so a hundredth of a pixel of rounding is let through.
    /// </summary>
    private const float Tolerance = 0.01f;

    /// <summary>
    /// lookAt is a point in the world, so the viewing direction is lookAt minus position and the
    /// two must differ to give one. The main camera tag lets Camera.Main find the object as well.
    /// </summary>
    private static Camera PlaceCamera(GameRun run, Vector3 position, Vector3 lookAt, float fov = 60f)
    {
        var obj = run.CreateObject("camera", tag: Camera.MainCameraTag);
        obj.Transform.Position = position;
        obj.Transform.Rotation = RotationMath.LookRotation(lookAt - position);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fov;
        return camera;
    }

    public static TheoryData<string, Vector3, float, float> EdgesOfAnUnturnedView()
    {
        // A point on the top edge lies at depth times the tangent of half the vertical field of
        // view. With 60 degrees and depth 10 that is about 5.77, and the 1280:720 aspect widens it
        // to about 10.26 for the right edge.
        var up = 10f * MathF.Tan(30f * MathF.PI / 180f);
        var right = up * 1280f / 720f;
        return new TheoryData<string, Vector3, float, float>
        {
            { "centre of view", new Vector3(0, 0, 10), 640, 360 },
            { "top edge of the field of view", new Vector3(0, up, 10), 640, 720 },
            { "bottom edge", new Vector3(0, -up, 10), 640, 0 },
            { "right edge (+X is right)", new Vector3(right, 0, 10), 1280, 360 },
            { "left edge", new Vector3(-right, 0, 10), 0, 360 },
            { "bottom-left corner", new Vector3(-right, -up, 10), 0, 0 },
        };
    }

    [Theory]
    [MemberData(nameof(EdgesOfAnUnturnedView))]
    public void Points_of_the_view_land_on_the_matching_pixels_with_the_origin_bottom_left(string where, Vector3 world, float x, float y)
    {
        using var t = new TestRun();
        var camera = PlaceCamera(t.Run, Vector3.Zero, Vector3.UnitZ);

        var screen = camera.WorldToScreenPoint(world);

        Assert.True(MathF.Abs(screen.X - x) < Tolerance && MathF.Abs(screen.Y - y) < Tolerance, $"{where}: got {screen}");
        // The depth stays 10 even for the corner, about 15.4 away in a straight line, because Z is
        // measured along the view axis.
        Assert.Equal(10f, screen.Z, 3);
    }

    [Fact]
    public void A_turned_and_moved_camera_puts_what_it_looks_at_in_the_middle_at_its_distance()
    {
        using var t = new TestRun();
        var position = new Vector3(5, 12, -8);
        var target = new Vector3(-2, 0.5f, 6);
        var camera = PlaceCamera(t.Run, position, target);

        var screen = camera.WorldToScreenPoint(target);

        Assert.Equal(640f, screen.X, 2);
        Assert.Equal(360f, screen.Y, 2);
        // The target lies on the view axis, so here depth and straight distance are the same,
        // about 19.42.
        Assert.Equal(Vector3.Distance(position, target), screen.Z, 3);
    }

    [Fact]
    public void A_camera_that_turns_moves_and_zooms_between_projections_projects_as_a_new_one_placed_there()
    {
        using var t = new TestRun();
        var moving = PlaceCamera(t.Run, Vector3.Zero, Vector3.UnitZ);
        var point = new Vector3(1.5f, 2f, 9f);
        (Vector3 At, Vector3 LookAt, float Fov)[] places =
        [
            (new Vector3(0, 0, 0), new Vector3(0, 0, 1), 60f),
            (new Vector3(0, 0, 0), new Vector3(1, 0.2f, 1), 60f),
            (new Vector3(3, 1, -2), new Vector3(1, 0.2f, 1), 60f),
            (new Vector3(3, 1, -2), new Vector3(1, 0.2f, 1), 35f),
            (new Vector3(3, 1, -2), new Vector3(-1, 0.5f, 4), 35f),
            (new Vector3(3, 1, -2), new Vector3(-1, 0.5f, 4), 35f),
        ];

        // The rows in turn keep the starting view, turn, move, zoom, turn again and change
        // nothing, so a value kept from the row before and not refreshed would show.
        foreach (var (at, lookAt, fov) in places)
        {
            moving.Transform.Position = at;
            moving.Transform.Rotation = RotationMath.LookRotation(lookAt - at);
            moving.FieldOfView = fov;
            var fresh = PlaceCamera(t.Run, at, lookAt, fov);

            Assert.Equal(fresh.WorldToScreenPoint(point), moving.WorldToScreenPoint(point));
        }
    }

    [Fact]
    public void Points_behind_the_camera_have_negative_depth()
    {
        using var t = new TestRun();
        var camera = PlaceCamera(t.Run, Vector3.Zero, Vector3.UnitZ);

        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 1, -4)).Z < 0);
    }

    [Fact]
    public void Projection_follows_the_run_screen_size()
    {
        using var t = new TestRun();
        var camera = PlaceCamera(t.Run, Vector3.Zero, Vector3.UnitZ);
        // The size changes after the camera exists, so the projection has to read it at the time
        // of the call.
        t.Run.Screen.Width = 800;
        t.Run.Screen.Height = 600;

        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 3));
        var top = camera.WorldToScreenPoint(new Vector3(0, 3 * MathF.Tan(30f * MathF.PI / 180f), 3));

        Assert.Equal(new Vector2(400, 300), new Vector2(MathF.Round(centre.X, 2), MathF.Round(centre.Y, 2)));
        Assert.Equal(600f, top.Y, 2);
    }

    [Fact]
    public void The_drawing_matrices_put_points_where_the_projection_says()
    {
        // The renderer draws with ViewMatrix * ProjectionMatrix; labels and bars use WorldToScreenPoint.
        using var t = new TestRun();
        var camera = PlaceCamera(t.Run, new Vector3(3, 9, -7), new Vector3(0, 0, 4), fov: 50f);
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(camera.Aspect);
        Vector3[] points = [new(0, 0, 4), new(2.5f, 1, 6), new(-4, 0, 1), new(1, 3, 10), new(-1, 0.2f, 0)];

        foreach (var p in points)
        {
            var clip = Vector4.Transform(new Vector4(p, 1), viewProjection);
            // Dividing by W gives -1 to 1 across the screen; adding 1 and halving gives 0 to 1,
            // and the size turns that into pixels. A ratio of 0 lands on 640 or 360.
            var drawn = new Vector2((clip.X / clip.W + 1) * 0.5f * 1280, (clip.Y / clip.W + 1) * 0.5f * 720);
            var projected = camera.WorldToScreenPoint(p);

            Assert.True(Vector2.Distance(drawn, new Vector2(projected.X, projected.Y)) < 0.05f, $"{p}: drawn at {drawn}, projected to {projected}");
            Assert.InRange(clip.Z / clip.W, -1f, 1f);
        }
    }

    [Fact]
    public void The_main_camera_is_the_first_active_tagged_object_with_a_camera()
    {
        using var t = new TestRun();
        Assert.Null(Camera.Main(t.Run));

        var untaggedCamera = t.Run.CreateObject("plain").AddComponent<Camera>();
        // Keeps its tag for the whole test and was created before the tagged cameras below, so the
        // later results also show that a tagged object without a camera is passed over.
        var taggedWithout = t.Run.CreateObject("tagged, no camera", tag: Camera.MainCameraTag);
        Assert.Null(Camera.Main(t.Run));

        var hidden = PlaceCamera(t.Run, Vector3.Zero, Vector3.UnitZ);
        hidden.SceneObject.SetActive(false);
        var shown = PlaceCamera(t.Run, Vector3.One, Vector3.UnitZ);

        Assert.Same(shown, Camera.Main(t.Run));
        hidden.SceneObject.SetActive(true);
        Assert.Same(hidden, Camera.Main(t.Run)); // back in its place in scene order
        Assert.NotSame(untaggedCamera, Camera.Main(t.Run));
        Assert.True(taggedWithout.IsAlive);
    }
}
