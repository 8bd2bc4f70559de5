/*
 * Checks two ways of drawing outside the canvas: texts that belong to objects in the world, and
 * textures drawn in the immediate GUI pass. World texts are read from the UI system's list,
 * straight after a change and without a step. GUI commands need a frame, since GuiDrawer issues
 * its draw from OnGuiPass and the test then reads what the list holds.
 */
using System.Numerics;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Resources;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;

namespace HordeTown.Engine.Tests.UI;

public sealed class WorldTextAndGuiTests
{
    [Fact]
    public void World_texts_are_listed_while_enabled_and_sized_by_their_object()
    {
        using var ui = new UiFixture();
        var holder = ui.Run.CreateObject("Holder");
        holder.Transform.LocalScale = new Vector3(1, 2, 1);
        var tag = holder.CreateChild("Tag").AddComponent<WorldText>();
        tag.Transform.LocalScale = new Vector3(1, -1.5f, 1);
        // Position is in world space, so the holder's scale does not move it. The offset is added
        // unscaled: (1, 2, 3) + (0, 1, 0) = (1, 3, 3).
        tag.Transform.Position = new Vector3(1, 2, 3);
        tag.Offset = new Vector3(0, 1, 0);
        tag.FontSize = 0.5f;
        tag.Text = null!;

        Assert.Equal([tag], ui.Ui.WorldTexts);
        Assert.Equal("", tag.Text);
        Assert.Equal(new Vector3(1, 3, 3), tag.AnchorPosition);
        // The vertical scales multiply to 2 * -1.5 = -3. The sign is dropped, and 3 * 0.5 gives
        // 1.5.
        Assert.Equal(1.5f, tag.WorldHeight, 1e-5f);

        holder.SetActive(false);
        Assert.Empty(ui.Ui.WorldTexts);
        holder.SetActive(true);
        Assert.Equal([tag], ui.Ui.WorldTexts);
    }

    [Fact]
    public void The_immediate_gui_list_holds_what_the_latest_gui_pass_drew()
    {
        using var ui = new UiFixture();
        var drawer = ui.Run.CreateObject("Drawer").AddComponent<GuiDrawer>();
        drawer.Texture = Texture.Solid("red", new Vector4(1, 0, 0, 1));
        var list = ui.Run.System<ImmediateGuiList>();

        ui.Step();
        Assert.Equal([new ImmediateGuiCommand(new Rect(1, 2, 3, 4), drawer.Texture, Vector4.One)], list.Commands);

        ui.Step(3);
        // Three more passes still leave one command, so each pass replaces the list instead of
        // adding to it.
        Assert.Single(list.Commands);

        drawer.Enabled = false;
        ui.Step();
        Assert.Empty(list.Commands);
    }

    [Fact]
    public void Drawing_a_missing_texture_draws_nothing_and_warns_once()
    {
        using var ui = new UiFixture();
        ui.Run.CreateObject("Drawer").AddComponent<GuiDrawer>();

        // The drawer asks for its null texture in each of the three frames, but one warning is all
        // that may appear.
        ui.Step(3);

        Assert.Empty(ui.Run.System<ImmediateGuiList>().Commands);
        Assert.Single(ui.Test.Log.Messages(LogLevel.Warning), m => m.Contains("missing texture", StringComparison.Ordinal));
    }

    private sealed class GuiDrawer : Component
    {
        public Texture? Texture;

        protected internal override void OnGuiPass() => ImmediateGui.DrawTexture(Run, new Rect(1, 2, 3, 4), Texture);
    }
}
