using System.Numerics;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Civilians;

/// <summary>
/// Keeps bringing civilians into the battle: a random template at a random spawn point, at an interval
/// varied by a third, for as long as the scene runs (also after the battle is decided).
/// </summary>
public sealed class create : Component
{
    public float createCD;
    public Template[]? people;
    public float timeTemp;
    public SceneObject[]? createPeoplePoint;
    public Transform? createPoint;

    /// <summary>
    /// Most civilians alive at once; 0 or less sets no limit. A battle left running would otherwise
    /// gather civilians without end (they leave only when bitten) until every step slows down.
    /// </summary>
    public int maxAlive;

    private bool _capLogged;

    protected override void OnBeforeFirstFrame()
    {
        createPeoplePoint = Run.FindAllWithTag(GameTags.CreatePeoplePoint);
    }

    protected override void OnPhysicsStep()
    {
        var now = Run.Clock.Now;
        if (!(now > timeTemp))
        {
            return;
        }

        if (maxAlive > 0 && Run.ActiveWithTag(GameTags.People).Count >= maxAlive)
        {
            // The interval runs on, so spawning resumes at its usual pace once someone is bitten.
            timeTemp = NextSpawn(now);
            if (!_capLogged)
            {
                _capLogged = true;
                Run.Log.Line($"{maxAlive} civilians are about: no more come until some are bitten.");
            }

            return;
        }

        if (createPeoplePoint is not { Length: > 0 } points)
        {
            CivilianNotices.Once(Run, CivilianNotice.NoSpawnPoints, $"No spawn points tagged '{GameTags.CreatePeoplePoint}': no civilians come.");
            timeTemp = NextSpawn(now);
            return;
        }

        if (people is not { Length: > 0 } templates)
        {
            CivilianNotices.Once(Run, CivilianNotice.NoTemplates, "The civilian spawner has no templates: no civilians come.");
            timeTemp = NextSpawn(now);
            return;
        }

        var point = points[Run.Random.Range(0, points.Length)];
        createPoint = point.Transform;
        var template = templates[Run.Random.Range(0, templates.Length)];

        // A spawn point removed since the start brings nobody this time.
        if (template is not null && point.Exists())
        {
            Run.Instantiate(template, createPoint.Position, Quaternion.Identity);
        }

        timeTemp = NextSpawn(now);
    }

    private float NextSpawn(float now) => now + createCD + Run.Random.Range(-createCD / 3f, createCD / 3f);
}
