/*
 * Assembles the town's props from boxes, cylinders, spheres and discs, in code, with no asset
 * files or shared state: each call returns a new Model. A part is placed by its centre and full
 * size, with the ground at y = 0, so most heights below are half a part's height plus whatever it
 * rests on. Neighbouring parts overlap slightly or stand a little proud of each other, because two
 * faces in the same plane would flicker. The ground a prop blocks is set apart from its look, in
 * TownProps, so a change of size here usually needs one there too.
 */
using System.Numerics;
using HordeTown.Engine.Rendering;

namespace HordeTown.Game.Content;

/// <summary>Low-poly models of the town's props, each standing on its origin.</summary>
public static class TownModels
{
    /// <summary>
    /// The roof slab spans height to height + 0.24 and overhangs the walls by 0.15 on each side;
    /// the smaller top box starts at height + 0.225, sunk a little into the slab so no gap shows.
    /// </summary>
    public static Model House(float width, float depth, float height, Vector4 wall, Vector4 roof)
    {
        var parts = new List<ModelPart>
        {
            Box(new Vector3(0, height / 2, 0), new Vector3(width, height, depth), wall),
            Box(new Vector3(0, height + 0.12f, 0), new Vector3(width + 0.3f, 0.24f, depth + 0.3f), roof),
            Box(new Vector3(0, height + 0.5f, 0), new Vector3(width * 0.62f, 0.55f, depth * 0.62f), roof),
        };

        // Windows on every face in a row per storey, a door on the south face.
        var storeys = Math.Max(1, (int)(height / 1.6f));
        // The storey count is the height divided by 1.6, cut to a whole number and at least 1: a
        // height of 2.6 gives one row, 4 gives two and 6 gives three.
        for (var s = 0; s < storeys; s++)
        {
            // Rows rise by 1.5 while a storey needs 1.6 of height, so the top row stays under the
            // roof: at height 4 the rows are centred at 0.95 and 2.45, and the upper panes end at
            // 2.725. A single row needs walls of at least 1.225.
            var y = 0.95f + s * 1.5f;
            // k takes only -1 and 1, which mirrors each window about the middle of its face: two
            // per face, eight per storey.
            for (var k = -1; k <= 1; k += 2)
            {
                // The pane is 0.05 thick and centred 0.02 outside the wall, so it sticks out by
                // 0.045 and its back is buried in the wall.
                parts.Add(Box(new Vector3(k * width * 0.25f, y, -depth / 2 - 0.02f), new Vector3(0.6f, 0.55f, 0.05f), TownColors.Window));
                parts.Add(Box(new Vector3(k * width * 0.25f, y, depth / 2 + 0.02f), new Vector3(0.6f, 0.55f, 0.05f), TownColors.Window));
                // The side faces look along X, so the pane's thin and wide sizes swap axes.
                parts.Add(Box(new Vector3(-width / 2 - 0.02f, y, k * depth * 0.25f), new Vector3(0.05f, 0.55f, 0.6f), TownColors.Window));
                parts.Add(Box(new Vector3(width / 2 + 0.02f, y, k * depth * 0.25f), new Vector3(0.05f, 0.55f, 0.6f), TownColors.Window));
            }
        }

        // South is -Z. The door reaches from the ground to 1.1, beside the lowest windows, so the
        // house must be wider than 2.6 for the two to stay clear of each other.
        parts.Add(Box(new Vector3(0, 0.55f, -depth / 2 - 0.03f), new Vector3(0.7f, 1.1f, 0.06f), TownColors.Door));
        return new Model("house", parts.ToArray());
    }

    /// <summary>
    /// Size scales the heights and thicknesses, but not the small sideways shift of the upper
    /// crown. At size 1 the trunk ends at 1.2, inside the lower crown, which begins at 0.95.
    /// </summary>
    public static Model Tree(float size)
    {
        return new Model("tree",
        [
            ModelPart.Create(PartShape.Cylinder, new Vector3(0, 0.6f * size, 0), new Vector3(0.22f, 1.2f, 0.22f) * size, TownColors.Trunk),
            ModelPart.Create(PartShape.Sphere, new Vector3(0, 1.6f * size, 0), new Vector3(1.5f, 1.3f, 1.5f) * size, TownColors.Leaves),
            ModelPart.Create(PartShape.Sphere, new Vector3(0.25f, 2.1f * size, -0.15f), new Vector3(0.9f, 0.8f, 0.9f) * size, TownColors.LeavesLight),
        ])
        { ShadowRadius = 0.8f * size };
    }

    /// <summary>
    /// The globe's centre is 0.1 above the post's top at 2.8, so its lower part swallows the end of
    /// the post.
    /// </summary>
    public static Model Lamp() => new("lamp",
    [
        ModelPart.Create(PartShape.Cylinder, new Vector3(0, 1.4f, 0), new Vector3(0.12f, 2.8f, 0.12f), TownColors.Metal),
        ModelPart.Create(PartShape.Sphere, new Vector3(0, 2.9f, 0), new Vector3(0.36f, 0.36f, 0.36f), TownColors.Lamp),
    ])
    { ShadowRadius = 0.25f };

    /// <summary>
    /// The backrest is on the +Z side, so a sitter looks towards -Z until the placement's yaw turns
    /// the bench.
    /// </summary>
    public static Model Bench() => new("bench",
    [
        Box(new Vector3(0, 0.42f, 0), new Vector3(1.6f, 0.08f, 0.5f), TownColors.Bench),
        Box(new Vector3(0, 0.7f, 0.22f), new Vector3(1.6f, 0.4f, 0.06f), TownColors.Bench),
        Box(new Vector3(-0.7f, 0.2f, 0), new Vector3(0.08f, 0.4f, 0.45f), TownColors.Metal),
        Box(new Vector3(0.7f, 0.2f, 0), new Vector3(0.08f, 0.4f, 0.45f), TownColors.Metal),
    ]);

    /// <summary>
    /// The car's length runs along Z. The glass is one box through the cabin, 0.02 wider but
    /// shorter, so it shows only on the two sides. A cylinder stands upright by default; the
    /// quarter turn about Z lays its axis along X to make a wheel, and its centre at 0.3, half the
    /// 0.6 diameter, lets it touch the ground.
    /// </summary>
    public static Model Car(Vector4 paint) => new("car",
    [
        Box(new Vector3(0, 0.45f, 0), new Vector3(1.7f, 0.6f, 3.8f), paint),
        Box(new Vector3(0, 0.98f, -0.2f), new Vector3(1.5f, 0.5f, 2f), paint),
        Box(new Vector3(0, 0.98f, -0.2f), new Vector3(1.52f, 0.36f, 1.7f), TownColors.Window),
        ModelPart.Create(PartShape.Cylinder, new Vector3(-0.85f, 0.3f, 1.2f), new Vector3(0.6f, 0.2f, 0.6f), TownColors.Metal)
            .WithRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)),
        ModelPart.Create(PartShape.Cylinder, new Vector3(0.85f, 0.3f, 1.2f), new Vector3(0.6f, 0.2f, 0.6f), TownColors.Metal)
            .WithRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)),
        ModelPart.Create(PartShape.Cylinder, new Vector3(-0.85f, 0.3f, -1.2f), new Vector3(0.6f, 0.2f, 0.6f), TownColors.Metal)
            .WithRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)),
        ModelPart.Create(PartShape.Cylinder, new Vector3(0.85f, 0.3f, -1.2f), new Vector3(0.6f, 0.2f, 0.6f), TownColors.Metal)
            .WithRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)),
    ])
    { ShadowRadius = 1.2f };

    /// <summary>
    /// The basin is a solid cylinder with its top at 0.6, so the water disc lies at 0.61 to be seen
    /// above it.
    /// </summary>
    public static Model Fountain() => new("fountain",
    [
        ModelPart.Create(PartShape.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(5f, 0.6f, 5f), TownColors.Stone),
        ModelPart.Create(PartShape.Disc, new Vector3(0, 0.61f, 0), new Vector3(4.4f, 1f, 4.4f), TownColors.Water),
        ModelPart.Create(PartShape.Cylinder, new Vector3(0, 1f, 0), new Vector3(0.6f, 1.4f, 0.6f), TownColors.Stone),
        ModelPart.Create(PartShape.Cylinder, new Vector3(0, 1.75f, 0), new Vector3(1.6f, 0.2f, 1.6f), TownColors.Stone),
        ModelPart.Create(PartShape.Sphere, new Vector3(0, 2.05f, 0), new Vector3(0.5f, 0.6f, 0.5f), TownColors.Water),
    ])
    { ShadowRadius = 2.6f };

    public static Model FlowerBed()
    {
        var parts = new List<ModelPart>
        {
            Box(new Vector3(0, 0.2f, 0), new Vector3(2.6f, 0.4f, 1.4f), TownColors.Stone),
            Box(new Vector3(0, 0.41f, 0), new Vector3(2.3f, 0.04f, 1.1f), TownColors.Soil),
        };
        for (var i = 0; i < 6; i++)
        {
            // Six plants run from x = -0.9 to 0.9; the 0.36 step leaves a 0.06 gap between the 0.3
            // wide leaf boxes and keeps them all on the soil.
            var x = -0.9f + i * 0.36f;
            // Even plants go to one side and odd ones to the other, which makes a zigzag of two
            // rows.
            var z = i % 2 == 0 ? -0.22f : 0.22f;
            parts.Add(Box(new Vector3(x, 0.52f, z), new Vector3(0.3f, 0.2f, 0.3f), TownColors.LeavesLight));
            parts.Add(ModelPart.Create(PartShape.Sphere, new Vector3(x, 0.66f, z), new Vector3(0.2f, 0.16f, 0.2f), TownColors.Pick(TownColors.Flowers, i)));
        }

        return new Model("flower bed", parts.ToArray());
    }

    /// <summary>A low wall along X, <paramref name="length"/> long, that units hop over.</summary>
    public static Model LowWall(float length) => new("low wall",
    [
        Box(new Vector3(0, 0.3f, 0), new Vector3(length, 0.6f, 0.4f), TownColors.Wall),
        Box(new Vector3(0, 0.63f, 0), new Vector3(length + 0.06f, 0.08f, 0.5f), TownColors.Stone),
    ]);

    public static Model Flat(Vector3 size, Vector4 color) => Model.Single("flat", PartShape.Plane, size, color);

    /// <summary>
    /// The position is the box's centre, so a box resting on the ground needs a y of half its
    /// height.
    /// </summary>
    private static ModelPart Box(Vector3 position, Vector3 size, Vector4 color) =>
        ModelPart.Create(PartShape.Box, position, size, color);
}
