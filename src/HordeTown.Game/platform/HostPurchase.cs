/*
 * Runs one simulated sale at a time: Open fills the dialog and posts a pause, Confirm posts the
 * payment result, and either button closes the panel, whose closing event runs Closing to post the
 * resume.
 */
using System.Globalization;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;

namespace HordeTown.Game.Platform;

/// <summary>The simulated purchase: a dialog naming the pack and its price; Confirm reports the purchase, Cancel nothing.</summary>
public sealed class HostPurchase : Component
{
    public Text? item;
    public UiPanel? panel;

    [NotCopied]
    private int _goodsId;

    [NotCopied]
    private bool _confirmed;

    public void Open(int goodsId, string description)
    {
        _goodsId = goodsId;
        // Cleared because the dialog is reused; an earlier confirmation would keep Closing from
        // logging a cancel.
        _confirmed = false;
        if (item is not null)
        {
            item.Value = description;
        }

        SceneObject.SetActive(true);
        HostScreens.Send(Run, "PauseGame");
    }

    public void Confirm()
    {
        // Set before the panel closes, since Closing reads it and would otherwise log a confirmed
        // purchase as cancelled.
        _confirmed = true;
        Run.Log.Line($"Simulated host: purchase of goods {_goodsId} confirmed (no money is involved).");
        HostScreens.Send(Run, "PaySuccess", _goodsId.ToString(CultureInfo.InvariantCulture));
        panel?.Close();
    }

    public void Cancel() => panel?.Close();

    /// <summary>Runs when the dialog closes, whichever way.</summary>
    public void Closing()
    {
        if (!_confirmed)
        {
            Run.Log.Line($"Simulated host: purchase of goods {_goodsId} cancelled.");
        }

        HostScreens.Send(Run, "ResumeGame");
    }
}
