/*
 * Checks how a battle ends: the message for a beaten rival, the pay and saving on a win, the
 * saving on a loss, and which result stands when both sides fall. Each test builds its own
 * BattleRun from chosen stored values, runs five frames, then wipes hordes directly and checks the
 * manager, the store and the panels. The outcome is set during the deciding wipe, while the panels
 * follow after about two seconds of game time. Coins live in two places, the manager's running
 * count and the store, and the tests keep the two apart.
 */
using System.Numerics;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Input;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
using HordeTown.Game.Tests.TestSupport;
using LocalizationStore = HordeTown.Game.Localization.Localization;

namespace HordeTown.Game.Tests.Battle;

public sealed class OutcomeTests
{
    /// <summary>
    /// Channels are bytes scaled to 0..1, so red is 129 / 255, about 0.506. The test compares this
    /// value exactly, without a tolerance.
    /// </summary>
    private static readonly Vector4 MessageColor = new(0x81 / 255f, 0xC1 / 255f, 0x94 / 255f, 1f);

    [Fact]
    public void Each_beaten_rival_shows_its_message_for_1_7_seconds_and_a_second_one_replaces_the_first()
    {
        using var battle = new BattleRun(level: 3, beforeStart: BattleActions.HoldRivals);
        battle.Step(5);
        var (first, second) = (battle.Rivals[0], battle.Rivals[1]);
        var message = battle.Manager.showText!;
        Assert.False(message.SceneObject.ActiveInHierarchy);

        // The first message's 1.7 seconds start with this wipe, and the later waits in the test
        // are measured from here.
        battle.Wipe(first);
        battle.Step();
        Assert.True(message.SceneObject.ActiveInHierarchy, "the message shows");
        Assert.Equal(first.nameText + LocalizationStore.Get(gameManage.DefeatMessageKey), message.Value);

        // The name keeps the text's own look; the words after it carry the message's colour and size.
        var runs = message.Runs;
        Assert.Equal(new TextRun(first.nameText!, null, null), runs[0]);
        Assert.All(runs.Skip(1), r => Assert.Equal((MessageColor, 90f), (r.Color!.Value, r.Size!.Value)));

        // With frames of 0.02 s, the second rival falls about 1.02 s after the first, while the
        // first message is still up.
        battle.RunSeconds(1f);
        battle.Wipe(second);
        battle.Step();
        Assert.StartsWith(second.nameText!, message.Value, StringComparison.Ordinal);

        // The first report's wait hides the second message 0.7 s after it came.
        battle.RunSeconds(0.62f);
        // About 1.66 s have passed since the first wipe here and about 1.76 s after the next run,
        // so the two checks close in on 1.7 s from both sides.
        Assert.True(message.SceneObject.ActiveInHierarchy);
        battle.RunSeconds(0.1f);
        Assert.False(message.SceneObject.ActiveInHierarchy);
        // Level 3 starts with three rivals. With two beaten, one is left and the battle must stay
        // undecided.
        Assert.Equal(1, battle.Manager.enemyCountTemp);
        Assert.Equal(BattleOutcome.None, battle.Manager.Outcome);
    }

    // Level, stored coins, rival zombies the player's horde kills, the reward shown, coins written.
    public static readonly TheoryData<int, int, int, int, int> Wins = new()
    {
        { 1, 0, 2, 50, 52 },
        { 3, 100, 12, 90, 202 },
        { 30, 5, 0, 630, 635 },
        { 41, 0, 1, 630, 631 },
    };

    /// <summary>
    /// The rows follow reward = 30 + 20 * level up to level 30: level 3 gives 90 and level 30 gives
    /// 630. Level 41 also gives 630, so the reward stops growing. The coins written are stored +
    /// kills + reward, as in 100 + 12 + 90 = 202.
    /// </summary>
    [Theory]
    [MemberData(nameof(Wins))]
    public void The_last_rival_falling_pays_the_levels_reward_saves_coins_and_the_next_level_and_shows_the_panel_2_seconds_later(
        int level, int stored, int kills, int reward, int written)
    {
        using var battle = new BattleRun(level: level, prefs: new Dictionary<string, int> { [SaveKeys.Coin] = stored },
            beforeStart: BattleActions.HoldRivals);
        battle.Step(5);
        var manager = battle.Manager;

        // Counts the kills still to be credited to the player. Wipe returns how many it credited,
        // so a rival with too few zombies passes the rest on to the next one.
        var left = kills;
        foreach (var rival in battle.Rivals.Skip(1))
        {
            left -= battle.Wipe(rival, byPlayer: left);
        }

        // One rival still stands, so a full frame must pass without a win.
        battle.Step();
        Assert.Equal(BattleOutcome.None, manager.Outcome);
        left -= battle.Wipe(battle.Rivals[0], byPlayer: left);
        // Guards the test's own setup: if the rivals had too few zombies for the row's kills, the
        // coin sums below would not mean anything.
        Assert.Equal(0, left);

        // No frame is run between the last wipe and these checks, so the win, the reward and the
        // saving must all happen within the wipe itself.
        Assert.Equal(BattleOutcome.Won, manager.Outcome);
        Assert.Equal("+" + reward, manager.rewardText!.Value);
        Assert.Equal(written, battle.Run.Prefs.GetInt(SaveKeys.Coin));
        Assert.Equal(level + 1, battle.Run.Prefs.GetInt(SaveKeys.Level));
        Assert.Equal(level + 1, manager.level);

        // What the battle shows stays the coins held, without the reward.
        Assert.Equal(stored + kills, manager.coinCount);
        Assert.Equal((stored + kills).ToString(), manager.coinText!.Value);

        // 1.95 s and then 2.05 s after the win lie on either side of the two-second delay.
        battle.RunSeconds(1.95f);
        Assert.False(manager.gameWinUI!.ActiveSelf);
        battle.RunSeconds(0.1f);
        Assert.True(manager.gameWinUI.ActiveInHierarchy);
        Assert.False(manager.gameLoseUI!.ActiveSelf);
        Assert.Equal("+" + reward, battle.Ui("Win panel/Panel/Reward/Text").GetComponent<Text>()!.Value);
        // The panel shows the written total with the reward in it, unlike the battle's own
        // counter, which leaves it out.
        Assert.Equal($"Kills: {kills}      Coins: {written}", battle.Ui("Win panel/Panel/Stats/Text").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_lost_battle_saves_the_coins_held_keeps_the_level_and_shows_the_lose_panel_2_seconds_later()
    {
        using var battle = new BattleRun(level: 3, prefs: new Dictionary<string, int> { [SaveKeys.Coin] = 100 },
            beforeStart: BattleActions.HoldRivals);
        battle.Step(5);
        var manager = battle.Manager;
        // Twelve of the rivals' zombies fall to the player's horde, and every rival keeps at least one.
        var members = battle.Rivals.SelectMany(r => battle.ZombiesOf(r.Transform).Skip(1)).ToList();
        // Take would silently return fewer than twelve, and the sum of 100 + 12 would then fail
        // without a clear reason.
        Assert.True(members.Count >= 12, $"the rivals have {members.Count} zombies besides one each");
        foreach (var member in members.Take(12))
        {
            member.StrikeDown(battle.Leader);
        }

        var kills = 12;
        Assert.Equal(112, manager.coinCount);
        Assert.Equal("112", manager.coinText!.Value);
        // Kills raise only the manager's count. The store keeps the 100 coins from the start until
        // the battle is decided.
        Assert.Equal(100, battle.Run.Prefs.GetInt(SaveKeys.Coin));

        battle.WipePlayer();
        Assert.Equal(BattleOutcome.Lost, manager.Outcome);
        Assert.Equal(112, battle.Run.Prefs.GetInt(SaveKeys.Coin));
        Assert.Equal(3, battle.Run.Prefs.GetInt(SaveKeys.Level));
        Assert.False(battle.Player.jiantou!.ActiveSelf, "the leader's marker goes with the horde");

        battle.RunSeconds(1.95f);
        Assert.False(manager.gameLoseUI!.ActiveSelf);
        battle.RunSeconds(0.1f);
        Assert.True(manager.gameLoseUI.ActiveInHierarchy);
        Assert.Equal($"Kills: {kills}      Coins: 112", battle.Ui("Lose panel/Panel/Stats/Text").GetComponent<Text>()!.Value);
        // The lose panel does not stop the game clock, unlike the pause panel.
        Assert.Equal(1, battle.Run.Clock.TimeScale);
    }

    [Fact]
    public void After_Delete_with_developer_keys_a_win_leaves_only_the_coins_and_the_next_level_in_the_store()
    {
        // Besides the coins, two upgrade values are stored, so the test can tell whether the win
        // writes old values back after the store is emptied.
        var saved = new Dictionary<string, int> { [SaveKeys.Coin] = 40, [SaveKeys.SpeedLevel] = 2, ["zombieLifeLevel1"] = 3 };
        using var battle = new BattleRun(level: 2, prefs: saved, developerKeys: true, beforeStart: BattleActions.HoldRivals);
        battle.Step(5);
        // The tap is seen in the frame run by the next step, so the store is empty only after that
        // step.
        battle.Run.Input.Tap(Key.Delete);
        battle.Step();
        Assert.Empty(battle.Run.Prefs.Keys);

        foreach (var rival in battle.Rivals)
        {
            battle.Wipe(rival, byPlayer: 1);
        }

        // Sorted because the order of the store's keys is not part of the rule. The expected list
        // must itself be in sorted order.
        Assert.Equal([SaveKeys.Coin, SaveKeys.Level], battle.Run.Prefs.Keys.Order());
        // The 40 coins were read before the store was emptied and live on in the manager. Two
        // rivals with one credited kill each add 2, and level 2 pays 30 + 2 * 20 = 70, which makes
        // 112.
        Assert.Equal(40 + 2 + 70, battle.Run.Prefs.GetInt(SaveKeys.Coin));
        Assert.Equal(3, battle.Run.Prefs.GetInt(SaveKeys.Level));
    }

    [Fact]
    public void A_loss_after_the_win_keeps_the_reward_saved_and_is_only_logged()
    {
        using var battle = new BattleRun(level: 2, prefs: new Dictionary<string, int> { [SaveKeys.Coin] = 10 },
            beforeStart: BattleActions.HoldRivals);
        battle.Step(5);
        foreach (var rival in battle.Rivals)
        {
            // No kill is credited to the player, so only the reward is added to the 10 stored
            // coins.
            battle.Wipe(rival, byPlayer: 0);
        }

        // A shot still in flight or a last rival zombie finishes the horde after the win.
        battle.WipePlayer();
        // Three seconds outlast the panel delay, so a lose panel wrongly started by the late wipe
        // would be up by now.
        battle.RunSeconds(3f);

        Assert.Equal(BattleOutcome.Won, battle.Manager.Outcome);
        Assert.Equal(10 + 70, battle.Run.Prefs.GetInt(SaveKeys.Coin));
        Assert.Equal(3, battle.Run.Prefs.GetInt(SaveKeys.Level));
        Assert.True(battle.Manager.gameWinUI!.ActiveSelf);
        Assert.False(battle.Manager.gameLoseUI!.ActiveSelf);
        Assert.Contains("The player's horde fell after the battle was won; the win stands.", battle.Log.Messages(LogLevel.Line));
    }

    [Fact]
    public void Rivals_finishing_each_other_off_after_the_loss_win_nothing_and_kills_after_it_show_but_save_nothing()
    {
        using var battle = new BattleRun(level: 2, prefs: new Dictionary<string, int> { [SaveKeys.Coin] = 10 },
            beforeStart: BattleActions.HoldRivals);
        battle.Step(5);
        battle.WipePlayer();
        // The loss saves the coins held at that moment, which are still the 10 from the store.
        Assert.Equal(10, battle.Run.Prefs.GetInt(SaveKeys.Coin));

        // The leader still stands, so its horde's late kills pay coins on screen only.
        battle.Wipe(battle.Rivals[0], byPlayer: 3);
        // Level 2 has two rivals, so this wipe fells the last one and would win the battle had it
        // not already been lost.
        battle.Wipe(battle.Rivals[1], byPlayer: 0);
        battle.RunSeconds(3f);

        Assert.Equal(BattleOutcome.Lost, battle.Manager.Outcome);
        // The three late kills raise the counter from 10 to 13, while the store stays at the 10
        // saved by the loss.
        Assert.Equal("13", battle.Manager.coinText!.Value);
        Assert.Equal(10, battle.Run.Prefs.GetInt(SaveKeys.Coin));
        Assert.Equal(2, battle.Run.Prefs.GetInt(SaveKeys.Level));
        Assert.Equal(2, battle.Manager.level);
        Assert.True(battle.Manager.gameLoseUI!.ActiveSelf);
        Assert.False(battle.Manager.gameWinUI!.ActiveSelf);
        // The reward text is filled in only by a win, so an empty one shows that nothing was paid.
        Assert.Equal("", battle.Manager.rewardText!.Value);
        Assert.Contains("The last rival fell after the battle was lost; nothing more is paid or saved.", battle.Log.Messages(LogLevel.Line));
    }
}
