/*
 * Samples one screenshot of the gallery and compares the colours with what the scene should show
 * there. Each test takes the shared shot from the fixture, gets a rectangle from the headless
 * layout or by projecting a world point, and measures which share of its pixels satisfies a colour
 * test. The tests only read the shot, so their order does not matter. Shares are set low where the
 * thing covers little of its rectangle, as text does, and near 1 where it should fill it.
 */
using System.Numerics;
using HordeTown.Desktop.Gallery;
using HordeTown.Desktop.Tests.TestSupport;
using HordeTown.Engine.UI;
using Raylib_cs;
using static HordeTown.Desktop.Tests.TestSupport.Screenshot;

namespace HordeTown.Desktop.Tests.Window;

/// <summary>
/// The gallery drawn in a real window: each check samples the screenshot where the headless layout of
/// the same scene says a thing is, so a painter that skips, misplaces or mis-colours it fails here.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GalleryScreenshotTests(GalleryShotFixture fixture) : IClassFixture<GalleryShotFixture>
{
    private static readonly Func<Color, bool> Bright = c => c.R >= 200 && c.G >= 200 && c.B >= 200;

    /// <summary>
    /// The red-blue gap is a condition of its own: (200, 150, 100) passes because 200 &gt; 190, but
    /// (200, 150, 115) fails because 200 is not above 205, though each channel is within its own
    /// limit.
    /// </summary>
    private static readonly Func<Color, bool> Gold = c => c.R >= 170 && c.G >= 110 && c.B <= 120 && c.R > c.B + 90;

    [Fact]
    public void The_log_has_no_warnings_beside_the_sound_device()
    {
        var shot = fixture.Get();
        var problems = shot.Log.Split('\n')
            .Where(l => l.StartsWith("warning:", StringComparison.Ordinal) || l.StartsWith("error:", StringComparison.Ordinal))
            .Where(l => !l.StartsWith("warning: raylib: AUDIO:", StringComparison.Ordinal))
            .ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Contains("UI font HordeTownSans.ttf:", shot.Log, StringComparison.Ordinal);
    }

    [Fact]
    public void Sky_fills_the_top_between_the_panels()
    {
        var shot = fixture.Get();
        // The band starts and ends 4 pixels clear of the two panels, so their edges cannot count
        // against the sky.
        var left = shot.Layout.RectOf("Languages").Right + 4;
        var right = shot.Layout.RectOf("Widgets").Left - 4;
        var band = new Rect(left, 0, right - left, 6);
        AssertShare(shot.Image, band, Near(GalleryPalette.Sky, 3), 0.95f, "sky");
    }

    [Fact]
    public void Ground_and_street_lie_where_the_camera_puts_them()
    {
        var shot = fixture.Get();
        // A half size of 6 gives a 12 by 12 pixel square around the projected point.
        var ground = Around(shot.Layout.Project(new Vector3(10.5f, 0f, 3f)), 6);
        AssertShare(shot.Image, ground, c => c.G > c.R + 15 && c.G > c.B + 15, 0.95f, "green ground");

        var street = Around(shot.Layout.Project(new Vector3(4f, 0f, -2.2f)), 6);
        // Grey means the channels lie close together; the limits on green also rule out near-black
        // and near-white pixels, which would pass the closeness test.
        AssertShare(shot.Image, street, c => Math.Abs(c.R - c.G) < 12 && Math.Abs(c.G - c.B) < 20 && c.G is > 50 and < 170, 0.95f, "grey street");
    }

    [Fact]
    public void Immediate_GUI_bar_is_drawn_over_everything()
    {
        var shot = fixture.Get();
        var fill = GalleryGuiBar.FillRect(shot.Image.Width, shot.Image.Height);
        // The 2 pixel inset keeps the fill's border pixels out of a check that tolerates only 1 %
        // of misses.
        AssertShare(shot.Image, Inset(fill, 2), Near(GalleryPalette.GuiBarFill, 2), 0.99f, "bar fill");

        var bar = GalleryGuiBar.BarRect(shot.Image.Width, shot.Image.Height);
        // Starts 3 pixels right of the fill and, through the 8 taken off the width, ends 5 pixels
        // short of the bar's right edge.
        var empty = new Rect(fill.Right + 3, fill.Y, bar.Right - fill.Right - 8, fill.Height);
        AssertShare(shot.Image, empty, Near(GalleryPalette.GuiBarBack, 2), 0.99f, "bar background");
    }

    [Theory]
    [InlineData("Title")]
    [InlineData("English")]
    [InlineData("简体中文")]
    [InlineData("繁體中文")]
    public void Panel_text_rows_have_glyphs(string row)
    {
        var shot = fixture.Get();
        var rect = shot.Layout.RectOf(row);
        var share = shot.Image.Share(rect, Bright);
        // The upper limit matters as much as the lower: a row painted as a solid bright block
        // would pass a plain minimum.
        Assert.True(share is > 0.01f and < 0.5f, $"{row}: {share:P1} of its rectangle {rect} is text-bright.");
    }

    [Fact]
    public void Rich_text_run_keeps_its_colour()
    {
        var shot = fixture.Get();
        var banner = shot.Layout.RectOf("Banner");
        // Looks only at the lower 55 % of the banner for the coloured run; the white text is
        // looked for in the whole banner.
        var lower = banner with { Y = banner.Y + banner.Height * 0.45f, Height = banner.Height * 0.55f };
        AssertShare(shot.Image, lower, Near(new Vector4(0x81, 0xC1, 0x94, 255) / 255f, 6), 0.04f, "green rich-text run");
        AssertShare(shot.Image, banner, Bright, 0.01f, "white base text");
    }

    [Fact]
    public void World_labels_float_over_their_anchors()
    {
        var shot = fixture.Get();
        var idle = shot.Layout.ComponentOf<WorldText>("Label idle");
        var at = shot.Layout.Project(idle.AnchorPosition);
        AssertShare(shot.Image, Around(at, 14), c => c.R >= 235 && c.G >= 235 && c.B >= 235, 0.02f, "white world label");

        // The town label is sized in pixels, whatever its distance.
        var town = shot.Layout.Run.AllObjects.Select(o => o.GetComponent<WorldText>())
            .First(t => t is { SizeMode: WorldTextSizeMode.Pixels })!;
        // The label's anchor is projected to the screen and a fixed 120 by 24 pixel box is centred
        // there, which works because its size does not depend on distance.
        var townAt = shot.Layout.Project(town.AnchorPosition);
        var box = new Rect(townAt.X - 60, townAt.Y - 12, 120, 24);
        AssertShare(shot.Image, box, Near(GalleryPalette.TownLabel, 8), 0.03f, "yellow pixel-size label");
    }

    [Fact]
    public void Every_horde_colour_shows_on_the_figures()
    {
        var shot = fixture.Get();
        var grid = GridRect(shot.Layout);
        foreach (var horde in GalleryPalette.Hordes)
        {
            // One percent is enough because the box also holds the other hordes' figures and the
            // ground between them.
            AssertShare(shot.Image, grid, SameHue(horde), 0.01f, $"figures of colour {horde}");
        }
    }

    [Fact]
    public void Buttons_show_their_state_tint()
    {
        var shot = fixture.Get();
        var play = shot.Layout.RectOf("Button Play");
        AssertShare(shot.Image, play, Near(GalleryPalette.ButtonFace, 8), 0.6f, "normal or hovered button face");

        // Objects without a Button yield null, which fails the pattern, so this finds the first
        // button that is not interactable.
        var disabled = shot.Layout.Run.AllObjects.First(o => o.GetComponent<Button>() is { Interactable: false });
        var playMean = shot.Image.Mean(play);
        var offMean = shot.Image.Mean(disabled.GetComponent<UiRect>()!.ScreenRect);
        // Compares the two buttons with each other rather than with a fixed colour: the disabled
        // one must be at least 15 % lower in this channel.
        Assert.True(offMean.Y < playMean.Y * 0.85f, $"The disabled button ({offMean}) should be darker than a normal one ({playMean}).");
    }

    [Fact]
    public void Slider_fill_stops_at_its_value()
    {
        var shot = fixture.Get();
        var bar = shot.Layout.RectOf("Life slider");
        var slider = shot.Layout.ComponentOf<Slider>("Life slider");
        // The normalized value is a fraction of the width: at 0.25, a bar 200 pixels wide splits
        // 50 pixels from its left edge.
        var split = bar.X + bar.Width * slider.NormalizedValue;
        var middle = bar.Y + bar.Height * 0.3f;
        var band = bar.Height * 0.4f;
        // The fill sample ends 17 pixels before the split and the background sample starts 20
        // pixels after it, so whatever is drawn around the split is not judged. Both stay 3 pixels
        // inside the bar's ends.
        AssertShare(shot.Image, new Rect(bar.X + 3, middle, split - bar.X - 20, band), Near(GalleryPalette.SliderFill, 3), 0.98f, "slider fill");
        AssertShare(shot.Image, new Rect(split + 20, middle, bar.Right - split - 23, band), Near(GalleryPalette.SliderBack, 3), 0.98f, "slider background");
    }

    /// <summary>Probes in the art of each fill sample, as fractions of its half size from its centre: one that must show the coin, one that must not.</summary>
    [Theory]
    [InlineData(0, 0.7f, 0f, -0.5f, -0.5f)] // radial from the top, clockwise, 62 %: three o'clock filled, half past ten empty
    [InlineData(1, 0f, 0.7f, 0f, -0.7f)]    // vertical from the bottom, half: lower part filled, upper empty
    [InlineData(2, -0.7f, 0f, 0.7f, 0f)]    // horizontal from the left, 70 %: left filled, right empty
    public void Fill_amounts_cut_the_sprite(int sample, float filledX, float filledY, float emptyX, float emptyY)
    {
        var shot = fixture.Get();
        var slot = shot.Layout.RectOf("Sample " + sample);
        // The art spans 80/92 of the slot's width, so a slot 92 pixels wide gives a half size of
        // 40, and a probe at 0.7 lies 28 pixels from the centre. Positive Y points down the
        // screen.
        var half = slot.Width * 80f / 92f * 0.5f;
        var filled = slot.Center + new Vector2(filledX, filledY) * half;
        var empty = slot.Center + new Vector2(emptyX, emptyY) * half;
        AssertShare(shot.Image, Around(filled, 2), Gold, 1f, $"coin at {filled} in sample {sample}");
        AssertShare(shot.Image, Around(empty, 2), c => !Gold(c), 1f, $"no coin at {empty} in sample {sample}");
    }

    [Fact]
    public void Joystick_knob_sits_in_the_middle_of_its_base()
    {
        var shot = fixture.Get();
        var stick = shot.Layout.RectOf("Joystick");
        AssertShare(shot.Image, Around(stick.Center, 8), Bright, 1f, "joystick knob");
        // A point just inside the top edge, 2 % of the height down; half of its 2 by 2 pixel
        // square must be bright.
        var rim = new Vector2(stick.Center.X, stick.Y + stick.Height * 0.02f);
        AssertShare(shot.Image, Around(rim, 1), Bright, 0.5f, "joystick ring");
    }

    private static Rect Around(Vector2 point, float half) => new(point.X - half, point.Y - half, 2 * half, 2 * half);

    private static Rect Inset(Rect r, float by) => new(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);

    /// <summary>The screen box of the figure grid, from the feet of the corner figures to a head's height.</summary>
    private static Rect GridRect(GalleryLayout layout)
    {
        // Collects eight projected points, feet and head for four corner figures. The camera
        // decides which of them is outermost on screen, so the box comes from the minimum and
        // maximum of them all.
        var points = new List<Vector2>();
        foreach (var (column, row) in (ReadOnlySpan<(int, int)>)[(0, 0), (GalleryScene.Columns - 1, 0), (0, 3), (GalleryScene.Columns - 1, 3)])
        {
            var feet = GalleryScene.FigurePosition(column, row);
            points.Add(layout.Project(feet));
            points.Add(layout.Project(feet + new Vector3(0, 1.8f, 0)));
        }

        var x0 = points.Min(p => p.X);
        var y0 = points.Min(p => p.Y);
        return new Rect(x0, y0, points.Max(p => p.X) - x0, points.Max(p => p.Y) - y0);
    }

    /// <summary>Lit or shaded, a colour keeps its proportions of red, green and blue.</summary>
    private static Func<Color, bool> SameHue(Vector4 rgb)
    {
        // Dividing by the sum removes brightness: (1, 0.5, 0.5) becomes (0.5, 0.25, 0.25), and a
        // shaded pixel (100, 50, 50) gives the same. The reference must not be black, since 0/0 is
        // NaN and would match nothing.
        var target = new Vector3(rgb.X, rgb.Y, rgb.Z) / (rgb.X + rgb.Y + rgb.Z);
        return c =>
        {
            float sum = c.R + c.G + c.B;
            // The sum is tested first, so a black pixel is never divided by zero, and dark pixels,
            // whose proportions are coarse after rounding to bytes, do not count.
            return sum > 90 && Vector3.Distance(new Vector3(c.R, c.G, c.B) / sum, target) < 0.07f;
        };
    }

    private static void AssertShare(Screenshot image, Rect rect, Func<Color, bool> match, float share, string what)
    {
        // The tiny slack in the comparison below keeps floating-point rounding from failing a
        // required share of 1.
        var found = image.Share(rect, match);
        Assert.True(found >= share - 1e-6f, $"{what}: {found:P1} of {rect} matches, wanted at least {share:P0}.");
    }
}
