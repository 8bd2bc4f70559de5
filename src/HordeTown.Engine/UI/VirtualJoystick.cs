using System.Numerics;
using HordeTown.Engine.Input;
using HordeTown.Engine.Math;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.UI;

/// <summary>
/// An on-screen stick (a base ring and a knob in its object's rectangle; it adds a bottom-left one when
/// the object has none) that walks its target. Dragging the pointer from the stick, the keys W A S D and
/// the arrows (and the D-pad), and the gamepad's left stick add up to one stick vector of length at most 1. Every
/// physics step the target moves by the stick relative to the view (up on the stick is the forward
/// direction of the first active object tagged "MainCamera", flattened onto the ground; world +Z without
/// one) times <see cref="MoveSpeed"/> times the step, through the target's <see cref="CharacterMover"/>
/// (added when missing), and turns to face the motion. The object belongs under a canvas to be drawn
/// and dragged; keys and gamepad work anywhere.
/// </summary>
public sealed class VirtualJoystick : Component
{
    public const string CameraTag = "MainCamera";

    /// <summary>World units per second at full tilt.</summary>
    public float MoveSpeed = 3f;

    public Transform? Target;

    public bool TurnTarget = true;

    /// <summary>Knob diameter as a fraction of the base diameter.</summary>
    public float KnobSize = 0.45f;

    public Vector4 BaseColor = new(0.1f, 0.1f, 0.1f, 0.35f);

    public Vector4 RingColor = new(1f, 1f, 1f, 0.7f);

    public Vector4 KnobColor = new(1f, 1f, 1f, 0.85f);

    [NotCopied]
    private CharacterMover? _mover;

    [NotCopied]
    private bool _warnedNoCanvas;

    /// <summary>The current stick: x right, y up, length at most 1.</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>True while a pointer drag that began on the stick lasts.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>The on-screen knob position for the current stick (screen pixels, top-left origin).</summary>
    public Vector2 KnobCenter(Rect baseRect)
    {
        var travel = MathF.Min(baseRect.Width, baseRect.Height) * 0.5f * (1 - float.Clamp(KnobSize, 0f, 1f));
        return baseRect.Center + new Vector2(Stick.X, -Stick.Y) * travel;
    }

    /// <summary>Reads the input sources into <see cref="Stick"/>; the physics step and the UI pass both call it.</summary>
    public void RefreshStick()
    {
        var input = Run.Input;
        var v = Vector2.Zero;
        // The drag ends in the UI pass after the physics steps; a released pointer must not steer them.
        if (IsDragging && input.PointerDown() && GetComponent<UiRect>() is { } rect)
        {
            var r = rect.ScreenRect;
            var radius = MathF.Min(r.Width, r.Height) * 0.5f;
            if (radius > 0)
            {
                var d = input.PointerPosition - r.Center;
                v += new Vector2(d.X, -d.Y) / radius;
            }
        }

        // While a panel is open the arrows and the D-pad move between its buttons; W A S D still steer.
        var arrows = !(Run.HasSystem<UiSystem>() && Run.System<UiSystem>().NavigatesButtons);
        v.X += Axis(input, Key.D, arrows ? Key.Right : Key.D, arrows ? Key.DpadRight : Key.D);
        v.X -= Axis(input, Key.A, arrows ? Key.Left : Key.A, arrows ? Key.DpadLeft : Key.A);
        v.Y += Axis(input, Key.W, arrows ? Key.Up : Key.W, arrows ? Key.DpadUp : Key.W);
        v.Y -= Axis(input, Key.S, arrows ? Key.Down : Key.S, arrows ? Key.DpadDown : Key.S);
        v += input.GamepadStick;
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
        {
            v = Vector2.Zero;
        }

        Stick = v.LengthSquared() > 1 ? Vector2.Normalize(v) : v;
    }

    private static float Axis(InputState input, Key letter, Key arrow, Key pad) =>
        input.KeyDown(letter) || input.KeyDown(arrow) || input.KeyDown(pad) ? 1f : 0f;

    internal void BeginDrag()
    {
        IsDragging = true;
        RefreshStick();
    }

    internal void EndDrag()
    {
        IsDragging = false;
        RefreshStick();
    }

    protected internal override void OnCreated()
    {
        if (GetComponent<UiRect>() is null)
        {
            AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(260, 260), new Vector2(300, 300));
        }
    }

    protected internal override void OnBeforeFirstFrame()
    {
        if (UiGeometry.RootCanvas(Transform) is null && !_warnedNoCanvas)
        {
            _warnedNoCanvas = true;
            Run.Log.Warning($"Joystick '{Name}' is under no canvas: it is not drawn and cannot be dragged; keys and gamepad still steer.");
        }
    }

    protected internal override void OnDisabled()
    {
        IsDragging = false;
        Stick = Vector2.Zero;
    }

    protected internal override void OnPhysicsStep()
    {
        RefreshStick();
        var stick = Stick;
        if (stick.LengthSquared() < 1e-8f || !Target.Exists() || !float.IsFinite(MoveSpeed) || MoveSpeed <= 0)
        {
            return;
        }

        var forward = ViewForward();
        var right = new Vector3(forward.Z, 0, -forward.X);
        var direction = right * stick.X + forward * stick.Y;
        MoverOf(Target!).Move(direction * (MoveSpeed * Run.Clock.PhysicsStep));
        if (TurnTarget)
        {
            Target!.Rotation = RotationMath.LookRotation(direction);
        }
    }

    /// <summary>The camera's view direction on the ground; for a camera looking straight down, its up direction.</summary>
    private Vector3 ViewForward()
    {
        var camera = Run.FindWithTag(CameraTag);
        if (camera is null)
        {
            return Vector3.UnitZ;
        }

        return Flat(camera.Transform.Forward) ?? Flat(camera.Transform.Up) ?? Vector3.UnitZ;
    }

    private static Vector3? Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0, v.Z);
        var length = flat.Length();
        return length > 1e-4f ? flat / length : null;
    }

    private CharacterMover MoverOf(Transform target)
    {
        if (_mover.Exists() && _mover!.SceneObject == target.SceneObject)
        {
            return _mover;
        }

        _mover = target.SceneObject.GetComponent<CharacterMover>();
        if (_mover is null)
        {
            Run.Log.Line($"Joystick '{Name}' gave its target '{target.Name}' a character mover.");
            _mover = target.SceneObject.AddComponent<CharacterMover>();
        }

        return _mover;
    }
}
