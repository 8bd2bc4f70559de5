/*
 * Tests the pool that keeps shown effects for reuse instead of destroying them. Each test steps a
 * battle once, takes the run's EffectPool, and follows a copy through Show, the end of its
 * lifetime or an early Return, and the next Show. Object identity is the main evidence: the same
 * SceneObject coming back means reuse, a different one means a new copy. The last test watches the
 * same reuse from outside, by counting the hit effects a real fight leaves in the scene.
 */
using System.Numerics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Effects;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Effects;

public sealed class EffectPoolTests
{
    private static readonly Vector3 Here = new(0, 0, 2);
    private static readonly Vector3 There = new(4, 0, -3);

    [Fact]
    public void A_timed_effect_is_hidden_after_its_lifetime_and_shown_again_from_the_start_where_it_is_next_wanted()
    {
        using var battle = new BattleRun(level: 1);
        battle.Step();
        var pool = EffectPool.Of(battle.Run);
        // Read from the template, so the waits below follow the effect's own data instead of a
        // copied number.
        var lifetime = battle.TemplateComponent<existTime>(GameNames.CorpseHitFxPath).eTime;

        var first = pool.Show(GameNames.CorpseHitFxPath, Here, Quaternion.Identity)!;
        var burst = first.GetComponentInChildren<ParticleBurst>()!;
        // Stops 0.05 s short of the end; the 0.1 s run below then passes it by 0.05 s, which
        // brackets the moment of hiding.
        battle.RunSeconds(lifetime - 0.05f);
        Assert.True(first.ActiveInHierarchy);
        battle.RunSeconds(0.1f);
        Assert.True(first.Exists(), "the pool keeps the copy instead of its timed removal destroying it");
        Assert.False(first.ActiveInHierarchy);

        var again = pool.Show(GameNames.CorpseHitFxPath, There, Quaternion.Identity)!;
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(There, again.Transform.Position);
        // The burst was fetched during the first showing. As the same object is shown again, a
        // zero age proves that it was rewound and did not resume.
        Assert.Equal(0f, burst.Age);
        battle.RunSeconds(lifetime - 0.05f);
        Assert.True(again.ActiveInHierarchy);
        battle.RunSeconds(0.1f);
        Assert.False(again.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_burst_of_an_effect_shown_again_plays_from_the_start(int bursts)
    {
        using var battle = new BattleRun(level: 1);
        battle.Step();
        var pool = EffectPool.Of(battle.Run);
        var template = battle.Run.CreateTemplate("fx many bursts");
        for (var i = 0; i < bursts; i++)
        {
            template.Root.CreateChild($"burst {i}").AddComponent<ParticleBurst>().Lifetime = 5f;
        }

        var first = pool.Show(template, Here, Quaternion.Identity);
        var played = new List<ParticleBurst>();
        // Inactive children are included so that no burst is missed. The list is kept for the
        // second showing, where the same instances are checked again.
        first.GetComponentsInChildren(played, includeInactive: true);
        battle.RunSeconds(0.5f);
        Assert.All(played, b => Assert.True(b.Age > 0f));
        pool.Return(first);
        // A returned copy can be taken again only from the next frame; without this step, Show
        // would hand out a different object.
        battle.Step();

        var again = pool.Show(template, There, Quaternion.Identity);

        Assert.Same(first, again);
        // Assert.All passes on an empty list, so the count proves that the bursts were really
        // found and checked.
        Assert.Equal(bursts, played.Count);
        Assert.All(played, b => Assert.Equal(0f, b.Age));
    }

    [Fact]
    public void A_show_whose_lifetime_is_not_a_number_stays_and_holds_back_no_other_show()
    {
        using var battle = new BattleRun(level: 1);
        battle.Step();
        var pool = EffectPool.Of(battle.Run);
        var broken = battle.Run.CreateTemplate("fx broken lifetime");
        // NaN compares false with every number, so an end time worked out from it never counts as
        // reached.
        broken.Root.AddComponent<existTime>().eTime = float.NaN;
        var lifetime = battle.TemplateComponent<existTime>(GameNames.CorpseHitFxPath).eTime;

        // The broken effect is shown first, so the hit's timely end proves that an entry which
        // never ends does not block one shown after it.
        var stuck = pool.Show(broken, Here, Quaternion.Identity);
        var hit = pool.Show(GameNames.CorpseHitFxPath, There, Quaternion.Identity)!;
        battle.RunSeconds(lifetime + 0.1f);

        Assert.False(hit.ActiveInHierarchy);
        Assert.True(stuck.ActiveInHierarchy);
    }

    [Fact]
    public void An_effect_sent_back_early_is_hidden_at_once_and_taken_again_only_from_the_next_frame()
    {
        using var battle = new BattleRun(level: 1);
        battle.Step();
        var pool = EffectPool.Of(battle.Run);
        var lifetime = battle.TemplateComponent<existTime>(GameNames.CorpseHitFxPath).eTime;

        var first = pool.Show(GameNames.CorpseHitFxPath, Here, Quaternion.Identity)!;
        pool.Return(first);
        Assert.False(first.ActiveInHierarchy);
        // This Show falls in the same frame as the return, so the hidden copy is not yet available
        // and a new one is made.
        var second = pool.Show(GameNames.CorpseHitFxPath, Here, Quaternion.Identity)!;
        Assert.NotSame(first, second);

        battle.Step();
        var third = pool.Show(GameNames.CorpseHitFxPath, There, Quaternion.Identity)!;
        Assert.Same(first, third);

        // The early return's timed end does not cut the next showing short.
        battle.RunSeconds(lifetime - 0.1f);
        Assert.True(third.ActiveInHierarchy);
    }

    [Fact]
    public void An_effect_shown_on_a_unit_goes_with_the_unit_and_is_not_shown_again()
    {
        using var battle = new BattleRun(level: 1);
        battle.Step();
        var pool = EffectPool.Of(battle.Run);
        var unit = battle.Spawn("unit", Here);
        var marker = pool.Show(GameNames.ZhishiPath, Here, Quaternion.Identity, parent: unit.Transform)!;
        Assert.Same(unit.Transform, marker.Transform.Parent);

        // The marker is a child of the unit and goes with it. The pool must then drop its
        // reference, or the next Show would hand out a destroyed object.
        battle.Run.Destroy(unit);
        battle.Step();

        Assert.False(marker.Exists());
        var next = pool.Show(GameNames.ZhishiPath, There, Quaternion.Identity)!;
        Assert.NotSame(marker, next);
        Assert.True(next.ActiveInHierarchy);
        Assert.Null(next.Transform.Parent);
    }

    [Fact]
    public void Sending_back_what_the_pool_did_not_make_destroys_it()
    {
        using var battle = new BattleRun(level: 1);
        battle.Step();
        var stray = battle.Spawn("stray", Here);

        EffectPool.Of(battle.Run).Return(stray);
        battle.Step();

        Assert.False(stray.Exists());
    }

    [Fact]
    public void The_effects_of_a_fight_are_shown_again_rather_than_made_anew()
    {
        using var s = new Skirmish();
        var mine = s.Member(s.Player, 0, Skirmish.Field);
        var theirs = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(5, 0, 0));
        s.Step();
        // Gathers distinct objects over all the meetings, so a copy that is reused counts once and
        // each newly made copy raises the total.
        var made = new HashSet<SceneObject>();
        for (var meeting = 0; meeting < 6; meeting++)
        {
            // At 0.5 apart the two members strike each other; moving back to 5 ends the contact.
            // The second that follows gives the effects time to end and become available for the
            // next meeting.
            theirs.Transform.Position = Skirmish.Field + new Vector3(0.5f, 0, 0);
            s.Step();
            theirs.Transform.Position = Skirmish.Field + new Vector3(5, 0, 0);
            s.RunSeconds(1f);
            made.UnionWith(s.Run.AllObjects.Where(o => o.Name == "fx corpse hit"));
        }

        // Each meeting shows two hits; the two copies of the first serve every later one.
        Assert.Equal(2, made.Count);
        // Six meetings at 15 damage each leave 100 - 90 = 10, which proves that every meeting
        // landed exactly one hit on this member.
        Assert.Equal(100f - (6 * 15f), mine.hpTemp);
    }
}
