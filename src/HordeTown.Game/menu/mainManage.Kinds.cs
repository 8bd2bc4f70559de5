/*
 * Browses the zombie kinds of the menu and keeps what is on screen in step with zombieNum. The
 * previous and next buttons move that index with wrap-around and call check(), which rebuilds the
 * preview, texts, upgrade rows and lock state. check() also sets isLockZombie, which btnPlay reads
 * to decide between a message and loading the game scene. Per-kind tables are read through Entry,
 * which expects an index already brought into range. A language change goes through Relocalize,
 * which renews texts only.
 */
using System.Globalization;
using System.Numerics;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Platform;
using HordeTown.Game.Units;
using LocalizationStore = HordeTown.Game.Localization.Localization;

namespace HordeTown.Game.Menu;

public sealed partial class mainManage
{
    public const string UnlockKey = "Unlock at{0} ";

    /// <summary>
    /// Shown when Play is pressed on a locked kind. The key is the message itself; the tables give it in
    /// the player's language, so a player who reads no Chinese is told too.
    /// </summary>
    public const string LockedPlayKey = "请通关指定关卡以解锁游戏!";

    /// <summary>Number of zombie kinds the menu browses.</summary>
    public int KindCount => zombieObj?.Length ?? 0;

    /// <summary>Rebuilds what depends on the shown kind: preview, skill text, life and attack rows, lock state.</summary>
    public void check()
    {
        if (KindCount == 0)
        {
            Run.Log.Error("The menu has no zombie kinds to show.");
            return;
        }

        // Must come before the preview and table lookups below, which index with zombieNum and do
        // not check for a negative value.
        if (zombieNum < 0 || zombieNum >= KindCount)
        {
            Run.Log.Warning($"The menu was asked to show zombie kind {zombieNum}, which does not exist; it shows kind 0.");
            zombieNum = 0;
        }

        ShowPreview();
        ShowSkill();

        var prefs = Run.Prefs;
        // The saved levels replace the fields, so a level not yet written to the preferences is
        // lost when check() runs.
        zombieLifeLevel = prefs.GetInt(SaveKeys.ZombieLifeLevel(zombieNum));
        zombieAtkLevel = prefs.GetInt(SaveKeys.ZombieAtkLevel(zombieNum));
        ShowRow(lifeSlider, pieceTextLife, zombieLifeLevel, pieceCountLife);
        ShowRow(atkSlider, pieceTextAtk, zombieAtkLevel, pieceCountAtk);

        // The kind opens once the level reaches its entry: with an entry of 5, level 4 is locked
        // and level 5 is not. A missing entry counts as 0.
        var unlockAt = Entry(zombieUnlockLevel, nameof(zombieUnlockLevel), 0);
        if (level < unlockAt)
        {
            isLockZombie = true;
            propertyUI?.SetActive(false);
            lockText?.SetActive(true);
            ShowUnlockLevel(unlockAt);
        }
        else
        {
            propertyUI?.SetActive(true);
            lockText?.SetActive(false);
            isLockZombie = false;
        }
    }

    /// <summary>The texts of the shown kind in the language just chosen; the preview stays as it is.</summary>
    public void Relocalize()
    {
        // check() may not have corrected the index yet, so an index out of range is left for it
        // instead of being looked up here.
        if (KindCount == 0 || zombieNum < 0 || zombieNum >= KindCount)
        {
            return;
        }

        ShowSkill();
        if (isLockZombie)
        {
            ShowUnlockLevel(Entry(zombieUnlockLevel, nameof(zombieUnlockLevel), 0));
        }

        if (succesText is not null && succesText.SceneObject.ActiveSelf)
        {
            succesText.Value = LocalizationStore.Get(UpgradeSuccessKey);
        }
    }

    public void btnPrevious()
    {
        zombieNum--;
        // Wraps to the last kind: with 5 kinds, going back from 0 shows 4. With no kinds the index
        // becomes -1, and check() logs an error and returns.
        if (zombieNum < 0)
        {
            zombieNum = KindCount - 1;
        }

        check();
    }

    public void btnNext()
    {
        zombieNum++;
        if (zombieNum > KindCount - 1)
        {
            zombieNum = 0;
        }

        check();
    }

    public void btnPlay()
    {
        // Relies on the lock state that the last check() worked out for the shown kind.
        if (isLockZombie)
        {
            GameSdkBridge.Instance.showGameMessage(LocalizationStore.Get(LockedPlayKey));
            return;
        }

        Run.Scenes.Load(GameNames.GameScene);
    }

    private void ShowSkill()
    {
        if (skillText is not null)
        {
            skillText.Value = LocalizationStore.Get(Entry(skillStr, nameof(skillStr), string.Empty));
        }
    }

    private void ShowUnlockLevel(int unlockAt)
    {
        if (unlockText is not null)
        {
            // A plain replace rather than string.Format, so a translation with stray braces cannot
            // throw. When the key has no translation, Get returns the key, whose placeholder is
            // filled the same way.
            unlockText.Value = LocalizationStore.Get(UnlockKey).Replace("{0}", unlockAt.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
    }

    private void ShowPreview()
    {
        if (zombieTemp.Exists())
        {
            Run.Destroy(zombieTemp);
        }

        // Cleared before the template check, so a kind without a template leaves no reference to
        // the destroyed preview.
        zombieTemp = null;
        var template = zombieObj![zombieNum];
        if (template is null)
        {
            Run.Log.Error($"The menu's zombie kind {zombieNum} has no template; no preview is shown.");
            return;
        }

        var position = createPoint?.Position ?? Vector3.Zero;
        var rotation = createPoint?.Rotation ?? Quaternion.Identity;
        zombieTemp = Run.Instantiate(template, position, rotation);
        if (zombieTemp.GetComponent<zombie>() is { } unit)
        {
            unit.target = target;
            if (previewColor is not null && unit.body is not null)
            {
                unit.body.Material.MainTexture = previewColor;
            }
        }

        if (Run.Resources.Load<Template>(GameNames.BirthFxPath) is { } birth)
        {
            var effect = Run.Instantiate(birth, zombieTemp.Transform.Position, Quaternion.Identity);
            // Attached to the preview so that the effect moves with it.
            effect.Transform.SetParent(zombieTemp.Transform, keepWorld: true);
        }
    }

    /// <summary>The shown kind's entry of a per-kind table; a table too short for it logs and gives the fallback.</summary>
    private T Entry<T>(T[]? table, string name, T fallback)
    {
        // Only the upper bound is tested; callers make sure that zombieNum is not negative.
        if (table is not null && zombieNum < table.Length)
        {
            return table[zombieNum];
        }

        Run.Log.Warning($"The menu's {name} has no entry for zombie kind {zombieNum}; {fallback} is used.");
        return fallback;
    }
}
