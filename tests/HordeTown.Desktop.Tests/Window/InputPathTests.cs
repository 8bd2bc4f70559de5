using System.Numerics;
using HordeTown.Desktop.Tests.TestSupport;
using HordeTown.Engine.UI;
using static HordeTown.Desktop.Tests.TestSupport.Screenshot;

namespace HordeTown.Desktop.Tests.Window;

/// <summary>Real X input into the window: the sampler must hand keys and the pointer to the engine, where the joystick reads them.</summary>
[Collection(WindowCollection.Name)]
public sealed class InputPathTests(DisplayFixture display)
{
    [Fact]
    public void Held_key_and_pointer_drag_add_up_on_the_joystick_knob()
    {
        var displayName = display.Require();
        XInput.Require();
        using var folder = new TempFolder();
        using var layout = new GalleryLayout(1280, 720);
        var stick = layout.RectOf("Joystick");
        var knobSize = layout.ComponentOf<VirtualJoystick>("Joystick").KnobSize;
        var radius = MathF.Min(stick.Width, stick.Height) * 0.5f;
        var grab = stick.Center;
        var drag = stick.Center - new Vector2(0, 0.8f * radius);
        var file = Path.Combine(folder.Path, "input.png");

        // Enough frames that the input is held well before the last one, however fast they run.
        using var game = GameProcess.Start(displayName,
            ["--scene", "gallery", "--frames", "600", "--screenshot", file, "--width", "1280", "--height", "720"]);
        Assert.True(game.WaitForOutput("Scene 'gallery' loaded.", TimeSpan.FromSeconds(60)), game.Describe());
        try
        {
            XInput.Send(displayName,
                "search", "--sync", "--all", "--onlyvisible", "--pid", $"{game.Id}", "--name", "^Horde Town$",
                "windowfocus", "--sync",
                "mousemove", "--window", "%1", $"{(int)grab.X}", $"{(int)grab.Y}",
                "mousedown", "1", "sleep", "0.2",
                "mousemove", "--window", "%1", $"{(int)drag.X}", $"{(int)drag.Y}",
                "keydown", "d");
            game.WaitForExit(TimeSpan.FromSeconds(60));
        }
        finally
        {
            XInput.Send(displayName, "mouseup", "1", "keyup", "d");
        }

        Assert.True(game.ExitCode == 0 && File.Exists(file), game.Describe());
        var image = Load(file);

        // D pushes right, the drag 0.8 of the radius up; together they tilt the stick, at most to its rim.
        var travel = radius * (1f - knobSize);
        var knobRadius = radius * knobSize;
        var both = Vector2.Normalize(new Vector2(1f, 0.8f));
        AssertKnob(image, stick.Center, travel, knobRadius, both, shown: true, "keys and drag together");
        AssertKnob(image, stick.Center, travel, knobRadius, new Vector2(1f, 0f), shown: false, "the key alone");
        AssertKnob(image, stick.Center, travel, knobRadius, new Vector2(0f, 0.8f), shown: false, "the drag alone");
        AssertKnob(image, stick.Center, travel, knobRadius, Vector2.Zero, shown: false, "no input");
    }

    /// <summary>Looks at the outer edge of where the knob would be for that stick: a point no other candidate knob covers.</summary>
    private static void AssertKnob(Screenshot image, Vector2 center, float travel, float knobRadius, Vector2 stick, bool shown, string what)
    {
        var knob = center + new Vector2(stick.X, -stick.Y) * travel;
        var outward = stick == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(new Vector2(stick.X, -stick.Y));
        var probe = knob + outward * 0.75f * knobRadius;
        var share = image.Share(new Engine.UI.Rect(probe.X - 2, probe.Y - 2, 4, 4), c => c.R >= 200 && c.G >= 200 && c.B >= 200);
        Assert.True(shown ? share >= 1f : share == 0f,
            $"For {what} the knob edge at {probe} should be {(shown ? "lit" : "dark")}, but {share:P0} is lit (centre {center}: {image.At(center)}).");
    }
}
