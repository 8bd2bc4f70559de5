/*
 * Checks the game's content for what the townsfolk's code relies on. Rules covers the table of
 * looks, the plain numbers and the battle's spawner, while Civilian and FleePoint judge a template
 * handed to them by their caller. A check reports a problem as text, and an empty sequence or a
 * null means that the content passes. The sequences are lazy, so a check runs only as its result
 * is read.
 */
using System.Numerics;
using HordeTown.Engine.Animation;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Physics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Civilians;
using HordeTown.Game.Content;
using HordeTown.Game.Movement;

namespace HordeTown.Game.Tests.Content;

/// <summary>What the townsfolk need: their templates, their flee point, their looks and the spawner that brings them.</summary>
public static class CivilianRules
{
    // Shirts closer than this to a horde colour (RGB distance, 0..1 per channel) would pass for a horde member.
    private const float LeastColourDistance = 0.35f;

    public static IEnumerable<ContentRule> Rules =>
    [
        ContentRule.Table("civilian looks", c => c.Settings.Civilians.Looks, Look, minRows: 2),
        new("civilian numbers", Numbers),
        new("civilian spawner", Spawner),
    ];

    /// <summary>
    /// Reports every problem it finds instead of stopping at the first. The later checks use
    /// patterns that do not match null, so a template without, say, a CivilianGait gets the message
    /// about the missing part and the gait check is skipped rather than throwing.
    /// </summary>
    public static IEnumerable<string> Civilian(LintedContent content, string path, Template template)
    {
        var root = template.Root;
        foreach (var problem in Parts.Missing(
            Parts.Lacks<people>(root, "the civilian itself"),
            Parts.Lacks<CivilianGait>(root, "its walk and run speeds"),
            Parts.Lacks<ControllerBrindo>(root, "its way of moving"),
            Parts.Lacks<AgentLinkMover>(root, "hopping the low walls"),
            Parts.Lacks<NavAgent>(root, "walking the streets"),
            Parts.Lacks<Animator>(root, "its poses")))
        {
            yield return problem;
        }

        if (root.Tag != GameTags.People)
        {
            yield return $"is tagged '{root.Tag}', not '{GameTags.People}': zombies bite and rivals chase by that tag";
        }

        if (root.GetComponent<Collider>() is null)
        {
            yield return "has no collider: no zombie could ever touch it";
        }

        // The pattern fails both when there is no renderer and when there is one without a model.
        if (Parts.InHierarchy<MeshRenderer>(root) is not { Model: not null })
        {
            yield return "has no renderer with a model: it would walk unseen";
        }

        if (root.GetComponent<people>() is { } person)
        {
            // Matches only if both ani and its controller are set, so Controller is not called
            // with null.
            if (person.ani?.Controller is not { } controller)
            {
                yield return "leaves people.ani unset or without a controller";
            }
            else
            {
                foreach (var problem in Controller(controller))
                {
                    yield return problem;
                }
            }

            if (person.afraidDist <= 0 || person.turnCD <= 0)
            {
                yield return $"has afraidDist {person.afraidDist} and turnCD {person.turnCD}; both must be above 0";
            }

            // Below 3 the shortest flight would point at the zombie.
            if (person.runDist < 3)
            {
                yield return $"has runDist {person.runDist}: the flee point lies runDist - 3 to runDist + 3 behind, so it must be at least 3";
            }
        }

        // Running must be strictly faster: walk 2 with run 2 is reported. The unset references
        // share this one message with the speeds.
        if (root.GetComponent<CivilianGait>() is { } gait && (gait.walkSpeed <= 0 || gait.runSpeed <= gait.walkSpeed || gait.agent is null || gait.person is null || gait.ani is null))
        {
            yield return $"has a gait of walk {gait.walkSpeed} and run {gait.runSpeed} (both above 0, running faster) or leaves its agent, civilian or animator unset";
        }

        if (root.GetComponent<ControllerBrindo>() is { } move && (move.agent is null || move.agent_link_mover is null))
        {
            yield return "leaves ControllerBrindo.agent or its link mover unset";
        }
    }

    public static IEnumerable<string> FleePoint(LintedContent content, string path, Template template)
    {
        // A roaming wait lasts up to one and a half times this cooldown. With a cooldown of 10 the
        // flee point must last longer than 15 s, and exactly 15 is reported.
        var turn = content.Settings.Civilians.TurnCooldown;
        if (template.Root.GetComponent<existTime>() is not { } timer)
        {
            yield return "has no existTime: cowering civilians would never roam again";
        }

        // Outlasting the longest roaming wait, a civilian always stands up to a fresh waypoint.
        else if (!(timer.eTime > 1.5f * turn))
        {
            yield return $"lasts {timer.eTime} s, not longer than the longest roaming wait ({1.5f * turn} s)";
        }
    }

    /// <summary>What the civilian's code sets: the int "afraid" with poses for 1 to 3 and the trigger "run".</summary>
    private static IEnumerable<string> Controller(AnimatorController controller)
    {
        // One pattern covers both a missing parameter and one of the wrong kind.
        if (controller.FindParameter(AnimParams.Afraid) is not { Kind: AnimatorParameterKind.Int })
        {
            yield return $"has an animation controller without the int '{AnimParams.Afraid}'";
        }

        if (controller.FindParameter(AnimParams.Run) is not { Kind: AnimatorParameterKind.Trigger })
        {
            yield return $"has an animation controller without the trigger '{AnimParams.Run}'";
        }

        foreach (var pose in new[] { FigureMotions.Cower1, FigureMotions.Cower2, FigureMotions.Cower3 })
        {
            // Poses are found by the motion a state shows, so the state's own name does not matter
            // here.
            if (!controller.States.Any(s => s.Motion == pose))
            {
                yield return $"has an animation controller with no state showing '{pose}'";
            }
        }
    }

    /// <summary>
    /// Gives only the first problem of a row, or null if the row passes.
    /// </summary>
    private static string? Look(CivilianLook look, int index)
    {
        // The name is joined to the template path prefix, so a slash would add a level to the
        // path. Null is caught by the first test, before Contains is called.
        if (string.IsNullOrWhiteSpace(look.Name) || look.Name.Contains('/', StringComparison.Ordinal))
        {
            return "needs a name that can end a template path";
        }

        // A scale of 0.5 is refused and 1.3 is allowed. Negating the range also refuses NaN, which
        // fails both comparisons.
        if (!(look.Scale is > 0.5f and <= 1.3f))
        {
            return $"scale {look.Scale} is outside 0.5 to 1.3";
        }

        var shirt = new Vector3(look.Shirt.X, look.Shirt.Y, look.Shirt.Z);
        foreach (var horde in HordePalette.Rivals.Append(HordePalette.Player))
        {
            // A shirt that differs by 0.2 in each channel is about 0.346 away and is refused. The
            // fourth component plays no part.
            if (Vector3.Distance(shirt, new Vector3(horde.X, horde.Y, horde.Z)) < LeastColourDistance)
            {
                return $"its shirt is too close to the horde colour {horde}: it would pass for a zombie of that horde";
            }
        }

        return null;
    }

    private static IEnumerable<string> Numbers(LintedContent content)
    {
        var c = content.Settings.Civilians;
        // Written as a negated comparison so that NaN is reported as well; the stopping distance
        // and run speed below do the same.
        if (!(c.SpawnCooldown > 0))
        {
            yield return $"SpawnCooldown {c.SpawnCooldown}: at 0 a civilian comes every physics step";
        }

        if (c.MaxAlive <= 0)
        {
            yield return $"MaxAlive {c.MaxAlive} leaves the spawner without a limit";
        }

        if (!(c.AgentStoppingDistance < 1))
        {
            yield return $"AgentStoppingDistance {c.AgentStoppingDistance}: a civilian stopping 1 or more from its flee point never cowers";
        }

        // Max throws on an empty sequence, so this check needs at least one kind of zombie. Equal
        // speeds are reported too: the fastest zombie must be able to catch up.
        var fastestZombie = content.Settings.Zombies.Kinds.Max(k => k.MoveSpeed);
        if (!(c.RunSpeed < fastestZombie))
        {
            yield return $"RunSpeed {c.RunSpeed} outruns every zombie (the fastest runs {fastestZombie})";
        }
    }

    private static IEnumerable<string> Spawner(LintedContent content)
    {
        // OfType drops the nulls that come from objects without a spawner.
        var spawners = content.SceneObjects.Select(o => o.GetComponent<create>()).OfType<create>().ToList();
        if (spawners.Count != 1)
        {
            yield return $"the battle has {spawners.Count} civilian spawners; it needs one";
            // With none there is nothing to read, and with several it is unclear which to judge,
            // so the checks below are skipped.
            yield break;
        }

        var spawner = spawners[0];
        var expected = content.Settings.Civilians.Looks.Select(CivilianTemplates.PathOf).ToList();
        // Empty slots stay in the list as nulls. Three slots with one empty match three looks in
        // number but are still reported.
        var held = (spawner.people ?? []).Select(t => t?.Name).ToList();
        if (held.Count != expected.Count || held.Any(n => n is null))
        {
            yield return $"the spawner holds {held.Count} templates ({held.Count(n => n is null)} empty) for {expected.Count} looks";
        }

        // Compared exactly, without tolerance, because the spawner should hold the very values in
        // the settings.
        if (spawner.createCD != content.Settings.Civilians.SpawnCooldown || spawner.maxAlive != content.Settings.Civilians.MaxAlive)
        {
            yield return "the spawner's createCD or maxAlive is not the content's";
        }
    }
}
