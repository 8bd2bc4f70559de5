/*
 * Turns a TownLayout into scene objects under one root, with Build as the entry. The builders work
 * in town coordinates and use Prop for what is seen and Blocker for ground that units cannot
 * cross; both rest on Placed, so a prop and its blocker can share position and turn. Ground lays
 * the one walkable area, blockers take pieces out of it, and hop links bridge the low walls.
 * Variety comes from Hash over positions, with no stored state, so the same plan gives the same
 * town.
 */
using System.Numerics;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Content;

/// <summary>
/// Builds the town of the battle scene from its plan: ground, streets, blocks, plaza, parks, walls with
/// hop-over links, waypoints. Every solid prop on walkable ground comes with a blocker of its footprint.
/// </summary>
public static class TownBuilder
{
    /// <summary>Name of the object that holds the whole town.</summary>
    public const string RootName = "Town";

    /// <summary>
    /// One array of centres serves both axes because the grid is square. The default plan has
    /// centres at -27, -9, 9 and 27, so its 16 cells become four plaza cells, two parks and ten
    /// house blocks.
    /// </summary>
    public static void Build(GameRun run, TownLayout layout)
    {
        var town = run.CreateObject(RootName);
        Ground(town, layout);
        Streets(town, layout);
        var centres = layout.BlockCentres();
        for (var column = 0; column < centres.Length; column++)
        {
            for (var row = 0; row < centres.Length; row++)
            {
                var (cx, cz) = (centres[column], centres[row]);
                if (layout.IsPlaza(cx, cz))
                {
                    // The middle cells, with centres at ±9 against a plaza half of 15, are covered
                    // together by the Plaza call after the loop. Building here would put houses on
                    // the paving.
                    continue;
                }

                if (layout.IsPark(column, row))
                {
                    Park(town, layout, cx, cz);
                }
                else
                {
                    HouseBlock(town, layout, cx, cz);
                }
            }
        }

        Plaza(town, layout);
        Edge(town, layout);
        Points(town, "Walk point", GameTags.EnemyWalkPoint, layout.WalkPoints);
        Points(town, "People point", GameTags.CreatePeoplePoint, layout.PeoplePoints);
    }

    private static void Ground(SceneObject town, TownLayout layout)
    {
        var side = 2 * layout.HalfSize;
        var ground = layout.Props.GroundSize;
        // Overlapping flat surfaces are kept apart by small height steps, or they would flicker
        // through each other: grass -0.02, asphalt 0, markings 0.01, plaza paving 0.015,
        // sidewalks, lawns and fountain ring 0.02, inner disc 0.025. A new surface needs a height
        // that differs from those it overlaps.
        Prop(town, "Grass", TownModels.Flat(new Vector3(ground, 1f, ground), TownColors.Grass), new Vector3(0, -0.02f, 0), shadow: false);
        Prop(town, "Asphalt", TownModels.Flat(new Vector3(side, 1f, side), TownColors.Asphalt), Vector3.Zero, shadow: false);
        // Only the asphalt square is walkable, 80 by 80 for a half size of 40; the grass beyond it
        // is scenery.
        var area = town.CreateChild("Walkable town").AddComponent<NavWalkableArea>();
        area.Size = new Vector3(side, 0, side);
    }

    // Dashed centre lines along every street, and zebra crossings where the middle streets leave the plaza.
    private static void Streets(SceneObject town, TownLayout layout)
    {
        var props = layout.Props;
        var end = layout.HalfSize - props.DashEndMargin;
        var dash = TownModels.Flat(new Vector3(props.DashSize.X, 1f, props.DashSize.Y), TownColors.Marking);
        foreach (var line in layout.StreetLines())
        {
            for (var along = -end; along <= end; along += props.DashSpacing)
            {
                // No centre line across the plaza.
                if (MathF.Abs(along) < layout.PlazaHalf + 1 && MathF.Abs(line) < layout.PlazaHalf)
                {
                    // In the default plan only the street line at 0 passes the second test, as the
                    // next lie at ±18 and the plaza half is 15. It loses its dashes nearer than 16
                    // to the centre, in both directions at once.
                    continue;
                }

                Prop(town, "Dash", dash, new Vector3(along, 0.01f, line), shadow: false);
                // The same dash with x and z swapped and a quarter turn, which marks the
                // north-south streets in the same pass, since both axes share their street lines.
                Prop(town, "Dash", dash, new Vector3(line, 0.01f, along), shadow: false, yaw: 90f);
            }
        }

        var stripe = TownModels.Flat(new Vector3(props.ZebraStripeSize.X, 1f, props.ZebraStripeSize.Y), TownColors.Marking);
        // Integer halving keeps the stripes symmetric about the street's centre line: a count of 5
        // gives k from -2 to 2.
        var half = props.ZebraStripes / 2;
        foreach (var side in new[] { -1f, 1f })
        {
            // The centre line of the ring street, ±18 by default, where the two middle streets
            // meet it. Each side gets one crossing per axis.
            var crossing = side * layout.PlazaRingStreet;
            for (var k = -half; k <= half; k++)
            {
                Prop(town, "Zebra", stripe, new Vector3(k * props.ZebraSpacing, 0.01f, crossing), shadow: false);
                Prop(town, "Zebra", stripe, new Vector3(crossing, 0.01f, k * props.ZebraSpacing), shadow: false, yaw: 90f);
            }
        }
    }

    private static void HouseBlock(SceneObject town, TownLayout layout, float cx, float cz)
    {
        var props = layout.Props;
        var edge = layout.BlockSize / 2;
        // Derived from the block's position alone, so a block keeps its look on every load: centre
        // (-27, -27) gives -189 - 351 + 1000 = 460. The offsets added to it below draw separate
        // values for separate choices; changing one changes the town's look.
        var seed = (int)(cx * 7 + cz * 13 + 1000);
        var block = town.CreateChild($"Block {cx},{cz}");
        block.Transform.Position = new Vector3(cx, 0, cz);
        Prop(block, "Sidewalk", TownModels.Flat(new Vector3(layout.BlockSize, 1f, layout.BlockSize), TownColors.Sidewalk), new Vector3(cx, 0.02f, cz), shadow: false);

        // Either one large building or four houses around a yard.
        if (Hash(seed) % 3 == 0)
        {
            // The remainder is 0, 1 or 2, so a large building has one of three heights: the base,
            // or one or two steps above it.
            var height = props.LargeHouseHeight + Hash(seed + 1) % 3 * props.LargeHouseStep;
            House(block, props, new Vector3(cx, 0, cz), props.LargeHouseSize, height, seed);
        }
        else
        {
            var k = 0;
            foreach (var dx in new[] { -props.SmallHouseOffset, props.SmallHouseOffset })
            {
                foreach (var dz in new[] { -props.SmallHouseOffset, props.SmallHouseOffset })
                {
                    var height = props.SmallHouseHeight + Hash(seed + 10 + k) % 3 * props.SmallHouseStep;
                    // Adding k gives each of the four houses its own wall and roof draw; with the
                    // block's seed alone they would share their colours.
                    House(block, props, new Vector3(cx + dx, 0, cz + dz), props.SmallHouseSize, height, seed + k);
                    k++;
                }
            }
        }

        // Parked cars and lamps on the sidewalk edge make the streets read as streets.
        if (Hash(seed + 3) % 2 == 0)
        {
            var car = TownModels.Car(TownColors.Pick(TownColors.Cars, Hash(seed + 4)));
            // Measured outward from the block's west edge, so a larger kerb distance moves the car
            // further into the street.
            var at = new Vector3(cx - (edge + props.CarKerbDistance), 0, cz + props.CarAlong);
            Prop(block, "Car", car, at);
            Blocker(block, "Car", at, props.CarFootprint);
        }

        var lampAt = edge - props.BlockLampInset;
        // The lamp goes to the south-east corner, inset from both edges. Its position is already
        // in town coordinates, hence the zero centre.
        Furniture(block, props, Vector3.Zero, new PropPlacement(TownProp.Lamp, new Vector3(cx + lampAt, 0, cz - lampAt)));
    }

    private static void House(SceneObject parent, TownProps props, Vector3 at, float side, float height, int seed)
    {
        var model = TownModels.House(side, side, height, TownColors.Pick(TownColors.HouseWalls, Hash(seed)), TownColors.Pick(TownColors.Roofs, Hash(seed + 5)));
        Prop(parent, "House", model, at);
        // The overhang is added once to the full width and depth, so it is shared between opposite
        // sides: 0.4 would widen each side by 0.2.
        Blocker(parent, "House", at, new Vector3(side + props.HouseOverhang, height, side + props.HouseOverhang));
    }

    private static void Park(SceneObject town, TownLayout layout, float cx, float cz)
    {
        var props = layout.Props;
        var park = town.CreateChild($"Park {cx},{cz}");
        var centre = new Vector3(cx, 0, cz);
        Prop(park, "Lawn", TownModels.Flat(new Vector3(layout.BlockSize, 1f, layout.BlockSize), TownColors.ParkGrass), new Vector3(cx, 0.02f, cz), shadow: false);
        // The wall's square is centred on the block, with the Vector2's Y holding town z. The
        // inset keeps the wall inside the lawn's edge.
        WalledSquare(park, props, new Vector2(cx, cz), layout.BlockSize / 2 - props.ParkWallInset, props.ParkGateHalf);
        foreach (var placement in props.ParkFurniture)
        {
            Furniture(park, props, centre, placement);
        }
    }

    private static void Plaza(SceneObject town, TownLayout layout)
    {
        var props = layout.Props;
        var plaza = town.CreateChild("Plaza");
        var half = layout.PlazaHalf;
        Prop(plaza, "Paving", TownModels.Flat(new Vector3(2 * half, 1f, 2 * half), TownColors.Paving), new Vector3(0, 0.015f, 0), shadow: false);
        var ring = props.FountainRingDiameter;
        var inner = props.FountainInnerDiameter;
        Prop(plaza, "Fountain ring", Model.Single("ring paving", PartShape.Disc, new Vector3(ring, 1f, ring), TownColors.PavingDark), new Vector3(0, 0.02f, 0), shadow: false);
        // Lies just above the ring disc and hides its middle, so that only a band of darker paving
        // shows.
        Prop(plaza, "Fountain inner", Model.Single("inner paving", PartShape.Disc, new Vector3(inner, 1f, inner), TownColors.Paving), new Vector3(0, 0.025f, 0), shadow: false);
        foreach (var placement in props.PlazaFurniture)
        {
            Furniture(plaza, props, Vector3.Zero, placement);
        }

        WalledSquare(plaza, props, Vector2.Zero, half - props.PlazaWallInset, props.PlazaGateHalf);

        // A tree in every corner, a lamp on the way from the centre to each.
        var corner = half - props.PlazaTreeInset;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var at = new Vector3(x * corner, 0, z * corner);
            Furniture(plaza, props, Vector3.Zero, new PropPlacement(TownProp.Tree, at));
            // Scaling the corner position moves the lamp along the diagonal towards the centre at
            // the origin: a share of 0.5 would put it halfway.
            Furniture(plaza, props, Vector3.Zero, new PropPlacement(TownProp.Lamp, at * props.PlazaLampShare));
        }
    }

    /// <summary>
    /// Places one item of furniture, its position taken relative to the given centre, so one
    /// furniture list can serve every park. An unknown kind throws before anything is created.
    /// </summary>
    private static void Furniture(SceneObject parent, TownProps props, Vector3 centre, PropPlacement placement)
    {
        var at = centre + placement.At;
        var (name, model, footprint) = placement.Kind switch
        {
            TownProp.Tree => ("Tree", TownModels.Tree(placement.Size), props.TreeFootprint),
            TownProp.Lamp => ("Lamp", TownModels.Lamp(), props.LampFootprint),
            TownProp.Bench => ("Bench", TownModels.Bench(), props.BenchFootprint),
            TownProp.FlowerBed => ("Flower bed", TownModels.FlowerBed(), props.FlowerBedFootprint),
            TownProp.Fountain => ("Fountain", TownModels.Fountain(), props.FountainFootprint),
            _ => throw new ArgumentOutOfRangeException(nameof(placement), placement.Kind, "no such town prop"),
        };

        Prop(parent, name, model, at, yaw: placement.Yaw);
        // A null footprint leaves the prop without a blocker, so it takes no ground from the
        // navigation mesh.
        if (footprint is { } size)
        {
            Blocker(parent, name, at, size, placement.Yaw);
        }
    }

    /// <summary>
    /// A low wall around a square, open in the middle of each side; a link over the middle of every
    /// wall piece lets units hop over instead of walking round to the opening.
    /// </summary>
    private static void WalledSquare(SceneObject parent, TownProps props, Vector2 centre, float half, float gapHalf)
    {
        // Each piece runs from the opening's edge to the corner: half 14 and gapHalf 2 give a
        // length of 12 centred at 8, spanning 2 to 14. The gap must stay smaller than the half, or
        // no length is left.
        var pieceLength = half - gapHalf;
        var pieceMiddle = (half + gapHalf) / 2;
        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var end in new[] { -1f, 1f })
            {
                // North and south pieces run along X; west and east pieces along Z.
                Wall(parent, props, new Vector3(centre.X + end * pieceMiddle, 0, centre.Y + side * half), pieceLength, alongX: true);
                Wall(parent, props, new Vector3(centre.X + side * half, 0, centre.Y + end * pieceMiddle), pieceLength, alongX: false);
            }
        }
    }

    private static void Wall(SceneObject parent, TownProps props, Vector3 at, float length, bool alongX)
    {
        var (height, thickness) = (props.WallFootprint.X, props.WallFootprint.Y);
        Prop(parent, "Low wall", TownModels.LowWall(length), at, yaw: alongX ? 0f : 90f);
        // The model is turned by yaw, but the blocker stays unturned and swaps its X and Z sizes
        // instead, which covers the same ground for a quarter turn.
        Blocker(parent, "Low wall", at, alongX ? new Vector3(length, height, thickness) : new Vector3(thickness, height, length));

        var across = alongX ? Vector3.UnitZ : Vector3.UnitX;
        var link = parent.CreateChild("Hop over").AddComponent<OffMeshLink>();
        link.Transform.Position = at;
        // The ends lie on either side of the wall. HopReach must exceed half the wall's thickness,
        // or both ends would fall inside the blocker.
        link.LocalStart = -across * props.HopReach;
        link.LocalEnd = across * props.HopReach;
        link.Bidirectional = true;
    }

    // A ring of trees outside the streets frames the town.
    private static void Edge(SceneObject town, TownLayout layout)
    {
        var props = layout.Props;
        var ring = layout.HalfSize + props.EdgeTreeMargin;
        for (var along = -ring; along <= ring; along += props.EdgeTreeSpacing)
        {
            // The four trees of one step share a size, drawn from the position cut to a whole
            // number: -42.5 becomes -42, and 35 is hashed. They need no blockers, standing outside
            // the walkable square.
            var size = props.EdgeTreeSize + Hash((int)along + 77) % 3 * props.EdgeTreeStep;
            Prop(town, "Edge tree", TownModels.Tree(size), new Vector3(along, 0, ring));
            Prop(town, "Edge tree", TownModels.Tree(size), new Vector3(along, 0, -ring));
            Prop(town, "Edge tree", TownModels.Tree(size), new Vector3(ring, 0, along));
            Prop(town, "Edge tree", TownModels.Tree(size), new Vector3(-ring, 0, along));
        }
    }

    /// <summary>
    /// Creates bare marker objects that carry a position and a tag. The tag sets the two kinds of
    /// point apart; the index only makes the names distinct.
    /// </summary>
    private static void Points(SceneObject town, string name, string tag, IReadOnlyList<Vector3> points)
    {
        for (var i = 0; i < points.Count; i++)
        {
            town.CreateChild($"{name} {i}", points[i]).Tag = tag;
        }
    }

    /// <summary>
    /// Adds only the visible model. Ground is taken by a separate Blocker call, which must be given
    /// the same position and yaw.
    /// </summary>
    private static void Prop(SceneObject parent, string name, Model model, Vector3 at, bool shadow = true, float yaw = 0f)
    {
        var obj = Placed(parent, name, at, yaw);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Model = model;
        renderer.CastShadow = shadow;
    }

    /// <summary>The ground a prop takes from the navigation mesh, named after the prop and turned with it.</summary>
    private static void Blocker(SceneObject parent, string prop, Vector3 at, Vector3 size, float yaw = 0f)
    {
        Placed(parent, prop + " blocker", at, yaw).AddComponent<NavBlocker>().Size = size;
    }

    private static SceneObject Placed(SceneObject parent, string name, Vector3 at, float yaw)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.Position = at;
        if (yaw != 0)
        {
            // Yaw comes in degrees and turns about the vertical axis; the quaternion needs
            // radians, so 90 becomes about 1.571.
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        }

        return obj;
    }

    // A small integer hash so the town looks varied but is the same on every load.
    private static int Hash(int value)
    {
        // Unsigned, so that the right shifts bring in zeros for negative inputs too, instead of
        // copies of the sign bit.
        var x = (uint)value;
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        // Clearing the top bit keeps the result from 0 to 2147483647, so the callers' remainders
        // are never negative and heights never drop below their base.
        return (int)(x & 0x7FFFFFFF);
    }
}
