/*
 * Decides how a battle ends and handles what follows. enemyDie counts rivals down and gameLose
 * reports the player's fall; whichever ends the battle first sets Outcome, and later reports
 * change neither it nor the save. Coins gathered through coinAdd stay in memory until that moment,
 * when the balance is written, with a reward and the next level on a win. Routines then show the
 * end panel after a delay, and the button methods control time and load scenes.
 */
using System.Collections;
using System.Globalization;
using HordeTown.Engine.Routines;
using LocalizationStore = HordeTown.Game.Localization.Localization;

namespace HordeTown.Game.Battle;

public sealed partial class gameManage
{
    /// <summary>
    /// The whole string, markup included, is the lookup key, so an edit here must be matched in the
    /// localization tables.
    /// </summary>
    public const string DefeatMessageKey = "<color=#81C194FF><size=90>'s Zombie Die</size></color>";

    public void enemyDie(string enemyName)
    {
        enemyCountTemp--;
        if (showText is not null)
        {
            // Switching off and on makes a message that is still showing go through enabling
            // again.
            showText.SceneObject.SetActive(false);
            showText.SceneObject.SetActive(true);
            showText.Value = enemyName + LocalizationStore.Get(DefeatMessageKey);
        }

        StartRoutine(waitShowText());
        if (enemyCountTemp > 0)
        {
            return;
        }

        // A last rival falling after the player's horde is gone (rivals finishing each other off) is no win.
        if (Outcome != BattleOutcome.None)
        {
            Run.Log.Line($"The last rival fell after the battle was {Describe(Outcome)}; nothing more is paid or saved.");
            return;
        }

        // Set before the payout, so a later gameLose finds the battle decided.
        Outcome = BattleOutcome.Won;
        StartRoutine(waitGameWin());
        var table = rewardLevel ?? [0];
        // Levels beyond the table earn its last entry: with three entries, level 5 reads index 2.
        // The lookup must come before level++, or the next level's reward would be paid.
        var reward = table[Math.Clamp(level, 0, table.Length - 1)];
        SetText(rewardText, "+" + reward.ToString(CultureInfo.InvariantCulture));
        // Only the saved balance gets the reward; coinCount stays as it was. With 40 coins and a
        // reward of 100, 140 is saved.
        Run.Prefs.SetInt(SaveKeys.Coin, coinCount + reward);
        level++;
        Run.Prefs.SetInt(SaveKeys.Level, level);
    }

    public void gameLose()
    {
        // A loss after a win (a shot still in flight, a rival finishing the horde) keeps the reward saved.
        if (Outcome != BattleOutcome.None)
        {
            if (Outcome == BattleOutcome.Won)
            {
                Run.Log.Line("The player's horde fell after the battle was won; the win stands.");
            }

            return;
        }

        Outcome = BattleOutcome.Lost;
        StartRoutine(waitGameLose());
        // A loss keeps the coins collected but leaves the level unchanged.
        Run.Prefs.SetInt(SaveKeys.Coin, coinCount);
    }

    public void coinAdd()
    {
        coinCount++;

        // Written out only when the counter is drawn: a kill makes no string.
        coinText?.ShowNumber(coinCount);
    }

    /// <summary>
    /// Shows the saved balance, which can differ from coinCount during a battle.
    /// </summary>
    public void UpdateCoinTextUI() =>
        SetText(coinText, Run.Prefs.GetInt(SaveKeys.Coin).ToString(CultureInfo.InvariantCulture));

    /// <summary>A restart from the pause panel must not open a frozen battle, so time runs again.</summary>
    public void btnRestart()
    {
        Run.Clock.TimeScale = 1;
        Run.Scenes.Load(GameNames.GameScene);
    }

    /// <summary>
    /// Only stops time; BattlePause opens the panel itself.
    /// </summary>
    public void btnPause() => Run.Clock.TimeScale = 0;

    public void btnResume() => Run.Clock.TimeScale = 1;

    public void btnMain()
    {
        Run.Clock.TimeScale = 1;
        if (Run.Scenes.Contains(GameNames.MainScene))
        {
            Run.Scenes.Load(GameNames.MainScene);
            return;
        }

        Run.Log.Line($"There is no '{GameNames.MainScene}' scene in this build; the battle starts again instead.");
        Run.Scenes.Load(GameNames.GameScene);
    }

    public void btnNext()
    {
        Run.Clock.TimeScale = 1;
        // The level needs no passing on, since enemyDie has already saved it.
        Run.Scenes.Load(GameNames.GameScene);
    }

    /// <summary>
    /// Callers must rule out None first, as it would read as "lost".
    /// </summary>
    private static string Describe(BattleOutcome outcome) => outcome == BattleOutcome.Won ? "won" : "lost";

    public IEnumerator waitShowText()
    {
        yield return Wait.Seconds(1.7f);
        showText?.SceneObject.SetActive(false);
    }

    public IEnumerator waitGameWin()
    {
        // BattlePause counts the battle as decided once this panel is active, not when Outcome is
        // set.
        yield return Wait.Seconds(2f);
        gameWinUI?.SetActive(true);
    }

    public IEnumerator waitGameLose()
    {
        yield return Wait.Seconds(2f);
        gameLoseUI?.SetActive(true);
    }
}
