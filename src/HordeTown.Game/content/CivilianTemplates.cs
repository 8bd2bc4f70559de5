using System.Numerics;
using HordeTown.Engine.Animation;
using HordeTown.Engine.Physics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Civilians;

namespace HordeTown.Game.Content;

/// <summary>One civilian template per look ("people/" and the look's name) and the flee point ("peoplePoint").</summary>
public static class CivilianTemplates
{
    public const string PathPrefix = "people/";

    public static string PathOf(CivilianLook look) => PathPrefix + look.Name;

    public static void Register(GameRun run, CivilianSettings settings, SoundSettings sounds)
    {
        var animations = CivilianAnimations.Build(run.Log, sounds);
        foreach (var look in settings.Looks)
        {
            RegisteredTemplates.Add(run, PathOf(look), () => Build(run, settings, look, animations));
        }

        RegisteredTemplates.Add(run, GameNames.PeoplePointPath, () => FleePoint(run, settings));
    }

    /// <summary>The registered civilian templates in look order; a missing one is logged and left out.</summary>
    public static Template[] Load(GameRun run, CivilianSettings settings)
    {
        var templates = new List<Template>(settings.Looks.Count);
        foreach (var look in settings.Looks)
        {
            if (run.Resources.Load<Template>(PathOf(look)) is { } template)
            {
                templates.Add(template);
            }
            else
            {
                run.Log.Error($"Civilian template '{PathOf(look)}' is missing; the spawner uses the other looks.");
            }
        }

        return [.. templates];
    }

    public static Template Build(GameRun run, CivilianSettings settings, CivilianLook look, AnimatorController animations)
    {
        var template = run.CreateTemplate("civilian " + look.Name);
        var root = template.Root;
        root.Tag = GameTags.People;
        var size = look.Scale;

        var (agent, _, animator, body) = Walker.Add(
            root, settings.WalkSpeed, settings.AgentAcceleration, settings.AgentAngularSpeed, settings.AgentStoppingDistance,
            settings.AgentRadius, size, animations, CivilianFigures.For(look));
        body.Material = new Material(look.Shirt) { Name = "clothes " + look.Name };

        // A solid body: zombies' trigger spheres touch it, other civilians do not pair with it.
        var collider = root.AddComponent<SphereCollider>();
        collider.IsTrigger = false;
        collider.Radius = settings.BodyRadius * size;
        collider.Center = new Vector3(0, settings.BodyHeight * size, 0);

        var person = root.AddComponent<people>();
        person.afraidDist = settings.AfraidDistance;
        person.runDist = settings.RunDistance;
        person.turnCD = settings.TurnCooldown;
        person.ani = animator;

        var gait = root.AddComponent<CivilianGait>();
        gait.walkSpeed = settings.WalkSpeed;
        gait.runSpeed = settings.RunSpeed;
        gait.agent = agent;
        gait.person = person;
        gait.ani = animator;
        return template;
    }

    /// <summary>A bare point that removes itself after a while, so its civilian roams again.</summary>
    private static Template FleePoint(GameRun run, CivilianSettings settings)
    {
        var template = run.CreateTemplate(GameNames.PeoplePointPath);
        template.Root.AddComponent<existTime>().eTime = settings.FleePointLifetime;

        // A point gone is made again for the next frightened civilian; its civilian checks the point's life.
        template.RecycleCopies = true;
        return template;
    }
}
