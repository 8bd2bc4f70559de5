/*
 * Builds a fixed showcase scene entirely in code. Register hands Build to the run's scene table
 * under Name, and Build then creates the camera, light, ground, figures, props and effects before
 * GalleryUi adds the labels and widgets. The Motions table drives the layout: its order sets the
 * figure columns, and its names go to GalleryUi, which places labels with the same FigurePosition.
 * A motion added to the table therefore gains both a column of figures and a label.
 */
using System.Numerics;
using HordeTown.Engine.Animation;
using HordeTown.Engine.Math;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Resources;
using HordeTown.Engine.Runtime;
using HordeTown.Game.Effects;

namespace HordeTown.Desktop.Gallery;

/// <summary>
/// The developers' gallery: the unit figure in every motion and several horde colours, props of every
/// part shape, effects, world labels, UI widgets and an immediate GUI bar, all in one still view.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    /// <summary>
    /// Ten motions span 9 * 1.75 = 15.75 units centred on x = 0, so column 0 stands at -7.875 and
    /// column 9 at 7.875. Four horde rows run from z = 0 back to 3 * 2.2 = 6.6.
    /// </summary>
    public const float ColumnSpacing = 1.75f;
    public const float RowSpacing = 2.2f;

    // Off centre to the left, so the figures sit clear of the joystick in the bottom-left corner.
    public static readonly Vector3 CameraPosition = new(-1.3f, 10.5f, -10.5f);
    /// <summary>
    /// Shares its x with the camera, so the view runs straight along z without turning sideways;
    /// moving one without the other would skew the rows.
    /// </summary>
    public static readonly Vector3 CameraTarget = new(-1.3f, 0.2f, 6.2f);

    /// <summary>Figures turn three quarters towards the camera, so strides and falls read from the side.</summary>
    public static readonly Quaternion FigureFacing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 1.25f);

    /// <summary>
    /// Motion names paired with the length given to their animator state. The order here is the
    /// column order from left to right.
    /// </summary>
    private static readonly (string Motion, float Length)[] Motions =
    [
        (FigureMotions.Idle, 2f),
        (FigureMotions.Walk, 1f),
        (FigureMotions.Run, 0.6f),
        (FigureMotions.Attack, 1f),
        (FigureMotions.Fall, 1.2f),
        (FigureMotions.Lie, 1f),
        (FigureMotions.StandUp, 1.6f),
        (FigureMotions.Cower1, 1.2f),
        (FigureMotions.Cower2, 1.2f),
        (FigureMotions.Cower3, 1.2f),
    ];

    public static int Columns => Motions.Length;

    public static void Register(GameRun run) => run.Scenes.Register(Name, Build);

    /// <summary>World position of the figure showing motion <paramref name="column"/> in horde colour <paramref name="row"/>.</summary>
    public static Vector3 FigurePosition(int column, int row) =>
        new((column - (Motions.Length - 1) * 0.5f) * ColumnSpacing, 0f, row * RowSpacing);

    /// <summary>Ground position of house <paramref name="index"/> (0 left, 1 right).</summary>
    public static Vector3 HousePosition(int index) => new(index == 0 ? -6f : 6f, 0f, 13f);

    /// <summary>
    /// The motion names are passed in column order, because GalleryUi finds a label's place from
    /// the name's index alone.
    /// </summary>
    private static void Build(GameRun run)
    {
        AddCamera(run);
        AddSun(run);
        AddGround(run);
        AddFigures(run);
        AddProps(run);
        AddEffects(run);
        GalleryUi.Build(run, Motions.Select(m => m.Motion).ToArray());
    }

    private static void AddCamera(GameRun run)
    {
        var obj = run.CreateObject("Main Camera", tag: Camera.MainCameraTag);
        obj.Transform.Position = CameraPosition;
        // Target minus position gives the viewing direction, here (0, -10.3, 16.7): forward and
        // down. The reverse subtraction would look away from the scene.
        obj.Transform.Rotation = RotationMath.LookRotation(CameraTarget - CameraPosition);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = GalleryPalette.Sky;
    }

    private static void AddSun(GameRun run)
    {
        var obj = run.CreateObject("Sun");
        obj.Transform.Rotation = RotationMath.LookRotation(DirectionalLight.DefaultDirection);
        obj.AddComponent<DirectionalLight>();
    }

    private static void AddGround(GameRun run)
    {
        Prop(run, "Ground", Model.Single("Ground", PartShape.Plane, new Vector3(80f, 1f, 80f), GalleryPalette.Ground), new Vector3(0, 0, 10));
        // Raised 0.005 above the ground plane, since two planes at the same height would flicker
        // through each other. At z = -2.2 it lies in front of the first row of figures.
        Prop(run, "Street", Model.Single("Street", PartShape.Plane, new Vector3(80f, 1f, 2.4f), GalleryPalette.Street), new Vector3(0, 0.005f, -2.2f));
    }

    private static void AddFigures(GameRun run)
    {
        // One model serves all the figures, and one controller serves the four figures of a
        // column. Colour is set per figure and must stay out of the shared model.
        var figure = FigureModels.Humanoid();
        for (var column = 0; column < Motions.Length; column++)
        {
            var (motion, length) = Motions[column];
            // The controller has a single looping state, so even a motion with an end, such as a
            // fall, keeps repeating.
            var controller = new AnimatorControllerBuilder($"gallery {motion}")
                .State(motion, motion, length, loop: true)
                .Build(run.Log);
            for (var row = 0; row < GalleryPalette.Hordes.Length; row++)
            {
                var obj = run.CreateObject($"Figure {motion} {row}");
                obj.Transform.Position = FigurePosition(column, row);

                obj.Transform.Rotation = FigureFacing;
                var renderer = obj.AddComponent<MeshRenderer>();
                renderer.Model = figure;
                // The row's colour arrives as a solid texture on this renderer's material, which
                // leaves the shared model alone.
                renderer.Material.MainTexture = Texture.Solid($"horde {row}", GalleryPalette.Hordes[row]);
                var animator = obj.AddComponent<Animator>();
                animator.Controller = controller;
            }
        }
    }

    private static void AddProps(GameRun run)
    {
        // A house at the back, a lamp post and a barrel: every solid part shape in one corner.
        var wall = new Vector4(0.86f, 0.78f, 0.64f, 1f);
        var roof = new Vector4(0.62f, 0.26f, 0.2f, 1f);
        // Parts are centred on their offsets. Walls 2.8 high at y = 1.4 stand on the ground, and
        // the roof covers 2.8 to 3.3. The door reaches z = -1.53, just proud of the wall face at
        // -1.5, so it is not hidden inside the wall.
        var house = new Model("House",
        [
            ModelPart.Create(PartShape.Box, new Vector3(0, 1.4f, 0), new Vector3(4f, 2.8f, 3f), wall),
            ModelPart.Create(PartShape.Box, new Vector3(0, 3.05f, 0), new Vector3(4.4f, 0.5f, 3.4f), roof),
            ModelPart.Create(PartShape.Box, new Vector3(0, 0.8f, -1.51f), new Vector3(0.9f, 1.6f, 0.04f), new Vector4(0.36f, 0.22f, 0.14f, 1f)),
        ]);
        Prop(run, "House", house, HousePosition(0));
        Prop(run, "House 2", house, HousePosition(1));

        // The pole ends at 2.6 and the globe, radius 0.21 around 2.75, begins at 2.54, so they
        // overlap slightly and no gap shows.
        var lamp = new Model("Lamp",
        [
            ModelPart.Create(PartShape.Cylinder, new Vector3(0, 1.3f, 0), new Vector3(0.14f, 2.6f, 0.14f), new Vector4(0.2f, 0.2f, 0.22f, 1f)),
            ModelPart.Create(PartShape.Sphere, new Vector3(0, 2.75f, 0), new Vector3(0.42f, 0.42f, 0.42f), new Vector4(1f, 0.95f, 0.7f, 1f)),
        ])
        { ShadowRadius = 0.3f };
        Prop(run, "Lamp", lamp, new Vector3(-3f, 0, 12f));
        // The model is centred on its origin, so y = 0.45, half its height of 0.9, rests it on the
        // ground.
        Prop(run, "Barrel", Model.Single("Barrel", PartShape.Cylinder, new Vector3(0.7f, 0.9f, 0.7f), new Vector4(0.55f, 0.34f, 0.18f, 1f)), new Vector3(3f, 0.45f, 12f));
    }

    private static void AddEffects(GameRun run)
    {
        var ring = run.CreateObject("Area ring");
        ring.Transform.Position = new Vector3(-1f, 0.03f, 10.8f);
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        // The part is white and takes the material, so the colour set on the next line is what
        // tints the ring.
        ringRenderer.Model = Model.Single("Ring", PartShape.Ring, Vector3.One, Vector4.One, takesMaterial: true);
        ringRenderer.Material.Color = new Vector4(0.3f, 1f, 0.5f, 0.9f);
        ringRenderer.CastShadow = false;
        ring.AddComponent<RingPulse>();

        Burst(run, "Coin burst", new Vector3(1.2f, 0.2f, 10.8f), new Vector4(1f, 0.84f, 0.1f, 1f), 1u);
        Burst(run, "Hit burst", new Vector3(5f, 0.2f, 11f), new Vector4(0.85f, 0.1f, 0.1f, 1f), 2u);
    }

    private static void Burst(GameRun run, string name, Vector3 position, Vector4 color, uint seed)
    {
        var obj = run.CreateObject(name);
        obj.Transform.Position = position;
        var burst = obj.AddComponent<ParticleBurst>();
        burst.Color = color;
        burst.Loop = true;
        burst.Count = 24;
        // Callers pass fixed, different seeds (1 and 2), so the two bursts do not share a seed and
        // keep theirs from launch to launch.
        burst.Seed = seed;
    }

    private static void Prop(GameRun run, string name, Model model, Vector3 position)
    {
        var obj = run.CreateObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Model = model;
    }
}
