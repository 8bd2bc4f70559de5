using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Civilians;

/// <summary>Places the flee point of a frightened civilian from the "peoplePoint" template.</summary>
public static class FleePoints
{
    /// <summary>
    /// A copy of the template at the place and rotation given; without the template, a plain object
    /// serves (a flee point needs nothing but its transform) and the problem is logged once.
    /// </summary>
    public static SceneObject Place(GameRun run, Vector3 position, Quaternion rotation)
    {
        if (run.Resources.Load<Template>(GameNames.PeoplePointPath) is { } template)
        {
            return run.Instantiate(template, position, rotation);
        }

        CivilianNotices.Once(run, CivilianNotice.MissingFleePoint,
            $"Template '{GameNames.PeoplePointPath}' is missing: flee points are plain objects that never go away.");
        var point = run.CreateObject(GameNames.PeoplePointPath);
        point.Transform.SetPositionAndRotation(position, rotation);
        return point;
    }
}
