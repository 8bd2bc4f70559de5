using System.Globalization;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using LocalizationStore = HordeTown.Game.Localization.Localization;

namespace HordeTown.Game.Battle;

/// <summary>
/// The line of an end panel that says what the battle brought: the player's kills and the coins now
/// saved. Kills made after the outcome still count up here; the saved coins do not move.
/// </summary>
public sealed class EndPanelStats : Component
{
    public const string KillsKey = "Kills";
    public const string CoinsKey = "Coins";

    public Text? label;

    [NotCopied]
    private ManagerLink _manager;

    [NotCopied]
    private int _kills = -1;

    [NotCopied]
    private int _coins;

    protected override void OnEnabled()
    {
        _coins = Run.Prefs.GetInt(SaveKeys.Coin);
        _kills = -1;
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var kills = _manager.Get(Run)?.Tally.Player.Kills ?? 0;
        if (kills == _kills || label is null)
        {
            return;
        }

        _kills = kills;
        label.Value = string.Create(CultureInfo.InvariantCulture,
            $"{LocalizationStore.Get(KillsKey)}: {kills}      {LocalizationStore.Get(CoinsKey)}: {_coins}");
    }
}
