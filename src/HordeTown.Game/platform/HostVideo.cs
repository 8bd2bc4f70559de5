using System.Globalization;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;

namespace HordeTown.Game.Platform;

/// <summary>
/// The simulated rewarded video: a countdown over the whole screen. Watched to the end, the host reports
/// the video as watched; skipped or closed early (its button, a back press), it reports nothing.
/// </summary>
public sealed class HostVideo : Component
{
    public float seconds = 5f;
    public Text? countdown;
    public Slider? progress;
    public UiPanel? panel;

    [NotCopied]
    private float _left;

    [NotCopied]
    private bool _watched;

    public bool Playing => SceneObject.ActiveInHierarchy;

    public void Play()
    {
        _left = seconds;
        _watched = false;
        SceneObject.SetActive(true);
        HostScreens.Send(Run, "PauseGame");
        Show();
    }

    /// <summary>Runs when the overlay closes, whichever way.</summary>
    public void Closing()
    {
        if (!_watched)
        {
            Run.Log.Line("Simulated host: the video was closed before its end; no reward.");
        }

        HostScreens.Send(Run, "ResumeGame");
    }

    protected override void OnFrame()
    {
        _left -= Run.Clock.UnscaledFrameTime;
        if (_left > 0f)
        {
            Show();
            return;
        }

        _watched = true;
        Run.Log.Line("Simulated host: the video was watched to its end.");
        HostScreens.Send(Run, "VideoSuccess");
        panel?.Close();
    }

    private void Show()
    {
        if (countdown is not null)
        {
            countdown.Value = MathF.Ceiling(MathF.Max(0f, _left)).ToString(CultureInfo.InvariantCulture);
        }

        if (progress is not null)
        {
            progress.Value = seconds > 0f ? 1f - (_left / seconds) : 1f;
        }
    }
}
