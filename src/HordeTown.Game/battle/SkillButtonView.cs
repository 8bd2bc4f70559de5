using System.Globalization;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;

namespace HordeTown.Game.Battle;

/// <summary>
/// What a skill button shows beside its overlay: the whole seconds left of its cooldown over a faded
/// icon, and a greyed button once the battle is decided, when the skills no longer do anything.
/// </summary>
public sealed class SkillButtonView : Component
{
    private static readonly string[] Seconds = Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public btnLock? cooldown;
    public Text? secondsLabel;
    public Button? button;

    /// <summary>The icon's pieces, faded while the skill cools down so the seconds stand out.</summary>
    public Graphic[] icon = [];

    /// <summary>How much of its opacity the icon keeps while the skill cools down.</summary>
    public float coolingAlpha = 0.35f;

    [NotCopied]
    private int _shown = -1;

    protected override void OnFrame()
    {
        if (cooldown is null)
        {
            return;
        }

        if (button is { Interactable: true } && cooldown.gm is { SkillsOpen: false })
        {
            button.Interactable = false;
        }

        var left = cooldown.coolingDown && cooldown.lockShow is { } overlay
            ? (int)MathF.Ceiling(overlay.FillAmount * cooldown.CD)
            : 0;
        if (left == _shown || secondsLabel is null)
        {
            return;
        }

        if ((left > 0) != (_shown > 0))
        {
            foreach (var piece in icon)
            {
                piece.Color = piece.Color with { W = left > 0 ? coolingAlpha : 1f };
            }
        }

        _shown = left;
        secondsLabel.Value = left <= 0 ? string.Empty : left < Seconds.Length ? Seconds[left] : left.ToString(CultureInfo.InvariantCulture);
    }
}
