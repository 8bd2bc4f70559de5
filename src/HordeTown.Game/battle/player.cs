/*
 * Runs the player's horde from its first zombies to its defeat. The battle manager calls begin()
 * once the templates are set; it spawns the starting members, sizes the formation and sets the
 * joystick's speed from the saved upgrade. From then on zombieCountTemp is the live count: each
 * gain or loss rescales the formation, and reaching zero reports the loss to the manager.
 */
using System.Numerics;
using HordeTown.Engine.Resources;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Units;

namespace HordeTown.Game.Battle;

/// <summary>The player's horde leader: creates and counts the horde, spreads its formation, sets the joystick speed.</summary>
public sealed class player : Component, IHordeLeader
{
    public float[]? speedLevel;
    /// <summary>
    /// The starting size, read only by begin(); losses and gains change zombieCountTemp instead.
    /// </summary>
    public int zombieCount;
    public Texture? zombieColor;
    public Transform? targetPoints;
    public SceneObject? jiantou;
    public Template[]? zombieObj;
    public VirtualJoystick? etc;
    public int zombieCountTemp;
    public int level;

    public static readonly float[] SpeedTable = [3.0f, 3.3f, 3.6f, 3.9f, 4.2f, 4.5f, 4.8f, 5.1f, 5.4f, 5.7f, 6.0f];

    private ManagerLink _manager;

    Texture? IHordeLeader.HordeColor => zombieColor;

    Template[]? IHordeLeader.MemberTemplates => zombieObj;

    int IHordeLeader.HordeLevel => level;

    int IHordeLeader.MemberCount => zombieCountTemp;

    bool IHordeLeader.IsPlayers => HordeLeaders.IsPlayers(Transform);

    public void begin()
    {
        level = HordeLeaders.CapLevel(Run.Prefs.GetInt(SaveKeys.Level), zombieObj);

        for (var i = 0; i < zombieCount; i++)
        {
            createZombie();
        }

        scaleCheck();
        // A copy, so changes to this leader's speeds leave the shared table alone.
        speedLevel = (float[])SpeedTable.Clone();

        // A hand-edited save must not index past the table.
        var stored = Run.Prefs.GetInt(SaveKeys.SpeedLevel);
        // The table has 11 entries, so a stored 14 becomes index 10, speed 6.0, and a stored -1
        // becomes index 0, speed 3.0.
        var index = Math.Clamp(stored, 0, speedLevel.Length - 1);
        if (index != stored)
        {
            Run.Log.Warning($"Stored speedLevel {stored} is outside 0..{speedLevel.Length - 1}; using {index}.");
        }

        if (etc is not null)
        {
            etc.MoveSpeed = speedLevel[index];
        }
    }

    public void createZombie()
    {
        if (zombieObj is not { Length: > 0 })
        {
            return;
        }

        // Level 3 draws from templates 0 to 2, and a level below 1 still draws template 0. The
        // level must not exceed the number of templates.
        var template = zombieObj[Run.Random.Range(0, Math.Max(level, 1))];
        HordeMembers.Spawn(Run, this, template, Transform.Position, Quaternion.Identity, zombieObj, level);
        // Only counted here; the caller runs scaleCheck(), so begin() rescales once for the whole
        // starting horde.
        zombieCountTemp++;
    }

    public void scaleCheck()
    {
        if (targetPoints is null)
        {
            return;
        }

        targetPoints.LocalScale = HordeFormation.ScaleFor(zombieCountTemp);
    }

    /// <summary>
    /// Counts a member without spawning one, unlike addZombie(), which creates it as well.
    /// </summary>
    public void zombieAdd()
    {
        zombieCountTemp++;
        scaleCheck();
    }

    public void zombieDown()
    {
        zombieCountTemp--;
        scaleCheck();
        if (zombieCountTemp <= 0)
        {
            jiantou?.SetActive(false);
            _manager.Get(Run)?.gameLose();
        }
    }

    public void addZombie()
    {
        createZombie();
        scaleCheck();
    }
}
