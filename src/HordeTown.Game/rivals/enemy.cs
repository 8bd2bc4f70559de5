/*
 * Runs a rival horde's leader from its start to its defeat. The first-frame hook caps the level,
 * spawns the starting members, sets the live count and binds the list row and name label, while a
 * one-second routine gathers the walk points and opens the physics step through beginDO. From then
 * on each step may pick a new target, either a random walk point or something to chase, and moves
 * the leader forward while turning it towards that target. A chase holds fireDO, which blocks both
 * kinds of choice until its routine clears it. Joins and losses go through zombieAdd and
 * zombieDown, and the loss that empties the horde reports the defeat and starts the removal.
 */
using System.Collections;
using System.Numerics;
using HordeTown.Engine.Math;
using HordeTown.Engine.Resources;
using HordeTown.Engine.Routines;
using HordeTown.Engine.Scene;
using HordeTown.Engine.Spatial;
using HordeTown.Game.Battle;
using HordeTown.Game.Units;

namespace HordeTown.Game.Rivals;

/// <summary>
/// A computer-led rival horde: creates its zombies, wanders between walk points, chases the player's
/// leader or the nearest civilian, grows with its count and reports its defeat by name.
/// </summary>
public sealed class enemy : Component, IHordeLeader
{
    /// <summary>
    /// The starting size only; zombieCountTemp is the live count once the horde has spawned.
    /// </summary>
    public int zombieCount;
    public int level;
    public float speed;
    public float turnCD;
    public float timeTemp_turn;
    public float checkCD;
    public float checkDist;
    /// <summary>
    /// A plain distance, unlike checkDist: 10 here reaches 10 units, while checkDist needs 100 for
    /// the same reach.
    /// </summary>
    public float checkPlayerDist;
    public Template[]? zombieObj;
    public Texture? zombieColor;
    public string? nameText;
    public SceneObject? nameInUI;
    public float timeTemp_check;
    public SceneObject[]? enemyWalkPoint;
    public Transform? target;
    public bool fireDO;
    public int zombieCountTemp;
    public bool beginDO;
    public SceneObject? nameObj;
    public SceneObject? closest;

    private ManagerLink _manager;

    Texture? IHordeLeader.HordeColor => zombieColor;

    Template[]? IHordeLeader.MemberTemplates => zombieObj;

    int IHordeLeader.HordeLevel => level;

    int IHordeLeader.MemberCount => zombieCountTemp;

    bool IHordeLeader.IsPlayers => HordeLeaders.IsPlayers(Transform);

    public void scaleCheck()
    {
        // The scale uses whole tens: 9 zombies give 1, 10 give 2 and 25 give 3, so it also shrinks
        // as members fall.
        Transform.LocalScale = HordeFormation.ScaleFor(zombieCountTemp);
    }

    public void zombieAdd()
    {
        zombieCountTemp++;
        scaleCheck();
    }

    public void zombieDown()
    {
        zombieCountTemp--;
        scaleCheck();
        if (zombieCountTemp > 0)
        {
            return;
        }

        // The defeat is reported at once, but the leader's own object stays for three more
        // seconds; its list entry and name label do not wait for that.
        _manager.Get(Run)?.enemyDie(nameText ?? string.Empty);
        StartRoutine(waitDestroy());
        DropListEntry();

        Run.Destroy(nameObj);
    }

    /// <summary>
    /// A row of the rival list stays, struck through, so the list keeps showing who has been beaten;
    /// a plain entry is removed.
    /// </summary>
    private void DropListEntry()
    {
        if (!nameInUI.Exists())
        {
            return;
        }

        if (nameInUI!.GetComponent<RivalListRow>() is { } row)
        {
            row.MarkBeaten();
        }
        else
        {
            Run.Destroy(nameInUI);
        }
    }

    /// <summary>Nearest object with the tag within <see cref="checkDist"/> (a squared distance), else the last one found.</summary>
    public SceneObject? FindClosester(string tag)
    {
        var found = Run.System<SpatialIndex>().NearestBySquaredDistance(
            tag, Transform.Position, checkDist, SceneObject, static (candidate, self) => candidate != self);
        if (found is not null)
        {
            closest = found;
        }

        return closest;
    }

    public IEnumerator waitBegin()
    {
        yield return Wait.Seconds(1f);
        beginDO = true;
        // The points are gathered once, so one created later is not wandered to.
        enemyWalkPoint = Run.FindAllWithTag(GameTags.EnemyWalkPoint);
    }

    public IEnumerator waitFireOver(int timeCount)
    {
        yield return Wait.Seconds(timeCount);
        fireDO = false;
        // The next check is timed from the chase's end, replacing the time set when the chase
        // began.
        timeTemp_check = NextTime(checkCD);
    }

    public IEnumerator waitDestroy()
    {
        yield return Wait.Seconds(3f);
        Run.Destroy(SceneObject);
    }

    protected override void OnBeforeFirstFrame()
    {
        // Capping comes first because level bounds the template pick below: level 5 with 3
        // templates becomes 3, and with one template becomes 1, which then sets the start to two
        // zombies.
        level = HordeLeaders.CapLevel(level, zombieObj);
        if (level == 1)
        {
            zombieCount = 2;
        }

        for (var i = 0; i < zombieCount && zombieObj is { Length: > 0 }; i++)
        {
            var template = zombieObj[Run.Random.Range(0, level)];
            HordeMembers.Spawn(Run, this, template, Transform.Position, Quaternion.Identity, zombieObj, level);
        }

        StartRoutine(waitBegin());
        timeTemp_turn = NextTime(turnCD);
        // Spawn does not count members, so the count is set here, before the scale and the list
        // row read it.
        zombieCountTemp = zombieCount;
        scaleCheck();
        if (nameInUI.Exists())
        {
            nameInUI!.GetComponent<RivalListRow>()?.Bind(this);
        }

        var labelTemplate = Run.Resources.Load<Template>(GameNames.NamePath);
        if (labelTemplate is null)
        {
            Run.Log.Warning($"Template '{GameNames.NamePath}' is missing; rival '{nameText}' shows no name label.");
            return;
        }

        nameObj = Run.Instantiate(labelTemplate, Transform.Position, Quaternion.Identity);
        var label = nameObj.GetComponent<name>();
        if (label is not null)
        {
            // Set right after creation, because the label copies this text in its own first-frame
            // hook.
            label.nameText = nameText;
            label.parentObj = Transform;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!beginDO)
        {
            return;
        }

        var now = Run.Clock.Now;

        // With no walk points there is nowhere to wander: the step is skipped.
        if (now > timeTemp_turn && !fireDO && enemyWalkPoint is { Length: > 0 })
        {
            target = enemyWalkPoint[Run.Random.Range(0, enemyWalkPoint.Length)].Transform;
            timeTemp_turn = NextTime(turnCD);
        }

        // Running after the walk point pick, a chase found here overrides it in the same step.
        if (now > timeTemp_check && !fireDO)
        {
            ChaseCheck();
            timeTemp_check = NextTime(checkCD);
        }

        if (target.Exists())
        {
            var step = Run.Clock.PhysicsStep;
            // The move uses the old facing and the turn follows, so the leader curves towards its
            // target; a step of 0.02 s turns it 0.06 of the remaining way.
            Transform.Position += Transform.Forward * speed * step;
            var look = RotationMath.LookRotation(target!.Position - Transform.Position);
            Transform.Rotation = RotationMath.Slerp(Transform.Rotation, look, 3f * step);
        }
    }

    private void ChaseCheck()
    {
        SceneObject? leader = null;
        var players = Run.ActiveWithTag(GameTags.Player);
        for (var i = 0; i < players.Count; i++)
        {
            if (players[i].Name == GameNames.PlayerTarget)
            {
                leader = players[i];
                break;
            }
        }

        if (leader is null)
        {
            // Without the player's leader no chase starts, not even after a civilian.
            return;
        }

        if (Vector3.Distance(leader.Transform.Position, Transform.Position) < checkPlayerDist)
        {
            Chase(leader, 7);
        }
        else if (FindClosester(GameTags.People) is { } person && person.Exists())
        {
            // FindClosester can return an object remembered from an earlier search, hence the
            // check that it still exists.
            Chase(person, 6);
        }
        else if (FindClosester(GameTags.Player) is { } other && other.Exists())
        {
            Chase(other, 7);
        }
    }

    private void Chase(SceneObject what, int seconds)
    {
        target = what.Transform;
        fireDO = true;
        StartRoutine(waitFireOver(seconds));
    }

    /// <summary>
    /// Spreads the delay by half either way: a mean of 4 gives a time 2 to 6 seconds from now, so
    /// rivals with equal settings do not act in unison.
    /// </summary>
    private float NextTime(float mean) => Run.Clock.Now + mean + Run.Random.Range(-0.5f * mean, 0.5f * mean);
}
