using System.Numerics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.Spatial;
using HordeTown.Game.Battle;
using HordeTown.Game.Rivals;
using HordeTown.Game.Units;

namespace HordeTown.Game.Autoplay;

/// <summary>
/// What a player can tell from the screen: units whose position is in view, the rival list's live
/// counts, the health bars over the own horde, and where a rival leader was when it was last in view.
/// Nothing here reads a rival's plans or anything off screen.
/// </summary>
public sealed class PilotSight
{
    // Far enough to hold everything the battle camera can show around the leader.
    private const float ViewReach = 60f;

    private readonly List<SceneObject> _near = new();

    public player? Horde { get; private set; }

    public gameManage? Manager { get; private set; }

    public Camera? Camera { get; private set; }

    public Vector3 Leader { get; private set; }

    public int OwnCount { get; private set; }

    /// <summary>Members whose health bar shows them hurt, and members standing.</summary>
    public int Hurt { get; private set; }

    public int Standing { get; private set; }

    /// <summary>Townsfolk and downed zombies in view.</summary>
    public List<Vector3> Prey { get; } = new();

    /// <summary>Every rival horde of the battle, with what has been seen of it.</summary>
    public List<RivalSighting> Rivals { get; } = new();

    /// <summary>Street crossings of the town, which a player knows from the first look at it.</summary>
    public List<Vector3> Crossings { get; } = new();

    /// <summary>Finds the battle's leader; false when there is none to play (another scene, or it is gone).</summary>
    public bool Find(GameRun run)
    {
        if (Horde.Exists())
        {
            return true;
        }

        Horde = null;
        foreach (var obj in run.ActiveWithTag(GameTags.Player))
        {
            if (obj.Name == GameNames.PlayerTarget && obj.GetComponent<player>() is { } horde)
            {
                Horde = horde;
                break;
            }
        }

        if (Horde is null)
        {
            return false;
        }

        // A new battle: nothing seen yet.
        Manager = run.FindWithTag(GameTags.GameManage)?.GetComponent<gameManage>();
        Camera = null;
        Rivals.Clear();
        Crossings.Clear();
        foreach (var point in run.ActiveWithTag(GameTags.EnemyWalkPoint))
        {
            Crossings.Add(point.Transform.Position);
        }

        return true;
    }

    /// <summary>One look at the screen.</summary>
    public void Look(GameRun run, float hurtHealth)
    {
        var horde = Horde!;
        Leader = horde.Transform.Position;
        OwnCount = horde.zombieCountTemp;
        if (!Camera.Exists())
        {
            Camera = run.FindWithTag(GameTags.MainCamera)?.GetComponent<Camera>();
        }

        FindRivals(run);
        var now = run.Clock.Now;
        for (var i = 0; i < Rivals.Count; i++)
        {
            var seen = Rivals[i];
            seen.OnScreen = false;
            if (seen.Rival.Exists())
            {
                seen.Count = seen.Rival.zombieCountTemp;
                var at = seen.Rival.Transform.Position;
                if (seen.Count > 0 && InView(run, at))
                {
                    seen.OnScreen = true;
                    seen.LastSeen = at;
                    seen.SeenAt = now;
                }
            }
            else
            {
                seen.Count = 0;
            }

            Rivals[i] = seen;
        }

        Prey.Clear();
        foreach (var civilian in run.ActiveWithTag(GameTags.People))
        {
            var at = civilian.Transform.Position;
            if (InView(run, at))
            {
                Prey.Add(at);
            }
        }

        Hurt = 0;
        Standing = 0;
        run.System<SpatialIndex>().WithinRadius(GameTags.Zombie, Leader, ViewReach, _near);
        foreach (var obj in _near)
        {
            if (obj.GetComponent<zombie>() is not { } z)
            {
                continue;
            }

            var at = obj.Transform.Position;
            if (z.recoverDO && InView(run, at))
            {
                Prey.Add(at);
            }
            else if (z.target == horde.Transform && !z.dieDO && !z.recoverDO)
            {
                Standing++;
                if (z.hpShow is { HPAll: > 0 } bar && bar.HP < bar.HPAll * hurtHealth)
                {
                    Hurt++;
                }
            }
        }

        _near.Clear();
    }

    /// <summary>On screen: in front of the camera and inside the picture.</summary>
    public bool InView(GameRun run, Vector3 point)
    {
        if (Camera is null)
        {
            return false;
        }

        var screen = Camera.WorldToScreenPoint(point);
        return screen.Z > 0 && screen.X >= 0 && screen.X <= run.Screen.Width && screen.Y >= 0 && screen.Y <= run.Screen.Height;
    }

    /// <summary>The rivals the rival list names; they are placed as the battle starts.</summary>
    private void FindRivals(GameRun run)
    {
        if (Rivals.Count > 0 || Manager is not { enemyCountTemp: > 0 })
        {
            return;
        }

        foreach (var obj in run.AllObjects)
        {
            if (obj.GetComponent<enemy>() is { } rival && rival.Exists())
            {
                Rivals.Add(new RivalSighting { Rival = rival, SeenAt = -1f, Count = rival.zombieCountTemp });
            }
        }
    }
}
