using System.Globalization;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;

namespace HordeTown.Game.Audio;

/// <summary>One volume setting on screen: a bar and a percent, moved a step at a time by its buttons.</summary>
public sealed class VolumeRow : Component
{
    public VolumeChannel channel;
    public Slider? bar;
    public Text? percent;

    /// <summary>The setting as saved, 0 to 100.</summary>
    public int Value => channel == VolumeChannel.Master ? VolumeSettings.Master(Run) : VolumeSettings.Effects(Run);

    /// <summary>Moves the setting by <paramref name="steps"/> steps (negative: quieter), saves it and shows it.</summary>
    public void Change(int steps)
    {
        var next = Math.Clamp(Value + (steps * VolumeSettings.Step), 0, 100);
        if (channel == VolumeChannel.Master)
        {
            VolumeSettings.SetMaster(Run, next);
        }
        else
        {
            VolumeSettings.SetEffects(Run, next);
        }

        Refresh();
    }

    public void Refresh()
    {
        var value = Value;
        if (bar.Exists())
        {
            bar!.Value = value;
        }

        if (percent.Exists())
        {
            percent!.Value = value.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    // Shown afresh each time its panel opens, as another screen may have changed the setting.
    protected override void OnEnabled() => Refresh();
}
