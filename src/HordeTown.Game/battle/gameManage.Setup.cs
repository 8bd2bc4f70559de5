/*
 * Sets up a battle before its first frame: fills the level tables, reads the saved level, shows
 * level and coins, places the rivals, then starts the player's horde. Each placed rival switches
 * its waypoint off, so the next one finds only free points; all are switched on again after the
 * loop. The level is settled before the horde starts, because the player's begin() reads the same
 * saved value for itself.
 */
using System.Globalization;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Rivals;
using LocalizationStore = HordeTown.Game.Localization.Localization;

namespace HordeTown.Game.Battle;

public sealed partial class gameManage
{
    /// <summary>The text key of the level caption's word ("Level - 3").</summary>
    public const string LevelKey = "Level";

    public void countCheck()
    {
        // Index 0 stays 0 because levels count from 1: level 1 gives 50, level 2 gives 70 and
        // level 30, the last entry, gives 630.
        rewardLevel = new int[31];
        for (var k = 1; k < rewardLevel.Length; k++)
        {
            rewardLevel[k] = 50 + 20 * (k - 1);
        }

        enemyName = (string[])RivalNames.All.Clone();
        // Indexed by level, with entry 0 only a filler: level 3 brings 3 rivals, level 7 and above
        // bring 7.
        enemyCountLevel = [1, 1, 2, 3, 4, 5, 6, 7];
    }

    protected override void OnBeforeFirstFrame()
    {
        countCheck();
        level = ReadLevel();
        if (level == 1)
        {
            controlTis?.SetActive(true);
            playTis?.SetActive(true);
        }

        ShowLevelCaption();
        coinCount = Run.Prefs.GetInt(SaveKeys.Coin);
        SetText(coinText, coinCount.ToString(CultureInfo.InvariantCulture));

        var walkPoints = Run.FindAllWithTag(GameTags.EnemyWalkPoint);
        var counts = zombieCountLevel is { Length: > 0 } ? zombieCountLevel : [0];
        // Levels past the end of a table use its last entry: with 5 base counts, level 9 reads
        // index 4. The fallback [0] above keeps that index valid when no counts are set.
        levelTempZombieCount = level < counts.Length ? level : counts.Length - 1;
        levelTempEnemyCount = level < enemyCountLevel!.Length ? level : enemyCountLevel.Length - 1;
        var n = enemyCountLevel[levelTempEnemyCount];

        var placed = 0;
        for (var i = 0; i < n; i++)
        {
            if (PlaceRival(i, n, counts[levelTempZombieCount]))
            {
                placed++;
            }
        }

        foreach (var point in walkPoints)
        {
            point.SetActive(true);
        }

        if (playerScript is not null)
        {
            // The templates must be handed over before begin(), which caps the horde's level by
            // them and spawns from them.
            playerScript.zombieObj = zombieObj;
            playerScript.begin();
        }

        // Counts the rivals really placed, which can be fewer than n when waypoints run out or the
        // template fails to load.
        enemyCountTemp = placed;
    }

    /// <summary>A language chosen mid-battle shows in the caption at once; the rivals keep the names they were given.</summary>
    public void Relocalize() => ShowLevelCaption();

    private void ShowLevelCaption() =>
        SetText(levelText, LocalizationStore.Get(LevelKey) + " - " + level.ToString(CultureInfo.InvariantCulture));

    /// <summary>The saved level; an absent (0) or impossible (negative, hand-edited) value starts at 1.</summary>
    private int ReadLevel()
    {
        var stored = Run.Prefs.GetInt(SaveKeys.Level);
        if (stored >= 1)
        {
            return stored;
        }

        // An absent key also reads as 0, so only a negative value earns a warning; both are
        // overwritten with 1.
        if (stored < 0)
        {
            Run.Log.Warning($"Stored level {stored} is not a level; starting at 1.");
        }

        Run.Prefs.SetInt(SaveKeys.Level, 1);
        return 1;
    }

    private bool PlaceRival(int i, int n, int baseCount)
    {
        var points = Run.ActiveWithTag(GameTags.EnemyWalkPoint);
        if (points.Count == 0)
        {
            Run.Log.Error($"No free waypoint tagged '{GameTags.EnemyWalkPoint}' for rival {i}; it is not placed.");
            return false;
        }

        var point = points[Run.Random.Range(0, points.Count)];
        var template = Run.Resources.Load<Template>(GameNames.EnemyTargetPath);
        if (template is null)
        {
            Run.Log.Error($"Template '{GameNames.EnemyTargetPath}' is missing; no rival can be placed.");
            return false;
        }

        var copy = Run.Instantiate(template, point.Transform.Position, System.Numerics.Quaternion.Identity);
        var rival = copy.GetComponent<enemy>();
        if (rival is null)
        {
            Run.Log.Error($"Template '{GameNames.EnemyTargetPath}' has no enemy component.");
            return false;
        }

        rival.zombieObj = zombieObj;
        // The upper bound is exclusive, as the index draws here rely on: a base count of 5 gives 3
        // to 6 zombies.
        rival.zombieCount = Run.Random.Range(baseCount - 2, baseCount + 2);
        if (zombieColor is { Length: > 0 })
        {
            rival.zombieColor = i < zombieColor.Length ? zombieColor[i] : zombieColor[Run.Random.Range(0, zombieColor.Length)];
        }

        rival.level = level;
        // Each rival draws from its own slice of the first 25 names, so no index comes up twice:
        // with n = 7 a slice is 3 wide and rival 2 draws from 6 to 8. RivalNames.All must hold at
        // least 25 entries.
        var slice = 25 / n;
        var j = Run.Random.Range(i * slice, i * slice + slice);
        rival.nameText = LocalizationStore.Get(enemyName![j]);

        if (nameInUI is not null)
        {
            var entry = Run.Instantiate(nameInUI, nameInUI.Transform.Position, System.Numerics.Quaternion.Identity);
            SetText(entry.GetComponent<Text>(), rival.nameText);
            entry.SetActive(true);
            entry.Transform.SetParent(nameInUI.Transform.Parent, keepWorld: true);
            // Reset after SetParent, since keeping the world placement can change the local scale.
            entry.Transform.LocalScale = System.Numerics.Vector3.One;
            rival.nameInUI = entry;
        }

        point.SetActive(false);
        return true;
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
