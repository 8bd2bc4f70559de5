using System.Numerics;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Content;
using HordeTown.Game.Units;

namespace HordeTown.Game.Tests.TestSupport;

/// <summary>
/// Watches a battle from outside after every frame, as a spectator would, and counts what it saw:
/// members falling, downed bodies taken over, civilians gone, projectiles in the air. It reads only
/// the units themselves, never the battle's own tally, so the two can be compared.
/// </summary>
public sealed class BattleWitness
{
    private readonly BattleRun _battle;
    private readonly Dictionary<zombie, Seen> _zombies = new();
    private readonly List<bullet> _shots = new();
    private readonly Dictionary<SceneObject, Vector3> _civilians = new();
    private readonly List<zombie> _newcomers = new();

    /// <summary>Call before the battle's first frame, so the ranged kind's projectile carries the spy from the start.</summary>
    public BattleWitness(BattleRun battle)
    {
        _battle = battle;

        // A shot that hits a foe touching its shooter is gone within its own frame: a spy on the
        // projectile reports each one as it is shown.
        var spit = battle.TemplateComponent<atk>(ZombieKinds.PathOf(1)).atkObj!;
        spit.Root.AddComponent<ShotSpy>().Seen = shot => _shots.Add(shot);
        Look();
    }

    public Side Player { get; } = new();

    public Side All { get; } = new();

    /// <summary>Steps the battle one frame at a time and looks after each, until it is decided or time runs out.</summary>
    public void RunUntilDecided(float maxSeconds)
    {
        _battle.RunUntil(() =>
        {
            Look();
            return _battle.Manager.Outcome != BattleOutcome.None;
        }, maxSeconds);
    }

    /// <summary>Adds a civilian to watch for (one the test put in the street).</summary>
    public void Watch(SceneObject civilian) => _civilians[civilian] = civilian.Transform.Position;

    private void Look()
    {
        var leader = _battle.Leader;
        _newcomers.Clear();
        foreach (var z in _battle.Run.ActiveWithTag(GameTags.Zombie).Select(o => o.GetComponent<zombie>()!))
        {
            if (!_zombies.TryGetValue(z, out var before))
            {
                before = new Seen(z.target, Down: z.dieDO || z.recoverDO, Dying: z.dieDO);
                _newcomers.Add(z);
            }

            if (z.dieDO && !before.Dying)
            {
                All.Deaths++;
                if (before.Horde == leader)
                {
                    Player.Deaths++;
                }
            }

            if (before.Down && !z.dieDO && !z.recoverDO && z.target is not null)
            {
                All.Recruits++;
                if (z.target == leader)
                {
                    Player.Recruits++;
                }
            }

            var horde = z.dieDO || z.recoverDO ? before.Horde : z.target;
            _zombies[z] = new Seen(horde, z.dieDO || z.recoverDO, z.dieDO);
        }

        foreach (var shot in _shots)
        {
            All.Shots++;
            if (shot.target == leader)
            {
                Player.Shots++;
            }
        }

        _shots.Clear();

        // A bitten civilian is gone and a new member of the biter's horde stands where it was.
        foreach (var (civilian, at) in _civilians.Where(c => !c.Key.Exists()).ToList())
        {
            _civilians.Remove(civilian);
            All.Conversions++;
            var turned = _newcomers.MinBy(z => Vector3.DistanceSquared(z.Transform.Position, at));
            if (turned?.target == leader)
            {
                Player.Conversions++;
            }
        }

        foreach (var civilian in _civilians.Keys.ToList())
        {
            _civilians[civilian] = civilian.Transform.Position;
        }
    }

    public sealed class Side
    {
        public int Deaths { get; set; }

        public int Recruits { get; set; }

        public int Conversions { get; set; }

        public int Shots { get; set; }
    }

    private sealed class ShotSpy : Component
    {
        public Action<bullet>? Seen;

        // Shown: made, or taken again from the effect pool.
        protected override void OnEnabled()
        {
            if (GetComponent<bullet>() is { } shot)
            {
                Seen?.Invoke(shot);
            }
        }
    }

    private readonly record struct Seen(Transform? Horde, bool Down, bool Dying);
}
