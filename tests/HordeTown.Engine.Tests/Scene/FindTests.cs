/*
 * Checks the searches of a run by tag, name and component type. Inactive objects, whether switched
 * off themselves or through a parent, must stay out of tag results, and hits come in scene order,
 * not in the order they were last switched on. A changed tag counts from the next search.
 */
using HordeTown.Engine.Tests.TestSupport;

namespace HordeTown.Engine.Tests.Scene;

public class FindTests
{
    [Fact]
    public void Tag_search_skips_inactive_objects_and_keeps_scene_order()
    {
        using var t = new TestRun();
        var a = t.Run.CreateObject("a", tag: "enemyWalkPoint");
        var b = t.Run.CreateObject("b", tag: "enemyWalkPoint");
        var c = t.Run.CreateObject("c", tag: "enemyWalkPoint");
        var hiddenParent = t.Run.CreateObject("hidden");
        var d = t.Run.CreateObject("d", hiddenParent.Transform, tag: "enemyWalkPoint");
        // Only the parent is switched off; "d" must drop out with it though nothing was set on "d"
        // itself.
        hiddenParent.SetActive(false);

        b.SetActive(false);
        Assert.Equal([a, c], t.Run.FindAllWithTag("enemyWalkPoint"));

        b.SetActive(true);
        hiddenParent.SetActive(true);
        Assert.Equal([a, b, c, d], t.Run.FindAllWithTag("enemyWalkPoint"));
        Assert.Same(a, t.Run.FindWithTag("enemyWalkPoint"));

        a.Tag = "other";
        Assert.Equal([b, c, d], t.Run.FindAllWithTag("enemyWalkPoint"));
    }

    [Fact]
    public void Finding_by_name_and_by_component()
    {
        using var t = new TestRun();
        var hidden = t.Run.CreateObject("playerTarget");
        hidden.SetActive(false);
        var shown = t.Run.CreateObject("playerTarget");
        var child = shown.CreateChild("point");
        child.AddComponent<Recorder>();

        // The hidden object has the same name and was made first, so a search that counted
        // inactive objects would return it.
        Assert.Same(shown, t.Run.FindByName("playerTarget"));
        Assert.Same(child.Transform, shown.Transform.Find("point"));
        Assert.Same(child.GetComponent<Recorder>(), t.Run.FindFirstComponent<Recorder>());
        // The result starts with the transform itself, then goes down to its child.
        Assert.Equal([shown.Transform, child.Transform], shown.Transform.GetActiveDescendants());
    }
}
