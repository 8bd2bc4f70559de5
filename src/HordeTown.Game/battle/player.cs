using System.Numerics;
using HordeTown.Engine.Resources;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Units;

namespace HordeTown.Game.Battle;

/// <summary>The player's horde leader: creates and counts the horde, spreads its formation, sets the joystick speed.</summary>
public sealed class player : Component
{
    public float[]? speedLevel;
    public int zombieCount;
    public Texture? zombieColor;
    public Transform? targetPoints;
    public SceneObject? jiantou;
    public Template[]? zombieObj;
    public VirtualJoystick? etc;
    public int zombieCountTemp;
    public int level;

    public static readonly float[] SpeedTable = [3.0f, 3.3f, 3.6f, 3.9f, 4.2f, 4.5f, 4.8f, 5.1f, 5.4f, 5.7f, 6.0f];

    public void begin()
    {
        level = Run.Prefs.GetInt(SaveKeys.Level);
        var kinds = zombieObj?.Length ?? 0;
        if (level > kinds)
        {
            level = kinds;
        }

        for (var i = 0; i < zombieCount; i++)
        {
            createZombie();
        }

        scaleCheck();
        speedLevel = (float[])SpeedTable.Clone();

        // A hand-edited save must not index past the table.
        var stored = Run.Prefs.GetInt(SaveKeys.SpeedLevel);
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

        var template = zombieObj[Run.Random.Range(0, Math.Max(level, 1))];
        var copy = Run.Instantiate(template, Transform.Position, Quaternion.Identity);
        var unit = copy.GetComponent<zombie>();
        if (unit is not null)
        {
            unit.target = Transform;
            if (unit.body is not null)
            {
                unit.body.Material.MainTexture = zombieColor;
            }

            unit.isPlayer = true;
            unit.zombieObj = zombieObj;
            unit.level = level;
        }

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
            Run.FindWithTag(GameTags.GameManage)?.GetComponent<gameManage>()?.gameLose();
        }
    }

    public void addZombie()
    {
        createZombie();
        scaleCheck();
    }
}
