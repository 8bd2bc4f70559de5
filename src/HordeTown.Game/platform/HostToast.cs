using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;

namespace HordeTown.Game.Platform;

/// <summary>
/// The simulated host's toast: a short message that stays a moment and fades (the <c>ShowBriefly</c>
/// on its object does that, in unscaled time, so a toast over a paused battle still goes); a new one
/// replaces it.
/// </summary>
public sealed class HostToast : Component
{
    public Text? text;

    public void Show(string message)
    {
        // Hidden first, so a toast still up starts its time again with the new words.
        SceneObject.SetActive(false);
        if (text is not null)
        {
            text.Value = message;
        }

        SceneObject.SetActive(true);
    }
}
