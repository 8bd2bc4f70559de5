/*
 * Sells the menu's speed, life and attack upgrades and redraws their rows. Each button method
 * keeps one order: ignore a level with no next step, show noMoneyUI if the coins fall short,
 * otherwise pay, raise the level, save it and refresh. Speed prices come straight from their
 * table, while life and attack prices are scaled by the shown kind's factor. The price tables must
 * be filled by countCheck first, since a null table counts as having no next step.
 */
using System.Globalization;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
using LocalizationStore = HordeTown.Game.Localization.Localization;

namespace HordeTown.Game.Menu;

public sealed partial class mainManage
{
    /// <summary>
    /// A lookup key ending in a full-width exclamation mark; an ASCII one would make a different
    /// key.
    /// </summary>
    public const string UpgradeSuccessKey = "Upgrade Success！";

    /// <summary>The speed level's row; the speed upgrade is shared by every kind.</summary>
    public void checkSpeed()
    {
        speedLevel = Run.Prefs.GetInt(SaveKeys.SpeedLevel);
        if (speedSlider is not null)
        {
            speedSlider.Value = speedLevel * 0.1f;
        }

        // Switching the label's parent hides everything under it, not just the price text.
        var control = pieceTextSpeed?.Transform.Parent?.SceneObject;
        if (!HasNextStep(speedLevel, pieceCountSpeed))
        {
            control?.SetActive(false);
            return;
        }

        control?.SetActive(true);
        SetText(pieceTextSpeed, pieceCountSpeed![speedLevel]);
    }

    public void btnUpgradeSpeed()
    {
        if (!HasNextStep(speedLevel, pieceCountSpeed))
        {
            IgnoreUpgrade("speed", speedLevel);
            return;
        }

        var price = pieceCountSpeed![speedLevel];
        if (coinCount < price)
        {
            noMoneyUI?.SetActive(true);
            return;
        }

        Pay(price);
        speedLevel++;
        // Saved before checkSpeed, which reads the level back from the prefs and would otherwise
        // undo the increment.
        Run.Prefs.SetInt(SaveKeys.SpeedLevel, speedLevel);
        checkSpeed();
    }

    public void btnUpgradeLife()
    {
        if (!HasNextStep(zombieLifeLevel, pieceCountLife))
        {
            IgnoreUpgrade("life", zombieLifeLevel);
            return;
        }

        var exact = ExactPrice(pieceCountLife!, zombieLifeLevel);
        // Negated instead of using <, so a NaN price refuses the purchase. A table price of 30
        // with a factor of 1.25 gives 37.5: 38 coins pass and 37 are taken.
        if (!((float)coinCount >= exact))
        {
            noMoneyUI?.SetActive(true);
            return;
        }

        Pay(RoundedDown(exact));
        zombieLifeLevel++;
        Run.Prefs.SetInt(SaveKeys.ZombieLifeLevel(zombieNum), zombieLifeLevel);
        check();
    }

    public void btnUpgradeAtk()
    {
        if (!HasNextStep(zombieAtkLevel, pieceCountAtk))
        {
            IgnoreUpgrade("attack", zombieAtkLevel);
            return;
        }

        var exact = ExactPrice(pieceCountAtk!, zombieAtkLevel);
        if (!((float)coinCount >= exact))
        {
            noMoneyUI?.SetActive(true);
            return;
        }

        Pay(RoundedDown(exact));
        zombieAtkLevel++;
        // The key takes zombieNum, so attack is stored per kind, unlike the single speed level.
        Run.Prefs.SetInt(SaveKeys.ZombieAtkLevel(zombieNum), zombieAtkLevel);
        check();
    }

    /// <summary>The shown kind's exact price of the step from <paramref name="upgradeLevel"/>, in single precision.</summary>
    public float ExactPrice(int[] table, int upgradeLevel) => table[upgradeLevel] * Entry(zombieXS, nameof(zombieXS), 1f);

    /// <summary>What a label shows and a purchase takes: the exact price rounded down.</summary>
    public static int RoundedDown(float exact) =>
        exact >= int.MaxValue ? int.MaxValue : exact <= 0 ? 0 : (int)MathF.Floor(exact);

    private void ShowRow(Slider? slider, Text? price, int upgradeLevel, int[]? table)
    {
        if (slider is not null)
        {
            // Level 7 puts the slider at 0.7, and a finished level 10 at 1.
            slider.Value = upgradeLevel * 0.1f;
        }

        var control = price?.Transform.Parent?.SceneObject;
        if (!HasNextStep(upgradeLevel, table))
        {
            control?.SetActive(false);
            return;
        }

        control?.SetActive(true);
        SetText(price, RoundedDown(ExactPrice(table!, upgradeLevel)));
    }

    /// <summary>
    /// A level has a next step only inside the price table: a finished upgrade (10) has none, and so has
    /// a level a hand-edited save put below 0, which must not index the table.
    /// </summary>
    private static bool HasNextStep(int upgradeLevel, int[]? table) =>
        table is not null && upgradeLevel >= 0 && upgradeLevel < Math.Min(MaxUpgradeLevel, table.Length);

    private void IgnoreUpgrade(string what, int upgradeLevel) =>
        Run.Log.Line(string.Create(CultureInfo.InvariantCulture, $"No {what} upgrade from level {upgradeLevel}; the request is ignored."));

    /// <summary>
    /// Takes the price without checking the balance, so callers must compare first; the new balance
    /// is saved before the caller raises the level.
    /// </summary>
    private void Pay(int price)
    {
        coinCount = CoinSum.Add(coinCount, -price, Run.Log);
        Run.Prefs.SetInt(SaveKeys.Coin, coinCount);
        ShowCoins();
        if (succesText is not null)
        {
            succesText.Value = LocalizationStore.Get(UpgradeSuccessKey);
            // Off, then on, so the object is enabled afresh even while an earlier success message
            // still shows.
            succesText.SceneObject.SetActive(false);
            succesText.SceneObject.SetActive(true);
        }
    }
}
