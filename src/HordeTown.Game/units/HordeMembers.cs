using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Units;

/// <summary>
/// The one way a zombie joins a horde as it is made: a leader's own members, a bitten civilian. The
/// copy gets its leader, the horde colour, the horde's templates and level before it starts up.
/// Counting it is the caller's step (a leader counts its own members, a bite calls <c>zombieAdd</c>).
/// </summary>
public static class HordeMembers
{
    public static zombie? Spawn(
        GameRun run, IHordeLeader leader, Template template, Vector3 position, Quaternion rotation, Template[]? zombieObj, int level)
    {
        var unit = run.Instantiate(template, position, rotation).GetComponent<zombie>();
        if (unit is null)
        {
            run.Log.Error($"Zombie template '{template.Name}' has no zombie component; no member was made.");
            return null;
        }

        unit.target = leader.Transform;
        HordeLeaders.ChangedFor(run, unit.SceneObject);
        if (unit.body is not null)
        {
            unit.body.Material.MainTexture = leader.HordeColor;
        }

        unit.zombieObj = zombieObj;
        unit.level = level;
        if (leader.IsPlayers)
        {
            unit.isPlayer = true;
            if (unit.GetComponent<HPshow>() is { } bar)
            {
                bar.isPlayer = true;
            }
        }

        return unit;
    }
}
