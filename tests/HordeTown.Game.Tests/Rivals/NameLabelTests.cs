/*
 * Checks the name labels that float beside rival leaders: their text, colour, position and
 * lifetime. BattleRun builds a battle whose level equals the number of rivals expected here, and
 * its beforeStart hook edits the label template before labels are made from it. A label is tied to
 * its leader through parentObj and the leader holds it in nameObj, so tests can walk the link from
 * either end.
 */
using System.Numerics;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
using HordeTown.Game.Rivals;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Rivals;

public sealed class NameLabelTests
{
    [Fact]
    public void Label_shows_its_leaders_name_in_a_listed_colour()
    {
        using var battle = new BattleRun(level: 7);
        var colours = battle.TemplateComponent<name>(GameNames.NamePath).colorList;
        battle.Step();

        Assert.Equal(7, battle.Labels.Count);
        Assert.All(battle.Rivals, rival =>
        {
            var label = rival.nameObj!.GetComponent<name>()!;
            // The label has to point at the very same transform object, which an equal position
            // would not prove.
            Assert.Same(rival.Transform, label.parentObj);
            var text = Text(label);
            Assert.Equal(rival.nameText, text.Text);
            Assert.Contains(text.Color, colours);
        });
    }

    [Fact]
    public void One_listed_colour_paints_every_label()
    {
        var gold = new Vector4(0.9f, 0.7f, 0.1f, 1f);
        // The list is changed on the template before the start, so the labels made from it inherit
        // the single colour.
        using var battle = new BattleRun(level: 7, beforeStart: b => b.TemplateComponent<name>(GameNames.NamePath).colorList = [gold]);
        battle.Step();

        Assert.All(battle.Labels, label => Assert.Equal(gold, Text(label).Color));
    }

    [Fact]
    public void An_empty_colour_list_keeps_the_labels_own_colour()
    {
        var own = new Vector4(0.2f, 0.9f, 0.4f, 1f);
        using var battle = new BattleRun(level: 3, beforeStart: b =>
        {
            var template = b.TemplateComponent<name>(GameNames.NamePath);
            template.colorList = [];
            // A colour of its own is put on the template's text, so a label that was repainted,
            // even with some default, would be noticed.
            Text(template).Color = own;
        });
        battle.Step();

        Assert.Equal(3, battle.Labels.Count);
        Assert.All(battle.Labels, label =>
        {
            Assert.Equal(own, Text(label).Color);
            Assert.Equal(label.parentObj!.SceneObject.GetComponent<enemy>()!.nameText, Text(label).Text);
        });
        Assert.Empty(battle.Errors);
    }

    /// <summary>
    /// The gap is half the leader's scale, and the scale grows by one for each ten zombies: 5 give
    /// scale 1 and gap 0.5, 15 give 2 and 1.0, 25 give 3 and 1.5.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f)]
    [InlineData(15, 1.0f)]
    [InlineData(25, 1.5f)]
    public void Label_sits_half_the_leaders_scale_toward_negative_z(int zombies, float gap)
    {
        using var battle = new BattleRun(level: 2);
        battle.Step();
        var rival = battle.Rivals[0];
        var label = rival.nameObj!;
        var start = rival.Transform.Position;
        // At most one of these two loops runs, depending on whether the rival starts below or
        // above the wanted count.
        while (rival.zombieCountTemp < zombies)
        {
            rival.zombieAdd();
        }

        while (rival.zombieCountTemp > zombies)
        {
            rival.zombieDown();
        }

        // Also while the leader is on its way across the town.
        foreach (var seconds in new[] { 0.02f, 3f, 5f })
        {
            battle.RunSeconds(seconds);
            var p = rival.Transform.Position;
            Assert.Equal(new Vector3(p.X, p.Y, p.Z - gap), label.Transform.Position);
            // The leader turns and grows, but the label must keep an upright rotation and unit
            // scale, so it cannot simply inherit them.
            Assert.Equal(Quaternion.Identity, label.Transform.Rotation);
            Assert.Equal(Vector3.One, label.Transform.LocalScale);
        }

        // Without this, a leader that stood still would let the position checks pass without
        // testing that the label follows.
        Assert.True(Vector3.Distance(start, rival.Transform.Position) > 1f, "the leader stayed put");
    }

    [Fact]
    public void Label_goes_on_the_physics_step_after_its_leader()
    {
        using var battle = new BattleRun(level: 2);
        battle.Step();
        var rival = battle.Rivals[0];
        var label = rival.nameObj!;
        var other = battle.Rivals[1].nameObj!;

        // The leader is destroyed directly, not beaten, so the label has to notice by itself. It
        // lasts through the step that removes the leader and goes on the next, while the other
        // rival's label stays.
        battle.Run.Destroy(rival.SceneObject);
        battle.Step();
        Assert.False(rival.Exists());
        Assert.True(label.Exists());

        battle.Step();
        Assert.False(label.Exists());
        Assert.True(other.Exists());
        Assert.Empty(battle.Errors);
    }

    [Fact]
    public void Without_a_label_template_rivals_go_unlabelled_and_still_fall()
    {
        // A plain string is registered under the template's path, so the lookup succeeds but
        // yields nothing a label can be made from.
        using var battle = new BattleRun(level: 2, beforeStart: b => b.Run.Resources.Register(GameNames.NamePath, () => "not a template"));
        battle.RunSeconds(2f);

        Assert.Empty(battle.Labels);
        Assert.All(battle.Rivals, r => Assert.Null(r.nameObj));
        Assert.Contains(battle.Warnings, w => w.Contains(battle.Rivals[0].nameText!, StringComparison.Ordinal));

        var rival = battle.Rivals[0];
        while (rival.zombieCountTemp > 0)
        {
            rival.zombieDown();
        }

        // A beaten leader stays for three seconds, so 3.1 is just long enough to see it gone. One
        // of the two rivals then remains.
        battle.RunSeconds(3.1f);
        Assert.False(rival.Exists());
        Assert.Equal(1, battle.Manager.enemyCountTemp);
        Assert.Empty(battle.Errors);
    }

    private static WorldText Text(name label) => label.Transform.Find("nameText")!.SceneObject.GetComponent<WorldText>()!;
}
