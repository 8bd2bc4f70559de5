/*
 * Checks WorldTextPlacement.Project against perspective arithmetic worked out in the tests. The
 * constructor sets the screen size and a camera, and Label adds a text object to the same run.
 * Each test then projects labels and compares centre, pixel size and depth, or expects null for a
 * label that is not to be drawn.
 */
using System.Numerics;
using HordeTown.Desktop.Ui;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.UI;

namespace HordeTown.Desktop.Tests.Ui;

/// <summary>World labels through a camera at the origin looking along +Z with a 60° view on a 1280 x 720 screen.</summary>
public sealed class WorldTextPlacementTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// One over the tangent of half the 60° view, about 1.732. Times half the screen height, 360,
    /// it gives about 623.5 pixels for one world unit at depth 1.
    /// </summary>
    private static readonly float Focal = 1f / MathF.Tan(MathF.PI / 6f);

    private readonly TempFolder _data = new();
    private readonly GameRun _run;
    private readonly Camera _camera;

    public WorldTextPlacementTests()
    {
        _run = new GameRun(new RunOptions { DataFolder = _data.Path });
        _run.Screen.Width = Width;
        _run.Screen.Height = Height;
        _camera = _run.CreateObject("Camera").AddComponent<Camera>();
        _camera.FieldOfView = 60f;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, 1f)]
    [InlineData(0f, 0f, 20f, 1f, 1f)]       // twice as far, half as tall
    [InlineData(2f, -1f, 8f, 0.5f, 1f)]     // right and below the middle
    [InlineData(0f, 1f, 10f, 0.5f, 3f)]     // the object's height scale grows the glyphs
    public void World_sized_text_shrinks_with_distance(float x, float y, float z, float fontSize, float scaleY)
    {
        var text = Label(new Vector3(x, y, z), fontSize, WorldTextSizeMode.WorldUnits, scaleY);

        var placed = WorldTextPlacement.Project(text, _camera);

        Assert.NotNull(placed);
        var half = Height * 0.5f;
        // For the row (2, -1, 8) the centre is 640 + 623.5 * 2 / 8 = 795.9 across and 360 + 623.5
        // / 8 = 437.9 down; y is subtracted because screen y grows downward.
        Assert.Equal(Width * 0.5f + Focal * half * x / z, placed.Value.Center.X, 2);
        Assert.Equal(half - Focal * half * y / z, placed.Value.Center.Y, 2);
        // Size 1 at distance 10 gives 62.4 pixels, and 31.2 at distance 20. Size 0.5 with a height
        // scale of 3 counts as 1.5, so 93.5 at distance 10.
        Assert.Equal(fontSize * scaleY * Focal * half / z, placed.Value.SizePixels, 2);
        // Depth runs along the view axis and is not the straight distance: (2, -1, 8) has depth 8,
        // though it lies 8.3 away.
        Assert.Equal(z, placed.Value.Depth, 4);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(50f)]
    public void Pixel_sized_text_keeps_its_size(float distance)
    {
        var text = Label(new Vector3(0, 0, distance), 24f, WorldTextSizeMode.Pixels);
        Assert.Equal(24f, WorldTextPlacement.Project(text, _camera)?.SizePixels);
    }

    [Fact]
    public void The_offset_moves_the_anchor()
    {
        var text = Label(new Vector3(0, 0, 10), 1f, WorldTextSizeMode.WorldUnits);
        text.Offset = new Vector3(0, 2, 0);
        var placed = WorldTextPlacement.Project(text, _camera);
        // Two units up at distance 10 is 124.7 pixels, so y is 235.3. The NaN makes a label that
        // was not placed fail the comparison.
        Assert.Equal(Height * 0.5f - Focal * Height * 0.5f * 2f / 10f, placed?.Center.Y ?? float.NaN, 2);
    }

    /// <summary>
    /// The strings are only the label's text. At distance 400 size 0.5 comes to 0.8 pixels, and x =
    /// 500 at distance 10 lands more than 31,000 pixels right of the middle. The last row would be
    /// visible at 31 pixels if it had text.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -5f, "behind")]     // would project mirrored
    [InlineData(0f, 0f, 0.1f, "behind")]    // nearer than the near plane
    [InlineData(0f, 0f, 400f, "tiny")]      // too small to read
    [InlineData(500f, 0f, 10f, "behind")]   // far off to the side
    [InlineData(0f, 0f, 10f, "")]           // no text
    public void Hidden_labels_are_left_out(float x, float y, float z, string value)
    {
        var text = Label(new Vector3(x, y, z), 0.5f, WorldTextSizeMode.WorldUnits);
        text.Text = value;
        Assert.Null(WorldTextPlacement.Project(text, _camera));
    }

    [Fact]
    public void A_label_faces_the_camera_wherever_it_turns()
    {
        // A quarter turn about Y takes +Z to +X.
        _camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // looking along +X
        var ahead = Label(new Vector3(10, 0, 0), 1f, WorldTextSizeMode.WorldUnits);
        var formerlyAhead = Label(new Vector3(0, 0, 10), 1f, WorldTextSizeMode.WorldUnits);

        var placed = WorldTextPlacement.Project(ahead, _camera);
        Assert.Equal(new Vector2(Width * 0.5f, Height * 0.5f), placed?.Center);
        Assert.Equal(Focal * Height * 0.5f / 10f, placed?.SizePixels ?? 0f, 2);
        // This point was straight ahead before the turn and now lies exactly to the side, at depth
        // 0.
        Assert.Null(WorldTextPlacement.Project(formerlyAhead, _camera));
    }

    public void Dispose()
    {
        // The run was given this folder as its data folder, so it is closed before the folder is
        // deleted.
        _run.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Only the height is scaled, so a test can tell its effect on the glyph size from that of the
    /// font size.
    /// </summary>
    private WorldText Label(Vector3 position, float size, WorldTextSizeMode mode, float scaleY = 1f)
    {
        var obj = _run.CreateObject("Label");
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(1, scaleY, 1);
        var text = obj.AddComponent<WorldText>();
        text.Text = "label";
        text.FontSize = size;
        text.SizeMode = mode;
        return text;
    }
}
