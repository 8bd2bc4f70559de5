/*
 * Checks that Model.Bounds, a sphere with Center and Radius, holds a model's parts without being
 * far too large. Figures are tried with thousands of random poses, a prop at rest together with
 * the reach of its shadow. The last test checks that Bounds, Rig, IsFigure and Version follow when
 * Parts or ShadowRadius is set.
 */
using System.Numerics;
using HordeTown.Engine.Randomness;
using HordeTown.Engine.Rendering;

namespace HordeTown.Engine.Tests.Rendering;

public class ModelBoundsTests
{
    private static IEnumerable<Vector3> Corners(Matrix4x4 placement)
    {
        for (var i = 0; i < 8; i++)
        {
            // The bits of i pick the side on each axis, so i = 3 gives (0.5, 0.5, -0.5); placement
            // then carries that corner of the unit box into model space.
            yield return Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), placement);
        }
    }

    private static Model LongArmed()
    {
        var parts = FigureModels.Humanoid().Parts.ToList();
        // An arm box 1.2 long and a sphere without a role at height 2.3 try the bounds on a figure
        // other than the plain humanoid.
        parts.Add(ModelPart.Create(PartShape.Box, new Vector3(0.6f, 0.9f, 0.3f), new Vector3(0.1f, 1.2f, 0.1f), Vector4.One)
            .WithRole(BodyPart.ArmRight, new Vector3(0.45f, 1.45f, 0)));
        parts.Add(ModelPart.Create(PartShape.Sphere, new Vector3(0, 2.3f, -0.4f), new Vector3(0.5f, 0.5f, 0.5f), Vector4.One));
        return new Model("long", [.. parts]) { SpineJoint = new Vector3(0, 0.8f, 0), ShadowRadius = 0.45f };
    }

    [Fact]
    public void A_figure_stays_inside_its_bounds_however_its_joints_turn()
    {
        // A fixed seed gives the same poses in each run, so a failure can be repeated.
        var random = new RandomSource(11);
        Quaternion Turn() => Quaternion.Normalize(new Quaternion(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)));
        foreach (var model in new[] { FigureModels.Humanoid(), LongArmed() })
        {
            var farthest = 0f;
            for (var i = 0; i < 3000; i++)
            {
                // Scaled below to exactly MaxBodyOffset, the largest lift a motion may use; a
                // nearly zero vector becomes no lift, since normalizing it could divide by zero.
                var lift = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
                var pose = new FigurePose
                {
                    Head = Turn(),
                    Spine = Turn(),
                    ArmLeft = Turn(),
                    ArmRight = Turn(),
                    LegLeft = Turn(),
                    LegRight = Turn(),
                    Body = Turn(),
                    BodyOffset = lift.Length() > 1e-3f ? Vector3.Normalize(lift) * FigureMotions.MaxBodyOffset : Vector3.Zero,
                };
                foreach (var part in model.Parts)
                {
                    foreach (var corner in Corners(pose.PartMatrix(part, model.SpineJoint)))
                    {
                        // Reach is measured from the model's origin rather than from
                        // Bounds.Center.
                        farthest = MathF.Max(farthest, corner.Length());
                    }
                }
            }

            Assert.True(farthest <= model.Bounds.Radius, $"{model.Name}: a corner reached {farthest}, beyond {model.Bounds.Radius}");

            // Loose enough to hold every pose, not so loose that culling is pointless.
            Assert.True(model.Bounds.Radius < farthest * 1.6f, $"{model.Name}: radius {model.Bounds.Radius} for a reach of {farthest}");
        }
    }

    [Fact]
    public void A_prop_s_bounds_hold_its_parts_and_its_shadow_only_so_far()
    {
        // The lamp stands about 5.7 away from the origin, so the sphere has to cover both its
        // parts there and the shadow about the origin.
        var prop = new Model("lamp",
        [
            ModelPart.Create(PartShape.Cylinder, new Vector3(4, 1.5f, 4), new Vector3(0.1f, 3f, 0.1f), Vector4.One),
            ModelPart.Create(PartShape.Box, new Vector3(4.3f, 3f, 4), new Vector3(0.8f, 0.2f, 0.3f), Vector4.One)
                .WithRotation(Quaternion.CreateFromYawPitchRoll(0.7f, 0, 0.3f)),
        ])
        { ShadowRadius = 0.5f };

        var bounds = prop.Bounds;
        foreach (var part in prop.Parts)
        {
            Assert.All(Corners(FigurePose.PartRestMatrix(part)), c => Assert.True(Vector3.Distance(c, bounds.Center) <= bounds.Radius));
        }

        // The shadow lies about the origin, stretched at most this far.
        Assert.True(bounds.Center.Length() + ModelBounds.ShadowStretch * prop.ShadowRadius <= bounds.Radius);
        Assert.True(bounds.Radius < 8f, $"radius {bounds.Radius}: a prop's sphere should stay near its size");
    }

    [Fact]
    public void What_is_worked_out_from_the_parts_follows_a_new_parts_array()
    {
        var model = Model.Single("crate", PartShape.Box, Vector3.One, Vector4.One);
        // Version, radius and rig are read before the change, so values worked out from the old
        // parts exist and must not be handed out afterwards.
        var version = model.Version;
        Assert.False(model.IsFigure);
        var small = model.Bounds.Radius;
        var rig = model.Rig;

        // The added box has corners about 5.5 from the origin, so the radius must grow by more
        // than 4.
        model.Parts = [.. FigureModels.Humanoid().Parts, ModelPart.Create(PartShape.Box, new Vector3(0, 0, 5), Vector3.One, Vector4.One)];

        Assert.True(model.Version > version);
        Assert.True(model.IsFigure);
        Assert.True(model.Bounds.Radius > small + 4f);
        Assert.NotSame(rig, model.Rig);
        Assert.Equal(model.Parts.Length, model.Rig.PartCount);

        version = model.Version;
        // Setting the shadow radius alone, with the parts untouched, must also raise the version
        // and widen the bounds.
        model.ShadowRadius = 20f;
        Assert.True(model.Version > version);
        Assert.True(model.Bounds.Radius >= ModelBounds.ShadowStretch * 20f);
    }
}
