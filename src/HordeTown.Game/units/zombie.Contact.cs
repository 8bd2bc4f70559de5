using HordeTown.Engine.Physics;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Effects;

namespace HordeTown.Game.Units;

public sealed partial class zombie : IContactGroup
{
    /// <summary>
    /// A standing member's contacts with its own horde do nothing on either side (both handlers see one
    /// leader and return), so the physics world need not follow them. Dying and downed zombies name no
    /// horde: a touch still recruits the downed. The setters of the three fields tell of every change.
    /// </summary>
    object? IContactGroup.ContactGroup => dieDO || recoverDO || !SceneObject.CompareTag(GameTags.Zombie) ? null : target;

    /// <summary>Every input of the group tells the physics world when it changes (the tag through the engine).</summary>
    bool IContactGroup.TellsGroupChanges => true;

    /// <summary>A bite turns a civilian into a member; a touch recruits a downed zombie or strikes a foe.</summary>
    protected override void OnContactStart(Collider other)
    {
        if (dieDO || recoverDO)
        {
            return;
        }

        var touched = other.SceneObject;
        if (touched.CompareTag(GameTags.People))
        {
            Convert(touched);
        }
        else if (touched.CompareTag(GameTags.Zombie) && touched.GetComponent<zombie>() is { } z)
        {
            if (z.target == target)
            {
                return;
            }

            if (z.recoverDO)
            {
                z.target = target;
                z.recoverByOtherZombie();
                return;
            }

            ani?.SetTrigger(AnimParams.Atk);
            GetComponent<atk>()?.atkShow(touched);
        }
    }

    private void Convert(SceneObject civilian)
    {
        // A member always has a living leader; one that somehow has not bites nobody.
        var leader = HordeLeaders.Of(target);
        if (leader is null || zombieObj is not { Length: > 0 })
        {
            return;
        }

        ani?.SetTrigger(AnimParams.Atk);
        var at = civilian.Transform.Position;
        Spawn(GameNames.PeopleHitFxPath, at);
        var template = zombieObj[Run.Random.Range(0, Math.Min(level, zombieObj.Length))];
        var made = HordeMembers.Spawn(Run, leader, template, at, civilian.Transform.Rotation, zombieObj, level: 0);
        Run.Destroy(civilian);

        // A template that makes no zombie (logged by the spawn) adds no one to the count.
        if (made is null)
        {
            return;
        }

        leader.zombieAdd();
        _manager.Get(Run)?.Tally.Conversion(leader.IsPlayers);
    }

    /// <summary>An effect at a place, by its path.</summary>
    private void Spawn(string path, System.Numerics.Vector3 at) =>
        EffectPool.Of(Run).Show(path, at, System.Numerics.Quaternion.Identity);
}
