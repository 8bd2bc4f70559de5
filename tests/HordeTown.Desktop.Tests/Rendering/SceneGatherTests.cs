/*
 * Exercises SceneGather without a window: figures are placed in a headless run, a frame is stepped
 * and gathered, and the resulting counts and part instances are checked. The constructor sets up
 * the run, texture cache, gatherer and camera that the tests share as fields, and xUnit builds a
 * new instance for each test, so no pose carries over between tests. Figure adds a figure, Frame
 * advances the clock before gathering, and Drawn reads the batches of the latest gather. The order
 * matters, because poses depend on the clock and may be held over from the frame before.
 */
using System.Numerics;
using HordeTown.Desktop.Rendering;
using HordeTown.Engine.Math;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Resources;

namespace HordeTown.Desktop.Tests.Rendering;

/// <summary>The renderer's CPU half on a headless run: what it draws, leaves out and poses, frame after frame.</summary>
public sealed class SceneGatherTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly TestRun _t = new(frameTime: 1f / 60f);
    private readonly TextureCache _textures;
    private readonly SceneGather _gather;
    private readonly Camera _camera;

    public SceneGatherTests()
    {
        _textures = new TextureCache(_t.Run.Log);
        _gather = new SceneGather(_textures);

        // The battle's view: from above and behind, looking at the origin.
        var eye = _t.Run.CreateObject("camera", tag: Camera.MainCameraTag);
        // The camera sits at this offset from the origin and looks along its negative. Multiplying
        // the position by a factor therefore moves it back on the same line of sight with the
        // rotation still right, which the distance tests rely on.
        var offset = new Vector3(0, 28, -17);
        eye.Transform.Position = offset;
        eye.Transform.Rotation = RotationMath.LookRotation(-offset);
        _camera = eye.AddComponent<Camera>();
        _camera.FieldOfView = 45f;
    }

    public void Dispose()
    {
        _textures.Dispose();
        _t.Dispose();
    }

    /// <summary>
    /// Adds a figure whose motion is fixed by name and shifted in time by the offset. Tests that
    /// count shared poses pass one model to all their figures; without it, each call asks
    /// FigureModels for a humanoid.
    /// </summary>
    private MeshRenderer Figure(Vector3 at, string? motion = FigureMotions.Walk, float offset = 0f, Model? model = null)
    {
        var renderer = _t.Run.CreateObject("figure").AddComponent<MeshRenderer>();
        renderer.Transform.Position = at;
        renderer.Model = model ?? FigureModels.Humanoid();
        renderer.PreviewMotion = motion;
        renderer.PreviewOffset = offset;
        return renderer;
    }

    /// <summary>
    /// Steps first, so the gather sees the new time. Anything that must hold in the drawn frame has
    /// to be set before this call and allow for one frame time.
    /// </summary>
    private GatherCounts Frame()
    {
        _t.Step();
        _gather.Gather(_t.Run, _camera, Width, Height);
        return _gather.Counts;
    }

    /// <summary>
    /// Flattens the opaque and see-through batches of the latest gather. The spans are copied to
    /// arrays because a span cannot pass through LINQ.
    /// </summary>
    private IEnumerable<PartInstance> Drawn() =>
        _gather.Opaque.Concat(_gather.SeeThrough).SelectMany(b => b.Span.ToArray());

    [Fact]
    public void Figures_wholly_out_of_view_are_neither_posed_nor_drawn()
    {
        // The four offsets differ, so no two figures can share a pose and PosesEvaluated shows
        // directly how many were posed.
        Figure(Vector3.Zero);
        Figure(new Vector3(0, 0, -40), offset: 0.3f);   // behind the camera
        Figure(new Vector3(90, 0, 0), offset: 0.6f);    // far off to the side
        var edge = Figure(new Vector3(-26f, 0, 0), offset: 0.1f);

        // The figure at the edge has its middle just outside the view but its arms and shadow reach in.
        Assert.True(_camera.WorldToScreenPoint(edge.Transform.Position).X < 0);
        var counts = Frame();

        Assert.Equal(2, counts.Drawn);
        Assert.Equal(2, counts.OutOfView);
        Assert.Equal(2, counts.PosesEvaluated);
        // The added 1 is the shadow, gathered as one more part for each figure drawn.
        Assert.Equal(2 * (FigureModels.Humanoid().Parts.Length + 1), counts.Parts);
    }

    [Fact]
    public void Parts_under_a_pixel_are_left_out_far_away_and_kept_near()
    {
        Figure(Vector3.Zero);
        var counts = Frame();
        Assert.Equal(0, counts.TooSmall);

        // Back along the line of sight, five times as far: the figure is some ten pixels tall.
        _camera.Transform.Position *= 5f;
        counts = Frame();

        // The eyes (6 cm) go; head, body and limbs stay.
        Assert.Equal(1, counts.Drawn);
        Assert.Equal(2, counts.TooSmall);
        // All parts but the two eyes, plus the shadow.
        Assert.Equal(FigureModels.Humanoid().Parts.Length - 2 + 1, counts.Parts);
    }

    [Fact]
    public void Figures_in_one_pose_are_posed_once_and_a_pose_held_from_the_last_frame_is_not_posed_again()
    {
        var model = FigureModels.Humanoid();
        for (var i = 0; i < 3; i++)
        {
            // Lying figures get different offsets on purpose: as the motion does not change with
            // time, all three must still come down to one pose.
            Figure(new Vector3(i * 2f, 0, 0), FigureMotions.Lie, offset: i * 0.3f, model: model);
        }

        Figure(new Vector3(0, 0, 4), FigureMotions.Walk, offset: 0.1f, model: model);
        Figure(new Vector3(2, 0, 4), FigureMotions.Walk, offset: 0.6f, model: model);

        var first = Frame();
        // One lying pose and two walking ones are evaluated, and the other two lying figures
        // share. That makes 3 + 2 = 5 figures.
        Assert.Equal(3, first.PosesEvaluated);
        Assert.Equal(2, first.PosesShared);

        // Lying does not change with time; walking does.
        var second = Frame();
        // Again five figures: the lying pose is kept, two figures share it, and the two walkers
        // are evaluated anew.
        Assert.Equal(1, second.PosesKept);
        Assert.Equal(2, second.PosesEvaluated);
        Assert.Equal(2, second.PosesShared);
    }

    [Fact]
    public void Small_figures_far_off_share_poses_a_moment_apart_and_near_ones_do_not()
    {
        var model = FigureModels.Humanoid();
        var figures = new List<MeshRenderer>();
        foreach (var z in new[] { 0f, 1.5f })
        {
            figures.Add(Figure(new Vector3(0, 0, z), FigureMotions.Walk, model: model));
            figures.Add(Figure(new Vector3(2, 0, z), FigureMotions.Walk, model: model));
        }

        // At the next frame, a quarter through the stride, a tenth of a rounding step before or after.
        void AQuarterThrough()
        {
            var next = _t.Run.Clock.Now + 1f / 60f;
            for (var i = 0; i < figures.Count; i++)
            {
                figures[i].PreviewOffset = 0.25f + (i % 2 == 0 ? -0.1f : 0.1f) / SceneGather.SmallFigurePoseSteps - next;
            }
        }

        AQuarterThrough();
        var near = Frame();
        Assert.Equal(0, near.PosedCoarsely);
        // Up close the two phases stay apart, so four figures need two poses.
        Assert.Equal(2, near.PosesEvaluated);

        // Far enough back that a figure is some twenty pixels tall.
        _camera.Transform.Position *= 4f;
        AQuarterThrough();
        var far = Frame();
        Assert.Equal(4, far.PosedCoarsely);
        // The one common pose may be newly evaluated or held from before; either is accepted, as
        // long as the other three figures share it.
        Assert.Equal(1, far.PosesEvaluated + far.PosesKept);
        Assert.Equal(3, far.PosesShared);
    }

    [Fact]
    public void A_model_given_new_parts_is_drawn_with_them_at_once()
    {
        // Lying is used because its pose is kept from frame to frame. The two frames below put
        // that kept pose in place, so the test would catch old parts being drawn from it.
        var renderer = Figure(Vector3.Zero, FigureMotions.Lie);
        Frame();
        Frame();
        var parts = renderer.Model!.Parts.ToArray();
        var head = Array.FindIndex(parts, p => p.Role == BodyPart.Head);
        parts[head].Size *= 3f;

        renderer.Model.Parts = parts;
        Frame();

        // The figure has no scale of its own and rotation keeps lengths, so the head's X axis must
        // be as long as its width.
        var wide = parts[head].Size.X;
        Assert.Contains(Drawn(), i => MathF.Abs(i.AxisX.Length() - wide) < 1e-4f);
    }

    [Fact]
    public void Drawn_parts_sit_where_the_pose_and_the_transform_put_them()
    {
        var parent = _t.Run.CreateObject("leader");
        parent.Transform.Position = new Vector3(3, 0.5f, 2);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.8f);
        var renderer = parent.CreateChild("body").AddComponent<MeshRenderer>();
        renderer.Transform.LocalScale = new Vector3(1.2f, 0.9f, 1.1f);
        renderer.Model = FigureModels.Humanoid();
        renderer.PreviewMotion = FigureMotions.Run;
        renderer.PreviewOffset = 0.35f;
        renderer.Material.MainTexture = Texture.Solid("horde", new Vector4(0.2f, 0.4f, 0.9f, 1f));
        Frame();

        // Frame has already advanced the clock, so this is the time the gather used. Subtracting
        // the floor leaves the phase within one cycle: 1.2 becomes 0.2.
        var time = _t.Run.Clock.Now + renderer.PreviewOffset;
        var pose = FigureMotions.Evaluate(FigureMotions.Run, time - MathF.Floor(time));
        var world = renderer.Transform.LocalToWorld;
        // The equal count below shows that every part of this model is drawn as an opaque box.
        var drawn = _gather.Opaque[(int)PartShape.Box].Span.ToArray();
        Assert.Equal(renderer.Model.Parts.Length, drawn.Length);
        foreach (var part in renderer.Model.Parts)
        {
            // Matrices multiply in row-vector order: the part is placed within the figure first,
            // then the figure in the world. The second row of the product is what AxisY must hold.
            var expected = pose.PartMatrix(part, renderer.Model.SpineJoint) * world;
            var color = part.TakesMaterial ? renderer.Material.MainTexture.Color : part.Color;
            Assert.Contains(drawn, i => Vector3.Distance(i.Origin, expected.Translation) < 1e-4f
                && Vector3.Distance(i.AxisY, new Vector3(expected.M21, expected.M22, expected.M23)) < 1e-4f
                && i.Color == color);
        }

        var shadow = Assert.Single(_gather.SeeThrough[(int)PartShape.Disc].Span.ToArray());
        // The shadow lies 0.02 above the leader's height of 0.5; the child was not moved from its
        // parent.
        Assert.Equal(0.5f + 0.02f, shadow.Origin.Y, 4);
        Assert.True(shadow.Color.W < 1f);
    }

    [Fact]
    public void A_warm_gather_allocates_nothing()
    {
        for (var i = 0; i < 300; i++)
        {
            // Twenty columns by fifteen rows around the origin: the division is an integer one, so
            // figure 299 stands at x 9, z 7. The motions take turns, so many kinds of pose are
            // covered.
            Figure(new Vector3((i % 20) - 10f, 0, (i / 20) - 7f), FigureMotions.All[i % FigureMotions.All.Length], offset: i * 0.01f);
        }

        // Early frames may allocate while buffers and caches grow, so they run before the
        // measurement.
        for (var i = 0; i < 5; i++)
        {
            Frame();
        }

        // The step is taken outside the measured call, so its own allocations are not counted
        // against the gather.
        _t.Step();
        var allocated = Allocations.Quietest(() => _gather.Gather(_t.Run, _camera, Width, Height));

        // Guards against an empty success: zero bytes would mean nothing if most figures had been
        // left out.
        Assert.True(_gather.Counts.Drawn > 250);
        Assert.Equal(0, allocated);
    }
}
