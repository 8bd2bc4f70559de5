using System.Collections;
using System.Numerics;
using HordeTown.Engine.Animation;
using HordeTown.Engine.Input;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Physics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.Tests.TestSupport;
using HordeTown.Engine.Tests.UI;
using HordeTown.Engine.UI;

namespace HordeTown.Engine.Tests.Runtime;

public sealed class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_input_systems_hooks_routines_drawing_and_the_gui_pass_in_a_fixed_order()
    {
        // At 0.04 s a frame takes two physics steps, so the journal shows that the system hook
        // follows each step and not the pair.
        using var t = new TestRun(frameTime: 0.04f);
        var journal = new Journal();
        t.Run.InputSources.Add(new NotingSource(journal));
        // The run builds the system from its type, so the journal can only be handed over
        // afterwards.
        t.Run.System<NotingSystem>().Journal = journal;
        var hooks = t.Run.CreateObject("x").AddComponent<EveryHook>();
        hooks.Journal = journal;
        var renderer = new NotingRenderer(journal);
        t.Host.Renderer = renderer;
        // The first frame is used up on start-up work: OnBeforeFirstFrame starts the routine
        // there. Clearing the journal leaves one ordinary frame to compare.
        t.Step();
        journal.Clear();

        t.Step();

        Assert.Equal(
        [
            "input", "system after input",
            "physics", "system after physics", "physics", "system after physics",
            "frame", "routine", "after", "system after frame",
            "draw scene", "gui", "draw gui",
        ], journal.Lines);
    }

    [Fact]
    public void Systems_take_their_listed_places_whatever_order_they_are_first_used_in()
    {
        using var t = new TestRun();
        // Asked for first yet expected last, while NavigationSystem is asked for last and expected
        // first, so the order of use cannot produce the expected list.
        _ = t.Run.System<NotingSystem>();
        _ = t.Run.System<UiSystem>();
        _ = t.Run.System<AnimationSystem>();
        _ = t.Run.System<PhysicsWorld>();
        _ = t.Run.System<NavigationSystem>();

        Assert.Equal(
            [typeof(NavigationSystem), typeof(PhysicsWorld), typeof(AnimationSystem), typeof(UiSystem), typeof(NotingSystem)],
            t.Run.Systems.Select(s => s.GetType()));
    }

    [Fact]
    public void A_click_acts_before_the_physics_steps_of_the_frame_it_happens_in()
    {
        using var ui = new UiFixture();
        var (button, _) = ui.ButtonAt("Go", 100, 100, 200, 100);
        var watcher = ui.Run.CreateObject("watcher").AddComponent<ClickWatcher>();
        button.OnClick.AddListener(() => watcher.Clicked = true);
        // Lets a frame pass before the pointer arrives, so the press does not fall into the first
        // frame.
        ui.Step();

        ui.PointerAt(new Vector2(150, 150), down: true);
        var framesBefore = ui.Run.Clock.FrameCount;
        // The release completes the click, and this call also runs the frame in which the click
        // acts.
        ui.PointerAt(new Vector2(150, 150), down: false);

        // Had the click acted after the physics steps, no step of this frame would have seen it
        // and the value would still be -1.
        Assert.Equal(framesBefore + 1, watcher.FirstFrameSeen);
    }

    private sealed class NotingSource(Journal journal) : IInputSource
    {
        public void Feed(GameRun run, InputState input) => journal.Add("input");
    }

    private sealed class NotingRenderer(Journal journal) : IFrameRenderer
    {
        public void DrawScene(GameRun run) => journal.Add("draw scene");

        public void DrawImmediateGui(GameRun run) => journal.Add("draw gui");
    }

    private sealed class NotingSystem(GameRun run) : RunSystem(run)
    {
        /// <summary>
        /// Null until the test sets it; hooks called before that add nothing.
        /// </summary>
        public Journal? Journal { get; set; }

        protected internal override void AfterInput() => Journal?.Add("system after input");

        protected internal override void AfterPhysicsHooks() => Journal?.Add("system after physics");

        protected internal override void AfterFrame() => Journal?.Add("system after frame");
    }

    private sealed class EveryHook : Component
    {
        public Journal? Journal;

        /// <summary>
        /// The routine runs to its first yield at once and logs only after it, so starting it adds
        /// no line.
        /// </summary>
        protected internal override void OnBeforeFirstFrame() => StartRoutine(Routine());

        protected internal override void OnPhysicsStep() => Journal?.Add("physics");

        protected internal override void OnFrame() => Journal?.Add("frame");

        protected internal override void OnAfterFrame() => Journal?.Add("after");

        protected internal override void OnGuiPass() => Journal?.Add("gui");

        private IEnumerator Routine()
        {
            while (true)
            {
                yield return null;
                Journal?.Add("routine");
            }
        }
    }

    private sealed class ClickWatcher : Component
    {
        public bool Clicked;
        public long FirstFrameSeen = -1;

        protected internal override void OnPhysicsStep()
        {
            // Keeps the first frame only, since Clicked stays true and later steps would overwrite
            // the number.
            if (Clicked && FirstFrameSeen < 0)
            {
                FirstFrameSeen = Run.Clock.FrameCount;
            }
        }
    }
}
