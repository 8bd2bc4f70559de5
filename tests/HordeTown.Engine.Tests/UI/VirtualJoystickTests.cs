/*
 * Checks how a virtual joystick steers its target from keys, a gamepad stick or a drag, and how
 * that movement meets the camera's direction, walls and the release of the pointer. Build puts a
 * stick on a canvas, links it to a player and steps one frame. Tests then set input, step frames,
 * and compare the player's position with speed times time. Input stays as set until it is changed,
 * so a held key or pointer keeps steering through later steps.
 */
using HordeTown.Engine.Runtime;
using System.Numerics;
using HordeTown.Engine.Input;
using HordeTown.Engine.Math;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;

namespace HordeTown.Engine.Tests.UI;

public sealed class VirtualJoystickTests
{
    private const float Speed = 4f;

    // The stick covers 200 x 200 pixels at (100, 400): centre (200, 500), radius 100.
    private static readonly Vector2 StickCentre = new(200, 500);

    private static (UiFixture Ui, VirtualJoystick Stick, Transform Player) Build()
    {
        var ui = new UiFixture(1280, 720);
        var player = ui.Run.CreateObject("Player").Transform;
        var stick = UiFixture.Box(ui.Canvas.Transform, "Stick", 100, 400, 200, 200).AddComponent<VirtualJoystick>();
        stick.MoveSpeed = Speed;
        stick.Target = player;

        // One frame on screen first: the pointer finds what the player has seen.
        ui.Step();
        return (ui, stick, player);
    }

    private static void AddCamera(GameRun run, float pitch, float yaw)
    {
        // The tag has to be the joystick's own constant, since a test hands the camera to the
        // stick in no other way.
        var camera = run.CreateObject("Camera", tag: VirtualJoystick.CameraTag);
        camera.Transform.Position = new Vector3(0, 10, -10);
        // The roll is zero, so the yaw alone decides the direction on the ground. The tests expect
        // the same speed at each pitch, even when the camera looks straight down.
        camera.Transform.Rotation = RotationMath.Euler(pitch, yaw, 0);
    }

    /// <summary>Steps one second (50 frames of one physics step each) and returns the displacement.</summary>
    private static Vector3 MoveOneSecond(UiFixture ui, Transform player)
    {
        var from = player.Position;
        // Fifty frames make up one second, so the displacement can be compared directly with a
        // speed in units per second.
        ui.Step(50);
        return player.Position - from;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Without a camera, W is +Z and D is +X. A yaw of 90 turns W to +X and Right to -Z. At a yaw
    /// of 45, W and D together point along (0.71, 0.71) + (0.71, -0.71), which is +X. Opposite keys
    /// cancel out.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, "W", 0f, 1f)]
    [InlineData(false, 0f, 0f, "D", 1f, 0f)]
    [InlineData(false, 0f, 0f, "Left", -1f, 0f)]
    [InlineData(false, 0f, 0f, "S A", -0.70710677f, -0.70710677f)]
    [InlineData(false, 0f, 0f, "W S", 0f, 0f)]
    [InlineData(true, 30f, 90f, "W", 1f, 0f)]
    [InlineData(true, 30f, 90f, "Right", 0f, -1f)]
    [InlineData(true, 45f, 180f, "Up", 0f, -1f)]
    [InlineData(true, 60f, 45f, "W D", 1f, 0f)]
    [InlineData(true, 90f, -90f, "W", -1f, 0f)]
    [InlineData(true, -20f, 0f, "Down", 0f, -1f)]
    public void Keys_move_the_target_at_its_speed_relative_to_the_camera_view(bool camera, float pitch, float yaw, string keys, float dx, float dz)
    {
        var (ui, _, player) = Build();
        using var _ = ui;
        if (camera)
        {
            AddCamera(ui.Run, pitch, yaw);
        }

        foreach (var key in keys.Split(' '))
        {
            ui.Run.Input.SetKey(Enum.Parse<Key>(key), true);
        }

        // This frame lets the steering begin before the measured second, so that a starting frame
        // can't shorten the distance.
        ui.Step();
        var moved = MoveOneSecond(ui, player);

        // Diagonals are no faster than straight lines.
        var expected = new Vector3(dx, 0, dz);
        // Normalizing a zero vector gives NaN, so the "W S" case keeps its zero. It also skips the
        // facing check below, as standing still sets no direction.
        if (expected.LengthSquared() > 0)
        {
            expected = Vector3.Normalize(expected);
        }

        Near(expected * Speed, moved);
        if (expected.LengthSquared() > 0)
        {
            Near(expected, player.Forward);
        }
    }

    [Fact]
    public void A_half_tilted_gamepad_stick_moves_at_half_speed()
    {
        var (ui, stick, player) = Build();
        using var _ = ui;
        // Half tilt backwards gives 0.5 * 4 = 2 units in the second, along -Z because there is no
        // camera.
        ui.Run.Input.SetGamepadStick(new Vector2(0, -0.5f));
        ui.Step();

        Near(new Vector3(0, 0, -0.5f * Speed), MoveOneSecond(ui, player));
        Assert.Equal(new Vector2(0, -0.5f), stick.Stick);
    }

    /// <summary>
    /// The stick value is the offset divided by the radius of 100, with y turned to point up. (140,
    /// 580) is 60 left and 80 down, so (-0.6, -0.8). (700, 500) is 500 to the right and is held at
    /// length 1.
    /// </summary>
    [Theory]
    [InlineData(300f, 500f, 1f, 0f)]
    [InlineData(200f, 450f, 0f, 0.5f)]
    [InlineData(140f, 580f, -0.6f, -0.8f)]
    [InlineData(700f, 500f, 1f, 0f)]
    public void Dragging_the_stick_moves_the_target_by_the_offset_from_its_centre(float px, float py, float sx, float sy)
    {
        var (ui, stick, player) = Build();
        using var _ = ui;
        AddCamera(ui.Run, 40f, 90f);
        // The press gets its own frame on the stick, because a drag belongs to the place where it
        // began. Pressing straight at (700, 500) would miss the stick.
        ui.PointerAt(StickCentre, down: true);
        Assert.True(stick.IsDragging);

        ui.Run.Input.SetPointer(new Vector2(px, py), primaryDown: true);
        ui.Step();
        var moved = MoveOneSecond(ui, player);

        Assert.Equal(sx, stick.Stick.X, 1e-4f);
        Assert.Equal(sy, stick.Stick.Y, 1e-4f);

        // Camera looks along +X: stick up is +X, stick right is -Z.
        Near(new Vector3(sy, 0, -sx) * Speed, moved);
    }

    [Fact]
    public void Releasing_the_stick_stops_the_target_in_the_same_frame()
    {
        var (ui, stick, player) = Build();
        using var _ = ui;
        ui.PointerAt(StickCentre, down: true);
        ui.PointerAt(new Vector2(300, 500), down: true);
        // Makes sure the drag did move the player; otherwise the unchanged position after the
        // release would prove nothing.
        Assert.True(player.Position.X > 0);

        var before = player.Position;
        ui.PointerAt(new Vector2(300, 500), down: false);

        // An exact comparison: one more frame at full tilt would add 4 / 50 = 0.08 units.
        Assert.Equal(before, player.Position);
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Stick);
    }

    [Fact]
    public void A_drag_that_starts_off_the_stick_does_not_steer_and_does_not_click_below_it()
    {
        var (ui, stick, player) = Build();
        using var _ = ui;
        ui.PointerAt(new Vector2(800, 300), down: true);
        // This point is inside the stick's box, 90 pixels right of its centre, but the press began
        // outside, so sliding onto the stick must not start a drag.
        ui.PointerAt(new Vector2(290, 500), down: true);
        ui.Step(10);
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector3.Zero, player.Position);
        // Lets go of the old press, so that the click below counts as a new one.
        ui.PointerAt(new Vector2(290, 500), down: false);

        // A button under the stick never sees a press that landed on the stick.
        var under = ui.AddCanvas("Under", sortOrder: -1);
        var (_, clicks) = ui.ButtonAt("Under", 100, 400, 200, 200, parent: under.Transform);
        // The new canvas needs a frame on screen first. Without it the button might miss clicks
        // for that reason alone, and the empty list would say nothing about the stick covering it.
        ui.Step();
        ui.Click(StickCentre);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Disabling_the_stick_mid_drag_ends_the_drag()
    {
        var (ui, stick, player) = Build();
        using var _ = ui;
        ui.PointerAt(StickCentre, down: true);
        ui.PointerAt(new Vector2(200, 400), down: true);
        stick.Enabled = false;
        // Taken directly after disabling, so not even the next frame may move the player. The
        // pointer stays down throughout, and enabling the stick again must not pick the old drag
        // up.
        var stopped = player.Position;

        ui.Step(5);
        stick.Enabled = true;
        ui.Step(5);

        Assert.Equal(stopped, player.Position);
        Assert.False(stick.IsDragging);
    }

    [Theory]
    [InlineData("D", false)]
    [InlineData("W D", true)]
    public void The_target_slides_along_a_wall_of_the_walkable_area_and_never_enters_it(string keys, bool slides)
    {
        var (ui, _, player) = Build();
        using var _ = ui;
        var ground = ui.Run.CreateObject("Ground").AddComponent<NavWalkableArea>();
        ground.Size = new Vector3(20, 0, 20);
        var wall = ui.Run.CreateObject("Wall").AddComponent<NavBlocker>();
        wall.Transform.Position = new Vector3(2, 0, 0);
        // The wall runs from z = -6 to 6. The player starts at -3 and gains at most about 5.66
        // along it, ending near 2.66, so it can't get round the end.
        wall.Size = new Vector3(1, 1, 12);
        player.Position = new Vector3(0, 0, -3);
        // Added here rather than left to the joystick, because the limit below needs the mover's
        // radius.
        var mover = player.SceneObject.AddComponent<CharacterMover>();
        foreach (var key in keys.Split(' '))
        {
            ui.Run.Input.SetKey(Enum.Parse<Key>(key), true);
        }

        // The wall's face is at x = 1.5; the body keeps its radius off it.
        var limit = 1.5f - mover.Radius + 0.05f;
        var maxX = float.MinValue;
        for (var frame = 0; frame < 100; frame++)
        {
            ui.Step();
            maxX = MathF.Max(maxX, player.Position.X);
            Assert.True(player.Position.X <= limit, $"frame {frame}: x {player.Position.X} is past {limit}");
        }

        // The limit alone would also hold for a player that never moved, so this asks that it came
        // within 0.3 of the wall.
        Assert.True(maxX > limit - 0.3f, $"stopped short of the wall at {maxX}");
        if (slides)
        {
            // About 1.1 of the 8 units of diagonal travel go into the wall; the rest, at 45 degrees, runs along it.
            var along = 8f * 0.70710677f;
            Assert.InRange(player.Position.Z, -3 + along * 0.9f, -3 + along + 0.01f);
        }
        else
        {
            // Walking straight into the wall must not turn into a slide.
            Assert.Equal(-3f, player.Position.Z, 1e-4f);
        }
    }

    [Fact]
    public void A_target_without_a_mover_gets_one_and_outside_a_canvas_keys_still_steer()
    {
        using var test = new TestRun();
        var player = test.Run.CreateObject("Player").Transform;
        var stick = test.Run.CreateObject("LooseStick").AddComponent<VirtualJoystick>();
        stick.Target = player;
        stick.MoveSpeed = 2;
        test.Run.Input.SetKey(Key.W, true);

        // 51 frames at speed 2 come to at most 2.04 units, so the tolerance of 0.05 leaves room
        // for one frame without movement.
        test.Step(51);

        Assert.NotNull(player.SceneObject.GetComponent<CharacterMover>());
        Assert.Equal(2f, player.Position.Z, 0.05f);
        // The warning has to name the object, so that a stick placed outside a canvas can be found
        // from the log.
        Assert.Contains(test.Log.Messages(Engine.Diagnostics.LogLevel.Warning), m => m.Contains("LooseStick", StringComparison.Ordinal));
    }
}
