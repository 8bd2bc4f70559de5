using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.Spatial;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Units;

/// <summary>Finding a horde's leader from the transform its members hold.</summary>
public static class HordeLeaders
{
    /// <summary>The leader behind a member's <c>target</c>; null for no leader or one that is gone.</summary>
    public static IHordeLeader? Of(Transform? target) =>
        target.Exists() ? target!.SceneObject.GetComponent<IHordeLeader>() : null;

    /// <summary>The player's leader is told by its object's name, so a destroyed leader is nobody's.</summary>
    public static bool IsPlayers(Transform? leader) => leader.Exists() && leader!.SceneObject.Name == GameNames.PlayerTarget;

    /// <summary>How many times a zombie has changed horde in this run (joined one, fallen, been taken over).</summary>
    public static int Changes(GameRun run) => run.Local<HordeChanges>().Count;

    /// <summary>Says that some zombies' <c>target</c> changed, unnamed, so that searches by horde read every zombie's horde again.</summary>
    public static void Changed(GameRun run) => run.Local<HordeChanges>().Count++;

    /// <summary>Says that <paramref name="member"/>'s <c>target</c> changed, so that searches by horde read its horde again.</summary>
    public static void ChangedFor(GameRun run, SceneObject member)
    {
        if (run.HasSystem<SpatialIndex>())
        {
            run.System<SpatialIndex>().Regroup(member);
        }
    }

    /// <summary>A horde level never above the number of templates it indexes.</summary>
    public static int CapLevel(int level, Template[]? templates)
    {
        var kinds = templates?.Length ?? 0;
        return level > kinds ? kinds : level;
    }

    private sealed class HordeChanges
    {
        public int Count;
    }
}
