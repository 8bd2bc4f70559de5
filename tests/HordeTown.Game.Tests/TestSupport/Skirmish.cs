using System.Numerics;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Physics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Content;
using HordeTown.Game.Rivals;
using HordeTown.Game.Units;

namespace HordeTown.Game.Tests.TestSupport;

/// <summary>
/// The real battle scene cleared for a staged fight: the player starts with no zombies, the rival
/// leaders stand still and lose the members they made, and the test places its own members, pinned
/// where it puts them (navigation agents off) so that distances hold exactly.
/// </summary>
public sealed class Skirmish : IDisposable
{
    /// <summary>An open spot in the plaza, away from the leaders.</summary>
    public static readonly Vector3 Field = new(0f, 0f, 2f);

    /// <summary>Parked members stand along the outer streets, farther apart than any kind reaches.</summary>
    private const float ParkingGap = 9f;

    private int _parked;

    public Skirmish(int level = 3, ulong seed = 7, IReadOnlyDictionary<string, int>? prefs = null)
    {
        Battle = new BattleRun(level, seed, prefs, beforeStart: b =>
        {
            b.Player.zombieCount = 0;
            b.TemplateComponent<enemy>(GameNames.EnemyTargetPath).speed = 0f;
        });
        Battle.Step();
        foreach (var made in Battle.Zombies.ToList())
        {
            Run.DestroyImmediate(made.SceneObject);
        }

        foreach (var rival in Battle.Rivals)
        {
            rival.zombieCountTemp = 0;
            rival.scaleCheck();
        }
    }

    public BattleRun Battle { get; }

    public GameRun Run => Battle.Run;

    public Transform Player => Battle.Leader;

    public Transform Rival(int index) => Battle.Rivals[index].Transform;

    public static IHordeLeader LeaderOf(Transform leader) => leader.SceneObject.GetComponent<IHordeLeader>()!;

    /// <summary>A member of kind <paramref name="kind"/> made for the horde the way its leader makes one, and counted.</summary>
    public zombie Member(Transform leader, int kind, Vector3 at)
    {
        var horde = LeaderOf(leader);
        var template = Battle.Template(ZombieKinds.PathOf(kind));
        var unit = HordeMembers.Spawn(Run, horde, template, at, Quaternion.Identity, horde.MemberTemplates, horde.HordeLevel)!;
        Pin(unit);
        horde.zombieAdd();
        return unit;
    }

    /// <summary>A member put away from the field, where it touches nothing.</summary>
    public zombie Parked(Transform leader, int kind) => Member(leader, kind, NextParking());

    /// <summary>A civilian as the town's spawner would leave one: tagged, with a trigger volume.</summary>
    public SceneObject Civilian(Vector3 at, float yawDegrees = 0f)
    {
        var person = Run.CreateObject("civilian", tag: GameTags.People);
        person.Transform.Position = at;
        person.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var body = person.AddComponent<SphereCollider>();
        body.IsTrigger = true;
        body.Radius = 0.4f;
        body.Center = new Vector3(0, 0.9f, 0);
        return person;
    }

    /// <summary>
    /// A member of <paramref name="leader"/>'s horde killed by a foe's touch until it lies downed (a fall is
    /// final by chance). A parked member of each horde stays behind: the killer, and a keeper so that
    /// the fallen one's horde is not beaten.
    /// </summary>
    public zombie Downed(Transform leader, Transform killerHorde, int kind, Vector3 at)
    {
        Parked(leader, 0);
        var killer = Parked(killerHorde, 0);
        for (var attempt = 0; attempt < 40; attempt++)
        {
            var victim = Member(leader, kind, at);
            Battle.Step();
            Kill(victim, killer);
            Battle.RunSeconds(3.1f);
            if (victim.Exists() && victim.recoverDO)
            {
                return victim;
            }
        }

        throw new InvalidOperationException("No fall in 40 ended downed.");
    }

    /// <summary>
    /// <paramref name="killer"/> steps onto <paramref name="victim"/> with a strike that cannot fail to kill,
    /// and back to where it stood.
    /// </summary>
    public void Kill(zombie victim, zombie killer)
    {
        var attack = killer.GetComponent<atk>()!;
        var damage = attack.atkCount;
        var home = killer.Transform.Position;
        attack.atkCount = 1e6f;
        killer.Transform.Position = victim.Transform.Position + new Vector3(0.3f, 0, 0);
        Battle.Step();
        attack.atkCount = damage;
        killer.Transform.Position = home;
        Battle.Step();
    }

    /// <summary>Runs <paramref name="action"/> in every physics step after the members placed so far have acted.</summary>
    public StepProbe EveryStep(Action action)
    {
        var probe = Run.CreateObject("probe").AddComponent<StepProbe>();
        probe.Action = action;
        return probe;
    }

    public void Step(int frames = 1) => Battle.Step(frames);

    public void RunSeconds(float seconds) => Battle.RunSeconds(seconds);

    /// <summary>Whether a unit or an effect is in the scene and shown (pooled effects wait hidden for reuse).</summary>
    public static bool Shown(Component? c) => c.Exists() && c!.SceneObject.ActiveInHierarchy;

    /// <summary>The shown objects' components of a type.</summary>
    public List<T> All<T>() where T : Component => Run.AllObjects.Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<T>()).OfType<T>().ToList();

    public int CountNamed(string name) => Run.AllObjects.Count(o => o.Name == name && o.ActiveInHierarchy);

    /// <summary>Where each copy of the effect at <paramref name="path"/> is shown from now on, in order.</summary>
    public List<Vector3> Watch(string path)
    {
        var shown = new List<Vector3>();
        Battle.Template(path).Root.AddComponent<EffectSpy>().Seen = effect => shown.Add(effect.Transform.Position);
        return shown;
    }

    public void Dispose() => Battle.Dispose();

    private static void Pin(zombie unit)
    {
        unit.GetComponent<NavAgent>()!.Enabled = false;
        unit.cpz!.agent = null;
    }

    private Vector3 NextParking()
    {
        var k = _parked++;
        return new Vector3(k / 9 % 2 == 0 ? -36f : 36f, 0f, -36f + (ParkingGap * (k % 9)));
    }
}
