/*
 * Checks how a scene load swaps the world: a load asked for by name waits for the end of the
 * frame, then drops objects not marked as surviving and runs the registered builder. Ticker counts
 * the frames its routine lives through, so a count that stands still shows that the routine has
 * ended. A name that was not registered leaves the world as it was and logs an error.
 */
using System.Collections;
using HordeTown.Engine.Routines;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Tests.Runtime;

public class SceneLoadTests
{
    [Fact]
    public void Scene_load_discards_everything_but_survivors_and_ends_their_routines()
    {
        using var t = new TestRun();
        var built = 0;
        t.Run.Scenes.Register("game", _ => { built++; t.Run.CreateObject("fresh"); });
        var survivor = t.Run.CreateObject("Sdk");
        survivor.SurvivesSceneLoad = true;
        // Only the root is marked as surviving; the child must live on through its parent.
        var survivorChild = survivor.CreateChild("child");
        var doomed = t.Run.CreateObject("old");
        var ticker = doomed.AddComponent<Ticker>();
        ticker.StartRoutine(ticker.Tick());
        var keptTicker = survivor.AddComponent<Ticker>();
        keptTicker.StartRoutine(keptTicker.Tick());

        t.Step();
        t.Run.Scenes.Load("game");
        Assert.True(doomed.Exists()); // the load waits for the end of the frame
        t.Step();
        var ticksAtLoad = ticker.Ticks;
        t.Step(3);

        Assert.False(doomed.Exists());
        Assert.True(survivor.Exists());
        Assert.True(survivorChild.Exists());
        Assert.NotNull(t.Run.FindByName("fresh"));
        Assert.Equal(1, built);
        Assert.Equal(ticksAtLoad, ticker.Ticks);
        // One tick for each of the 1 + 1 + 3 steps, so the load step costs the survivor's routine
        // nothing.
        Assert.Equal(5, keptTicker.Ticks);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused_with_an_error()
    {
        using var t = new TestRun();
        var obj = t.Run.CreateObject("stays");

        t.Run.Scenes.Load("nowhere");
        // An accepted load would take effect in this step, so the object is checked only after it.
        t.Step();

        Assert.True(obj.Exists());
        Assert.Contains("Scene 'nowhere' is not registered; the load is ignored.", t.Log.Messages(Engine.Diagnostics.LogLevel.Error));
    }

    private sealed class Ticker : Component
    {
        public int Ticks;

        public IEnumerator Tick()
        {
            while (true)
            {
                yield return Wait.Frame;
                Ticks++;
            }
        }
    }
}
