/*
 * Writes the menu's current kind as a one-based position out of KindCount, setting the text only
 * in frames where zombieNum differs from the value last written.
 */
using System.Globalization;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;

namespace HordeTown.Game.Menu;

/// <summary>Shows which of the kinds the menu is showing, as "2 / 5".</summary>
public sealed class KindCounter : Component
{
    public mainManage? menu;
    public Text? text;

    /// <summary>
    /// Starts at -1 so that kind 0 also counts as a change.
    /// </summary>
    [NotCopied]
    private int _shown = -1;

    protected override void OnFrame()
    {
        if (menu is null || text is null || menu.zombieNum == _shown)
        {
            return;
        }

        _shown = menu.zombieNum;
        text.Value = string.Create(CultureInfo.InvariantCulture, $"{_shown + 1} / {menu.KindCount}");
    }
}
