/*
 * Taps Delete in a running battle and checks that the saved level, coins and speed level are
 * erased with developer keys on and kept with them off. Either way the battle carries on with the
 * level and rivals it started with.
 */
using HordeTown.Engine.Input;
using HordeTown.Game.Battle;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Battle;

public sealed class DeleteKeyTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Delete_erases_the_saved_progress_only_with_developer_keys_on(bool developerKeys)
    {
        var saved = new Dictionary<string, int> { [SaveKeys.Coin] = 80, [SaveKeys.SpeedLevel] = 3 };
        using var battle = new BattleRun(level: 4, prefs: saved, developerKeys: developerKeys);
        battle.Step(5);

        battle.Run.Input.Tap(Key.Delete);
        battle.Step();

        var prefs = battle.Run.Prefs;
        // An erased key reads as 0, and each value was stored as something else.
        Assert.Equal(developerKeys ? 0 : 4, prefs.GetInt(SaveKeys.Level));
        Assert.Equal(developerKeys ? 0 : 80, prefs.GetInt(SaveKeys.Coin));
        Assert.Equal(developerKeys ? 0 : 3, prefs.GetInt(SaveKeys.SpeedLevel));

        // The battle goes on with what it read at the start.
        battle.Step(10);
        Assert.Equal(4, battle.Manager.level);
        Assert.Equal(4, battle.Rivals.Count);
    }
}
