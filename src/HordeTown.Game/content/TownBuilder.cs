using System.Numerics;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Content;

/// <summary>Builds the town of the battle scene: ground, streets, blocks, plaza, parks, walls with hop-over links, waypoints.</summary>
public static class TownBuilder
{
    private const float WallHalfGap = 3f;
    private const float LinkReach = 1.3f;

    public static void Build(GameRun run)
    {
        var town = run.CreateObject("Town");
        Ground(town);
        Streets(town);
        foreach (var cx in TownLayout.BlockCentres)
        {
            foreach (var cz in TownLayout.BlockCentres)
            {
                if (TownLayout.IsPlaza(cx, cz))
                {
                    continue;
                }

                if (TownLayout.IsPark(cx, cz))
                {
                    Park(town, cx, cz);
                }
                else
                {
                    HouseBlock(town, cx, cz);
                }
            }
        }

        Plaza(town);
        Edge(town);
        Points(town, "Walk point", GameTags.EnemyWalkPoint, TownLayout.WalkPoints);
        Points(town, "People point", GameTags.CreatePeoplePoint, TownLayout.PeoplePoints);
    }

    private static void Ground(SceneObject town)
    {
        Prop(town, "Grass", TownModels.Flat(new Vector3(160f, 1f, 160f), TownColors.Grass), new Vector3(0, -0.02f, 0), shadow: false);
        Prop(town, "Asphalt", TownModels.Flat(new Vector3(2 * TownLayout.HalfSize, 1f, 2 * TownLayout.HalfSize), TownColors.Asphalt), Vector3.Zero, shadow: false);
        var area = town.CreateChild("Walkable town").AddComponent<NavWalkableArea>();
        area.Size = new Vector3(2 * TownLayout.HalfSize, 0, 2 * TownLayout.HalfSize);
    }

    // Dashed centre lines along every street between the blocks.
    private static void Streets(SceneObject town)
    {
        float[] lines = [-36.5f, -18f, 0f, 18f, 36.5f];
        foreach (var line in lines)
        {
            for (var along = -38f; along <= 38f; along += 4f)
            {
                if (MathF.Abs(along) < TownLayout.PlazaHalf + 1 && MathF.Abs(line) < TownLayout.PlazaHalf)
                {
                    continue;
                }

                var dash = TownModels.Flat(new Vector3(1.6f, 1f, 0.18f), TownColors.Marking);
                Prop(town, "Dash", dash, new Vector3(along, 0.01f, line), shadow: false);
                Prop(town, "Dash", dash, new Vector3(line, 0.01f, along), shadow: false, yaw: 90f);
            }
        }

        // Zebra crossings where the middle streets leave the plaza.
        foreach (var side in new[] { -1f, 1f })
        {
            for (var k = -2; k <= 2; k++)
            {
                var stripe = TownModels.Flat(new Vector3(0.5f, 1f, 2.4f), TownColors.Marking);
                Prop(town, "Zebra", stripe, new Vector3(k * 1.1f, 0.01f, side * 18f), shadow: false);
                Prop(town, "Zebra", stripe, new Vector3(side * 18f, 0.01f, k * 1.1f), shadow: false, yaw: 90f);
            }
        }
    }

    private static void HouseBlock(SceneObject town, float cx, float cz)
    {
        var seed = (int)(cx * 7 + cz * 13 + 1000);
        var block = town.CreateChild($"Block {cx},{cz}");
        block.Transform.Position = new Vector3(cx, 0, cz);
        Prop(block, "Sidewalk", TownModels.Flat(new Vector3(TownLayout.BlockSize, 1f, TownLayout.BlockSize), TownColors.Sidewalk), new Vector3(cx, 0.02f, cz), shadow: false);

        // Either one large building or four houses around a yard.
        if (Hash(seed) % 3 == 0)
        {
            var height = 4f + Hash(seed + 1) % 3;
            House(block, new Vector3(cx, 0, cz), 9.6f, 9.6f, height, seed);
        }
        else
        {
            var k = 0;
            foreach (var dx in new[] { -2.6f, 2.6f })
            {
                foreach (var dz in new[] { -2.6f, 2.6f })
                {
                    var height = 2.6f + Hash(seed + 10 + k) % 3 * 0.9f;
                    House(block, new Vector3(cx + dx, 0, cz + dz), 4.4f, 4.4f, height, seed + k);
                    k++;
                }
            }
        }

        // Parked cars and lamps on the sidewalk edge make the streets read as streets.
        if (Hash(seed + 3) % 2 == 0)
        {
            var car = TownModels.Car(TownColors.Pick(TownColors.Cars, Hash(seed + 4)));
            var at = new Vector3(cx - 7.2f, 0, cz + 2f);
            Prop(block, "Car", car, at);
            Blocker(block, at, new Vector3(1.8f, 1f, 3.9f));
        }

        Prop(block, "Lamp", TownModels.Lamp(), new Vector3(cx + 5.6f, 0, cz - 5.6f));
    }

    private static void House(SceneObject parent, Vector3 at, float width, float depth, float height, int seed)
    {
        var model = TownModels.House(width, depth, height, TownColors.Pick(TownColors.HouseWalls, Hash(seed)), TownColors.Pick(TownColors.Roofs, Hash(seed + 5)));
        Prop(parent, "House", model, at);
        Blocker(parent, at, new Vector3(width + 0.2f, height, depth + 0.2f));
    }

    private static void Park(SceneObject town, float cx, float cz)
    {
        var park = town.CreateChild($"Park {cx},{cz}");
        Prop(park, "Lawn", TownModels.Flat(new Vector3(TownLayout.BlockSize, 1f, TownLayout.BlockSize), TownColors.ParkGrass), new Vector3(cx, 0.02f, cz), shadow: false);
        WalledSquare(park, new Vector2(cx, cz), TownLayout.BlockSize / 2 - 0.4f, gapHalf: 1.5f);
        Vector3[] trees = [new(-3.5f, 0, -3.5f), new(3.5f, 0, -3f), new(-3f, 0, 3.5f), new(3.2f, 0, 3.4f)];
        foreach (var offset in trees)
        {
            var at = new Vector3(cx, 0, cz) + offset;
            Prop(park, "Tree", TownModels.Tree(1.2f), at);
            Blocker(park, at, new Vector3(0.6f, 2f, 0.6f));
        }

        Prop(park, "Bench", TownModels.Bench(), new Vector3(cx, 0, cz + 2.2f), yaw: 180f);
    }

    private static void Plaza(SceneObject town)
    {
        var plaza = town.CreateChild("Plaza");
        var half = TownLayout.PlazaHalf;
        Prop(plaza, "Paving", TownModels.Flat(new Vector3(2 * half, 1f, 2 * half), TownColors.Paving), new Vector3(0, 0.015f, 0), shadow: false);
        Prop(plaza, "Fountain ring", Model.Single("ring paving", PartShape.Disc, new Vector3(15f, 1f, 15f), TownColors.PavingDark), new Vector3(0, 0.02f, 0), shadow: false);
        Prop(plaza, "Fountain inner", Model.Single("inner paving", PartShape.Disc, new Vector3(12.6f, 1f, 12.6f), TownColors.Paving), new Vector3(0, 0.025f, 0), shadow: false);
        Prop(plaza, "Fountain", TownModels.Fountain(), Vector3.Zero);
        foreach (var bed in new[] { new Vector3(-9f, 0, -4f), new Vector3(9f, 0, -4f), new Vector3(-4f, 0, 9.5f), new Vector3(4f, 0, 9.5f) })
        {
            Prop(plaza, "Flower bed", TownModels.FlowerBed(), bed);
            Blocker(plaza, bed, new Vector3(2.6f, 0.5f, 1.4f));
        }

        Blocker(plaza, Vector3.Zero, new Vector3(5.2f, 1f, 5.2f));
        WalledSquare(plaza, Vector2.Zero, half - 0.3f, WallHalfGap);

        foreach (var corner in new[] { new Vector3(-11.5f, 0, -11.5f), new Vector3(11.5f, 0, -11.5f), new Vector3(-11.5f, 0, 11.5f), new Vector3(11.5f, 0, 11.5f) })
        {
            Prop(plaza, "Tree", TownModels.Tree(1f), corner);
            Blocker(plaza, corner, new Vector3(0.6f, 2f, 0.6f));
            Prop(plaza, "Lamp", TownModels.Lamp(), corner * 0.55f);
        }

        Prop(plaza, "Bench", TownModels.Bench(), new Vector3(-5.5f, 0, 5f), yaw: 180f);
        Prop(plaza, "Bench", TownModels.Bench(), new Vector3(5.5f, 0, -5f));
    }

    /// <summary>
    /// A low wall around a square, open in the middle of each side; a link over the middle of every
    /// wall piece lets units hop over instead of walking round to the opening.
    /// </summary>
    private static void WalledSquare(SceneObject parent, Vector2 centre, float half, float gapHalf)
    {
        var pieceLength = half - gapHalf;
        var pieceMiddle = (half + gapHalf) / 2;
        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var end in new[] { -1f, 1f })
            {
                // North and south pieces run along X; west and east pieces along Z.
                Wall(parent, new Vector3(centre.X + end * pieceMiddle, 0, centre.Y + side * half), pieceLength, alongX: true);
                Wall(parent, new Vector3(centre.X + side * half, 0, centre.Y + end * pieceMiddle), pieceLength, alongX: false);
            }
        }
    }

    private static void Wall(SceneObject parent, Vector3 at, float length, bool alongX)
    {
        Prop(parent, "Low wall", TownModels.LowWall(length), at, yaw: alongX ? 0f : 90f);
        Blocker(parent, at, alongX ? new Vector3(length, 0.7f, 0.5f) : new Vector3(0.5f, 0.7f, length));

        var across = alongX ? Vector3.UnitZ : Vector3.UnitX;
        var link = parent.CreateChild("Hop over").AddComponent<OffMeshLink>();
        link.Transform.Position = at;
        link.LocalStart = -across * LinkReach;
        link.LocalEnd = across * LinkReach;
        link.Bidirectional = true;
    }

    private static void Edge(SceneObject town)
    {
        // A ring of trees outside the streets frames the town.
        for (var along = -44f; along <= 44f; along += 6f)
        {
            var size = 1.1f + Hash((int)along + 77) % 3 * 0.15f;
            Prop(town, "Edge tree", TownModels.Tree(size), new Vector3(along, 0, 44f));
            Prop(town, "Edge tree", TownModels.Tree(size), new Vector3(along, 0, -44f));
            Prop(town, "Edge tree", TownModels.Tree(size), new Vector3(44f, 0, along));
            Prop(town, "Edge tree", TownModels.Tree(size), new Vector3(-44f, 0, along));
        }
    }

    private static void Points(SceneObject town, string name, string tag, Vector3[] points)
    {
        for (var i = 0; i < points.Length; i++)
        {
            town.CreateChild($"{name} {i}", points[i]).Tag = tag;
        }
    }

    private static void Prop(SceneObject parent, string name, Model model, Vector3 at, bool shadow = true, float yaw = 0f)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.Position = at;
        if (yaw != 0)
        {
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        }

        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Model = model;
        renderer.CastShadow = shadow;
    }

    private static void Blocker(SceneObject parent, Vector3 at, Vector3 size)
    {
        var blocker = parent.CreateChild("Blocker").AddComponent<NavBlocker>();
        blocker.Transform.Position = at;
        blocker.Size = size;
    }

    // A small integer hash so the town looks varied but is the same on every load.
    private static int Hash(int value)
    {
        var x = (uint)value;
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return (int)(x & 0x7FFFFFFF);
    }
}
