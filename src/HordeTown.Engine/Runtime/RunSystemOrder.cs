using HordeTown.Engine.Animation;
using HordeTown.Engine.Input;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Physics;
using HordeTown.Engine.UI;

namespace HordeTown.Engine.Runtime;

/// <summary>
/// The order in which run systems take part in each pass of the frame, kept in one place so the
/// reasons stay side by side. Systems not listed here (a test's own, say) follow the listed ones in
/// the order they were first used.
/// </summary>
internal static class RunSystemOrder
{
    public static readonly Type[] Listed =
    [
        // Right after input, back presses and the pause key come first: a panel that Escape closes is
        // gone before the UI routes the pointer and moves the keyboard and gamepad focus.
        typeof(BackStack),

        // In a physics step, agents move first, after every component's physics-step hook has set
        // its destination, so that the same step's contacts see where the units now stand.
        typeof(NavigationSystem),

        // Contacts come last in the step: handlers see the step's final positions, and what they spawn
        // or destroy is in place before the next step.
        typeof(PhysicsWorld),

        // After the frame, animators advance from the parameters this frame's hooks set...
        typeof(AnimationSystem),

        // ...then the UI lays out this frame's texts for the host to draw. (Its pointer routing runs
        // before the physics steps, right after input, against the layout the player saw.)
        typeof(UiSystem),

        // Last, the previous GUI pass's commands are dropped just before the host runs the next one.
        typeof(ImmediateGuiList),

        // Systems without a pass of their own (nearest-with-tag search, render registry, audio) need
        // no place; they follow in the order they were first used.
    ];

    /// <summary>The position of a system type in the frame, unlisted ones after the listed.</summary>
    public static int Rank(Type type)
    {
        var index = Array.IndexOf(Listed, type);
        return index >= 0 ? index : Listed.Length;
    }
}
