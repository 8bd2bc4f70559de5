using System.Globalization;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
using HordeTown.Game.Localization;
using LocalizationStore = HordeTown.Game.Localization.Localization;

namespace HordeTown.Game.Menu;

/// <summary>What the menu shows beside its own fields: the saved level ("Level - 3", as in battle) and the shown kind ("2 / 5").</summary>
public sealed class MenuReadouts : Component, IRelocalizable
{
    public mainManage? menu;
    public Text? levelText;
    public Text? kindText;

    [NotCopied]
    private int _kind = -1;

    [NotCopied]
    private int _level = -1;

    /// <summary>The level caption is looked up again in its next frame.</summary>
    public void Relocalize() => _level = -1;

    protected override void OnFrame()
    {
        if (menu is null)
        {
            return;
        }

        if (kindText is not null && menu.zombieNum != _kind)
        {
            _kind = menu.zombieNum;
            kindText.Value = string.Create(CultureInfo.InvariantCulture, $"{_kind + 1} / {menu.KindCount}");
        }

        if (levelText is not null && menu.level != _level)
        {
            _level = menu.level;
            levelText.Value = LocalizationStore.Get(gameManage.LevelKey) + " - " + _level.ToString(CultureInfo.InvariantCulture);
        }
    }
}
