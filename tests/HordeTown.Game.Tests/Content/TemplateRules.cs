/*
 * Builds one rule per entry of the Families table, and one more for registered paths that no entry
 * covers. Check loads each template a family covers and hands it to that family's Needs, which
 * yields what is lacking. Those sentences are fragments such as "has no children", because Check
 * puts the quoted path in front of them. The checks read components from the template's root and
 * go on after most problems, so one run shows as many as it can.
 */
using HordeTown.Engine.Animation;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Physics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
using HordeTown.Game.Content;
using HordeTown.Game.Movement;
using HordeTown.Game.Rivals;
using HordeTown.Game.Units;

namespace HordeTown.Game.Tests.Content;

/// <summary>What the game's code needs of each registered template, by family; one rule per family.</summary>
public static class TemplateRules
{
    /// <summary>The families; a new kind of template gets an entry here with what its users need.</summary>
    public static readonly TemplateFamily[] Families =
    [
        new("zombie kind", path => path.StartsWith(ZombieKinds.PathPrefix, StringComparison.Ordinal), Zombie),
        new("rival leader", path => path == GameNames.EnemyTargetPath, RivalLeader),
        new("name label", path => path == GameNames.NamePath, NameLabel),
        new("effect", path => path.StartsWith("FX/", StringComparison.Ordinal), Effect),
        new("downed marker", path => path == GameNames.ZhishiPath, DownedMarker),
        new("civilian", path => path.StartsWith(CivilianTemplates.PathPrefix, StringComparison.Ordinal), CivilianRules.Civilian),
        new("flee point", path => path == GameNames.PeoplePointPath, CivilianRules.FleePoint),
    ];

    /// <summary>
    /// Families is the only list to extend: a new entry gets its rule, and its paths stop being
    /// reported by Unknown.
    /// </summary>
    public static IEnumerable<ContentRule> Rules =>
        Families.Select(f => new ContentRule($"{f.Name} templates", content => Check(content, f)))
            .Append(new ContentRule("every registered template belongs to a family", Unknown));

    /// <summary>
    /// Families are matched independently, so a path that two of them cover is checked by both, and
    /// a family that covers no registered path yields nothing.
    /// </summary>
    private static IEnumerable<string> Check(LintedContent content, TemplateFamily family)
    {
        foreach (var path in content.TemplatePaths.Where(family.Covers))
        {
            // Needs reads the template's root, so one that does not load is reported and skipped.
            if (content.Template(path) is not { } template)
            {
                yield return $"'{path}' is registered but does not load as a template";
                continue;
            }

            foreach (var problem in family.Needs(content, path, template))
            {
                yield return $"'{path}' {problem}";
            }
        }
    }

    /// <summary>
    /// Keeps a newly registered template from going unchecked unnoticed: its path fails this rule
    /// until a family covers it.
    /// </summary>
    private static IEnumerable<string> Unknown(LintedContent content) =>
        content.TemplatePaths
            .Where(path => !Families.Any(f => f.Covers(path)))
            .Select(path => $"'{path}' is registered but no template family of the lint covers it: add one that says what its users need");

    /// <summary>
    /// Missing components are reported first without stopping, so each later step has to allow for
    /// a component that is not there.
    /// </summary>
    private static IEnumerable<string> Zombie(LintedContent content, string path, Template template)
    {
        var root = template.Root;
        foreach (var problem in Parts.Missing(
            Parts.Lacks<zombie>(root, "the unit itself"),
            Parts.Lacks<atk>(root, "its strikes"),
            Parts.Lacks<HPshow>(root, "its health bar"),
            Parts.Lacks<ControllerBrindo>(root, "its way of moving"),
            Parts.Lacks<AgentLinkMover>(root, "hopping the low walls"),
            Parts.Lacks<NavAgent>(root, "walking the streets"),
            Parts.Lacks<Animator>(root, "its poses")))
        {
            yield return problem;
        }

        if (root.Tag != GameTags.Zombie)
        {
            yield return $"is tagged '{root.Tag}', not '{GameTags.Zombie}': strikes and spit find zombies by that tag";
        }

        // The pattern fails for a missing collider as well as for a solid one, so both give this
        // message.
        if (root.GetComponent<Collider>() is not { IsTrigger: true })
        {
            yield return "has no trigger collider: it would never touch a foe or a civilian";
        }

        // Matches only an animator that exists; a missing one is already reported above.
        if (root.GetComponent<Animator>() is { Controller: null })
        {
            yield return "has an animator without a controller";
        }

        var unit = root.GetComponent<zombie>();
        if (unit is not null)
        {
            // A missing renderer and a renderer without a model count alike, since either leaves
            // nothing to colour.
            if (unit.body?.Model is null)
            {
                yield return "has no body renderer with a model in zombie.body: the horde colour has nothing to go on";
            }

            if (unit.cpz is null || unit.ani is null || unit.hpShow is null)
            {
                yield return "leaves zombie.cpz, zombie.ani or zombie.hpShow unset";
            }

            if (unit.HP <= 0 || unit.atkCount <= 0)
            {
                yield return $"has health {unit.HP} and attack {unit.atkCount}; both must be above 0";
            }
        }

        // As with the animator, a missing ControllerBrindo is not reported a second time here.
        if (root.GetComponent<ControllerBrindo>() is { } controller && (controller.agent is null || controller.agent_link_mover is null))
        {
            yield return "leaves ControllerBrindo.agent or its link mover unset";
        }

        // Finds the kind by building each kind's path from its number and comparing, so the path
        // is never parsed. The result is null when no kind in the settings has this path.
        var kind = content.Settings.Zombies.Kinds.FirstOrDefault(k => ZombieKinds.PathOf(k.Number) == path);
        var attack = root.GetComponent<atk>();
        // Kind 0 is the plain one and needs no attack object, so its check ends here. For the
        // others any attack object will do while LongRange is 0; above 0 the kind spits, and the
        // object must be a bullet with a trigger collider.
        if (kind is null || attack is null || kind.Number == 0)
        {
            yield break;
        }

        // Every kind but the plain one shows its strike: a projectile, an aura, a glow or a ring.
        if (attack.atkObj is null)
        {
            yield return $"(kind {kind.Number}, {kind.Name}) has no attack object in atk.atkObj";
        }
        else if (kind.LongRange > 0 && (attack.atkObj.Root.GetComponent<bullet>() is null || attack.atkObj.Root.GetComponent<Collider>() is not { IsTrigger: true }))
        {
            yield return $"(kind {kind.Number}, {kind.Name}) spits, but its attack object '{attack.atkObj.Name}' is no bullet with a trigger collider";
        }
    }

    /// <summary>
    /// Works from the leader outwards to its banner and stops where the next step would have
    /// nothing to read: without an enemy component, or without a banner. Problems in between are
    /// gathered and do not stop it.
    /// </summary>
    private static IEnumerable<string> RivalLeader(LintedContent content, string path, Template template)
    {
        var root = template.Root;
        if (root.GetComponent<enemy>() is not { } leader)
        {
            yield return "has no enemy component (the rival's leader)";
            yield break;
        }

        if (leader.speed <= 0 || leader.turnCD <= 0 || leader.checkCD <= 0)
        {
            yield return $"has speed {leader.speed}, turnCD {leader.turnCD} and checkCD {leader.checkCD}; all must be above 0";
        }

        // Only the presence of children is checked, not their number or placing.
        if (root.Transform.ChildCount == 0)
        {
            yield return "has no children: its zombies follow the leader's child points";
        }

        // Covers both a missing BannerBearer and one whose banner is unset.
        if (root.GetComponent<BannerBearer>()?.banner is not { } banner)
        {
            yield return "has no BannerBearer with a banner template";
            yield break;
        }

        // The banner is a template of its own, so its problems get a second prefix and read
        // "'path' banner 'name' ..." in the end.
        foreach (var problem in Parts.Missing(
            Parts.Lacks<LeaderDecoration>(banner.Root, "following the leader"),
            Parts.Lacks<RivalBanner>(banner.Root, "the horde colour on the flag")))
        {
            yield return $"banner '{banner.Name}' {problem}";
        }

        // A missing RivalBanner does not match this pattern; it was reported just above.
        if (banner.Root.GetComponent<RivalBanner>() is { flag: null })
        {
            yield return $"banner '{banner.Name}' has no flag renderer to colour";
        }
    }

    private static IEnumerable<string> NameLabel(LintedContent content, string path, Template template)
    {
        var root = template.Root;
        // Parts.Lacks gives the sentence to report, or null when the component is there, so the
        // pattern tests and unwraps it in one go.
        if (Parts.Lacks<name>(root, "following its leader") is { } missing)
        {
            yield return missing;
        }

        // The child is looked up by its name, so renaming it breaks this rule. No such child and a
        // child without a WorldText share the message.
        if (root.Transform.Find("nameText")?.SceneObject.GetComponent<WorldText>() is null)
        {
            yield return "has no child 'nameText' with a WorldText: the rival's name would not show";
        }
    }

    private static IEnumerable<string> Effect(LintedContent content, string path, Template template)
    {
        var root = template.Root;
        // A missing component, a time of 0 and a negative time all fail this one pattern.
        if (root.GetComponent<existTime>() is not { eTime: > 0 })
        {
            yield return "has no existTime with a time above 0: every copy would stay in the scene";
        }

        // Either kind of visual is enough; the problem is reported only when both searches come
        // back empty.
        if (Parts.InHierarchy<ParticleBurst>(root) is null && Parts.InHierarchy<MeshRenderer>(root) is null)
        {
            yield return "shows nothing: no particle burst and no renderer";
        }
    }

    private static IEnumerable<string> DownedMarker(LintedContent content, string path, Template template)
    {
        if (Parts.InHierarchy<MeshRenderer>(template.Root) is null)
        {
            yield return "has no renderer: a downed zombie would show no marker";
        }
    }
}
