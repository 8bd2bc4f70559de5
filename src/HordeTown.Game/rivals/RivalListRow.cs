using System.Globalization;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;

namespace HordeTown.Game.Rivals;

/// <summary>
/// A rival's row in the on-screen list: its horde colour, its name and how many zombies it has left.
/// A beaten rival's row stays, struck through and dimmed, so the list shows who is still in the fight.
/// </summary>
public sealed class RivalListRow : Component
{
    /// <summary>Cached counts, so a changing count does not build a new string each time.</summary>
    private static readonly string[] Numbers = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public Image? chip;
    public Text? nameLabel;
    public Text? countLabel;
    public SceneObject? strike;

    /// <summary>How much of its colour a beaten row keeps.</summary>
    public float beatenAlpha = 0.45f;

    [NotCopied]
    private enemy? _rival;

    [NotCopied]
    private int _shown = int.MinValue;

    public bool Beaten { get; private set; }

    /// <summary>The rival this row reports on; called by the rival as it starts.</summary>
    public void Bind(enemy rival)
    {
        _rival = rival;
        if (chip is not null && rival.zombieColor is { } color)
        {
            chip.Color = color.Color with { W = 1f };
        }

        ShowCount(rival.zombieCountTemp);
    }

    /// <summary>The rival's horde is gone: count 0, struck through, dimmed; the row keeps its place.</summary>
    public void MarkBeaten()
    {
        if (Beaten)
        {
            return;
        }

        Beaten = true;
        ShowCount(0);
        strike?.SetActive(true);
        Dim(nameLabel);
        Dim(countLabel);
        Dim(chip);
    }

    protected override void OnFrame()
    {
        if (!Beaten && _rival.Exists())
        {
            ShowCount(_rival!.zombieCountTemp);
        }
    }

    private void ShowCount(int count)
    {
        count = Math.Max(count, 0);
        if (count == _shown || countLabel is null)
        {
            return;
        }

        _shown = count;
        if (count < Numbers.Length)
        {
            countLabel.Value = Numbers[count];
        }
        else
        {
            // A big horde's count changes nearly every step: it is written out only when a frame draws it.
            countLabel.ShowNumber(count);
        }
    }

    private void Dim(Graphic? graphic)
    {
        if (graphic is not null)
        {
            graphic.Color = graphic.Color with { W = graphic.Color.W * beatenAlpha };
        }
    }
}
